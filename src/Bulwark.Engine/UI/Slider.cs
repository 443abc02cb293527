/*
 * Maps the pressing pointer's X to a fraction and draws that fraction back as fill and knob.
 * Presses and drags both go through ValueAt into the Value setter, which clamps, stores and
 * notifies; drawing only reads the stored value. ValueAt and KnobCenterX are inverses and must
 * keep the same inset of half the height, or the knob would sit away from the pointer.
 */
namespace Bulwark.Engine.UI;

/// <summary>A value from 0 to 1 set by pressing or dragging along a track; drawn as a pill track, a fill and a round knob.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    /// <summary>0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            // Clamped before comparing, so pushing past an end (1.2 while at 1) raises nothing.
            float v = Clamp(value);
            if (v == _value)
                return;
            // Stored before the event, so a handler that reads Value sees the new one.
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Raised with the new value whenever it changes, by a pointer or from code.</summary>
    public event Action<float>? ValueChanged;

    public UIColor TrackColor { get; set; } = UITheme.Track;

    public UIColor FillColor { get; set; } = UITheme.Accent;

    public UIColor KnobColor { get; set; } = UIColor.White;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable && IsPressingPointer(eventData))
            Value = ValueAt(eventData.Position.X);
    }

    /// <summary>
    /// The base has already checked Interactable and marked the control pressed.
    /// </summary>
    protected override void OnPress(PointerEventData eventData) => Value = ValueAt(eventData.Position.X);

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var painter = context.Painter;
        float knobRadius = rect.Height * 0.5f;
        float trackHeight = MathF.Max(4f, rect.Height * 0.34f);
        var track = new UIRect(rect.X + knobRadius * 0.5f, rect.Center.Y - trackHeight * 0.5f, rect.Width - knobRadius, trackHeight);
        painter.FillRect(track, trackHeight * 0.5f, Faded(TrackColor, context), track);
        painter.StrokeRect(track, trackHeight * 0.5f, MathF.Max(1f, context.PixelScale * 1.5f), Faded(UITheme.PanelOutline, context));
        float knobX = KnobCenterX(rect);
        if (_value > 0f)
        {
            // Never narrower than the track is high, so a tiny value still shows a round end.
            var fill = track with { Width = MathF.Max(trackHeight, knobX - track.X) };
            painter.FillRect(fill, trackHeight * 0.5f, Faded(FillColor.Brighten(StateLight), context), fill);
        }
        float size = rect.Height * (IsPressed ? 0.98f : 0.86f);
        var knob = new UIRect(knobX - size * 0.5f, rect.Center.Y - size * 0.5f, size, size);
        painter.DrawShadow(knob.Offset(new(0f, size * 0.06f)), size * 0.5f, MathF.Max(1f, size * 0.16f), Faded(new UIColor(0, 0, 0, 110), context));
        painter.FillRect(knob, size * 0.5f, Faded(KnobColor, context), knob);
    }

    private float ValueAt(float screenX)
    {
        var rect = Rect.ScreenRect;
        float knobRadius = rect.Height * 0.5f;
        float span = rect.Width - knobRadius * 2f;
        // A rectangle no wider than high leaves no travel and gives 0. At X 0 and 200 by 40, a
        // pointer at 60 gives (60 - 20) / 160 = 0.25.
        return span <= 0f ? 0f : Clamp((screenX - rect.X - knobRadius) / span);
    }

    private float KnobCenterX(UIRect rect)
    {
        float knobRadius = rect.Height * 0.5f;
        return rect.X + knobRadius + (rect.Width - knobRadius * 2f) * _value;
    }

    /// <summary>
    /// Math.Clamp would pass NaN through, and NaN never equals itself, so the setter would notify
    /// every time.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
