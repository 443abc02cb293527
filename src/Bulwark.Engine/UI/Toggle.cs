namespace Bulwark.Engine.UI;

/// <summary>An on/off switch drawn as a pill with a sliding knob; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private float _knob;
    private bool _knobPlaced;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state whenever it changes, by a click or from code.</summary>
    public event Action<bool>? ValueChanged;

    public UIColor OnColor { get; set; } = UITheme.Success;

    public UIColor OffColor { get; set; } = new(70, 78, 96);

    public UIColor KnobColor { get; set; } = UIColor.White;

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    protected override void OnRelease(PointerEventData eventData, bool over)
    {
        if (over)
            IsOn = !IsOn;
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        float target = _isOn ? 1f : 0f;
        if (!_knobPlaced)
        {
            _knob = target;
            _knobPlaced = true;
        }
        // The knob glides over about a tenth of a second of real time.
        float step = context.RealDeltaTime * 10f;
        _knob = _knob < target ? MathF.Min(target, _knob + step) : MathF.Max(target, _knob - step);
        var painter = context.Painter;
        float radius = rect.Height * 0.5f;
        var track = UIColor.Lerp(OffColor, OnColor, _knob).Brighten(StateLight);
        painter.DrawShadow(rect.Offset(new(0f, 1f)), radius, MathF.Max(1f, rect.Height * 0.12f), Faded(UITheme.Shadow, context));
        painter.FillRect(rect, radius, Faded(track, context), rect);
        painter.StrokeRect(rect, radius, MathF.Max(1f, context.PixelScale * 1.5f), Faded(UITheme.PanelOutline, context));
        float inset = MathF.Max(2f, rect.Height * 0.1f);
        float knobSize = rect.Height - inset * 2f;
        float x = rect.X + inset + (rect.Width - knobSize - inset * 2f) * _knob;
        var knob = new UIRect(x, rect.Y + inset, knobSize, knobSize);
        painter.DrawShadow(knob.Offset(new(0f, knobSize * 0.06f)), knobSize * 0.5f, MathF.Max(1f, knobSize * 0.15f), Faded(new UIColor(0, 0, 0, 90), context));
        painter.FillRect(knob, knobSize * 0.5f, Faded(KnobColor, context), knob);
    }
}
