namespace Bulwark.Engine.UI;

/// <summary>
/// Opacity for an object and everything below it: nested groups multiply. A group can also keep its
/// elements from taking pointers (they neither receive nor block them).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1 (as drawn); values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets pointers pass through the group's elements.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// While true the group's elements still block pointers but no press reaches them: a screen that
    /// has just opened must not take a tap aimed at what was there a moment before.
    /// </summary>
    public bool HoldsPresses { get; set; }

    /// <summary>
    /// By default elements whose combined opacity is 0 take no pointers; set this to keep them
    /// taking pointers while fully transparent (a layer that fades in from 0).
    /// </summary>
    public bool TakesInputWhenTransparent { get; set; }
}
