using Bulwark.Content.Animation;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.UI;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Menu;

/// <summary>Makes an element a panel that "ChangeVisible" flips with a short fade.</summary>
internal static class ToggledPanel
{
    public static UIVisibleController Make(GameObject go, bool startShown)
    {
        go.AddComponent<CanvasGroup>(g => g.Alpha = startShown ? 1f : 0f);
        go.AddComponent<Animator>(a => a.Controller = startShown ? UIPanelAnimation.StartShown : UIPanelAnimation.StartHidden);
        go.AddComponent<PanelFade>();
        return go.AddComponent<UIVisibleController>();
    }

    /// <summary>
    /// True when the panel shows or is on its way to showing: its state, flipped once more by a
    /// "ChangeVisible" not yet taken, so that two quick toggles read as two.
    /// </summary>
    public static bool IsShown(GameObject go)
    {
        var animator = go.GetComponent<Animator>();
        if (animator?.CurrentStateName is not string state)
            return go.GetComponent<CanvasGroup>() is { Alpha: > 0.01f };
        bool shown = state == UIPanelAnimation.Shown;
        return animator.IsTriggerSet(UIVisibleController.Visible) ? !shown : shown;
    }
}
