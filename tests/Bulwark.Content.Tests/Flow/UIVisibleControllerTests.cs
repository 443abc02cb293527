/*
 * Flips a hidden animated panel twice and checks that the animator's visibility parameter goes to
 * 1, then back to 0.
 */
using Bulwark.Content.Animation;
using Bulwark.Content.Tests.Animation;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Tests.Flow;

public sealed class UIVisibleControllerTests
{
    [Fact]
    public void EachChangeVisibleFlipsItsPanel()
    {
        var panel = new AnimatedModel(UIPanelAnimation.StartHidden, ModelParts.UIPanel);
        var toggle = panel.Root.AddComponent<UIVisibleController>();
        panel.Seconds(0.1f);

        toggle.ChangeVisible();
        // Time runs before each read, so the value need not change within the call itself.
        panel.Seconds(0.4f);
        Assert.Equal(1f, panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash));
        toggle.ChangeVisible();
        panel.Seconds(0.4f);
        Assert.Equal(0f, panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash));
    }
}
