using Bulwark.Content.Animation;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Menu;

/// <summary>
/// Shows a toggled panel at the opacity its "ChangeVisible" animation has reached; at 0 the panel is
/// hidden (it takes no pointers and the keyboard skips it).
/// </summary>
internal sealed class PanelFade : Behaviour
{
    private Animator? _animator;
    private CanvasGroup? _group;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
        Apply();
    }

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        if (_animator is not null && _group is not null)
            _group.Alpha = _animator.GetFloat(UIPanelAnimation.VisibilityHash);
    }
}
