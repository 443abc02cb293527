namespace Bulwark.Engine.UI;

/// <summary>
/// Something a UI element draws. Graphics draw in hierarchy order (parents first, later siblings on
/// top). A graphic that is a <see cref="RaycastTarget"/> takes pointers over its rectangle and hands
/// them to the nearest handler up its hierarchy.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Whether the graphic takes (and so blocks) pointers over its rectangle.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => _rect ??= RectTransform.Of(GameObject);

    /// <summary>Set by the control that owns the graphic: lighter when hovered, darker when pressed.</summary>
    internal float StateBrightness { get; set; } = 1f;

    /// <summary>Set by the control that owns the graphic: fainter when it is not interactable.</summary>
    internal float StateAlpha { get; set; } = 1f;

    /// <summary>The colour to draw with: own colour, control state and group opacity.</summary>
    protected UIColor EffectiveColor(in UIDrawContext context)
    {
        var color = StateBrightness == 1f ? Color : Color.Brighten(StateBrightness);
        return color.Fade(StateAlpha * context.Alpha);
    }

    protected internal abstract void Draw(in UIDrawContext context);

    /// <summary>
    /// Goes through what drawing may need, while the painter prepares (at a scene load): by default
    /// one draw as things stand; a graphic whose look changes in play goes through every form it can take.
    /// </summary>
    protected internal virtual void Prepare(in UIDrawContext context) => Draw(context);

    protected override void OnCreate() => _rect ??= RectTransform.Of(GameObject);
}
