/*
 * Draws the closed box as an ordinary element and the option list as a popup hosted by the UI
 * system. A release over the box calls Open, which hands this object to System; pointer events for
 * the list then arrive through IUIPopup, and a press and release on the same item sets Value.
 * Close only asks the system to end the popup, and the open state is cleared in OnPopupClosed.
 * Drawing and hit testing both derive the list from the box's current rectangle, so they agree.
 */
using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// A choice among text options. Shows the selected option; a click opens the option list above
/// every canvas, where a click picks one and a click elsewhere closes it. <see cref="Value"/> is
/// kept as set, even outside the options (it then shows no caption), so a stored index survives.
/// </summary>
public sealed class Dropdown : Selectable, IUIPopup
{
    private readonly List<string> _options = [];
    /// <summary>
    /// Runs parallel to _options, one layout per index; DrawPopup relies on equal lengths, so both
    /// are only rebuilt together in SetOptions.
    /// </summary>
    private readonly List<TextLayout> _optionLayouts = [];
    private readonly TextLayout _caption = new();
    private int _value;
    private bool _open;
    /// <summary>
    /// The item the current press began on, or -1; a release picks only that same item.
    /// </summary>
    private int _pressedItem = -1;
    private float _openAmount;

    public int Value
    {
        get => _value;
        set
        {
            // Setting the same value stays silent, so a handler that writes the value back does
            // not loop. The field is stored before the event, so handlers read the new value.
            if (_value == value)
                return;
            _value = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new index whenever it changes, by a pick or from code.</summary>
    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => _options;

    public float FontSize { get; set; } = 30f;

    public UIColor BoxColor { get; set; } = UITheme.PanelRaised;

    public UIColor TextColor { get; set; } = UITheme.Text;

    public UIColor HighlightColor { get; set; } = UITheme.Accent;

    public float CornerRadius { get; set; } = 14f;

    public bool IsOpen => _open;

    /// <summary>
    /// Leaves Value alone: an index past the new options shows no caption until options that cover
    /// it arrive.
    /// </summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        _optionLayouts.Clear();
        foreach (var option in _options)
        {
            var layout = new TextLayout();
            layout.SetContent(option, rich: false);
            _optionLayouts.Add(layout);
        }
    }

    /// <summary>Sets the index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => _value = value;

    public void Open()
    {
        // An empty list never opens, and a second call while open does not restart the fade.
        if (_open || !Interactable || !IsActiveAndEnabled || System is null || _options.Count == 0)
            return;
        _open = true;
        _openAmount = 0f;
        _pressedItem = -1;
        System.OpenPopup(this);
    }

    public void Close() => System?.ClosePopup(this);

    protected override void OnRelease(PointerEventData eventData, bool over)
    {
        if (over)
            Open();
    }

    /// <summary>
    /// A disabled control must not leave its list on screen.
    /// </summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var painter = context.Painter;
        // Capped at half the height, where the ends are already full half circles.
        float radius = MathF.Min(CornerRadius * context.PixelScale, rect.Height * 0.5f);
        painter.DrawShadow(rect.Offset(new(0f, 3f * context.PixelScale)), radius, 10f * context.PixelScale, Faded(UITheme.Shadow, context));
        painter.FillRect(rect, radius, Faded(BoxColor.Brighten(StateLight), context), rect);
        painter.StrokeRect(rect, radius, MathF.Max(1f, 2f * context.PixelScale), Faded(_open ? HighlightColor : UITheme.PanelOutline, context));
        float pad = rect.Height * 0.4f;
        float arrow = rect.Height * 0.42f;
        var arrowRect = new UIRect(rect.XMax - pad - arrow, rect.Center.Y - arrow * 0.5f, arrow, arrow);
        painter.DrawIcon(IconKind.ChevronDown, arrowRect, Faded(UITheme.TextMuted, context));
        string caption = _value >= 0 && _value < _options.Count ? _options[_value] : "";
        _caption.SetContent(caption, rich: false);
        if (caption.Length == 0)
            return;
        float pixels = MathF.Max(1f, MathF.Round(FontSize * context.PixelScale));
        _caption.Update(painter.Fonts, pixels, false, false, 0f);
        // Text runs from one pad inside the left edge to half a pad before the arrow. With a box
        // 50 high, pad is 20, so 10 pixels stay free there.
        var textRect = new UIRect(rect.X + pad, rect.Y, arrowRect.X - rect.X - pad * 1.5f, rect.Height);
        painter.DrawText(_caption, textRect, TextAlignment.MiddleLeft, Faded(TextColor, context));
    }

    bool IUIPopup.PopupAlive => _open && IsActiveAndEnabled && Interactable;

    void IUIPopup.PopupPointerDown(Vector2 position)
    {
        _pressedItem = ItemAt(position);
        if (_pressedItem < 0)
            Close();
    }

    /// <summary>
    /// Nothing to track: DrawPopup reads the mouse position itself to find the hovered item.
    /// </summary>
    void IUIPopup.PopupPointerMove(Vector2 position)
    {
    }

    void IUIPopup.PopupPointerUp(Vector2 position)
    {
        int item = ItemAt(position);
        // Ignores a release without a matching press, such as one dragged in from another item;
        // the list stays open.
        if (item < 0 || item != _pressedItem)
            return;
        // Closes first, so ValueChanged handlers run after the close request and may open another
        // popup. The index is held in a local because OnPopupClosed resets _pressedItem.
        Close();
        Value = item;
    }

    void IUIPopup.DrawPopup(IUIPainter painter, float realDeltaTime)
    {
        // Reaches 1 after a twelfth of a second; opacity climbs from 0.35 to 1 with it.
        _openAmount = MathF.Min(1f, _openAmount + realDeltaTime * 12f);
        var closed = Rect.ScreenRect;
        var list = ListRect();
        float s = Rect.PixelScale;
        float radius = MathF.Min(CornerRadius * s, closed.Height * 0.5f);
        float alpha = 0.35f + 0.65f * _openAmount;
        painter.DrawShadow(list.Offset(new(0f, 6f * s)), radius, 18f * s, UITheme.Shadow.Fade(alpha));
        painter.FillRect(list, radius, UITheme.PanelRaised.Fade(alpha), list);
        painter.StrokeRect(list, radius, MathF.Max(1f, 2f * s), UITheme.PanelOutline.Fade(alpha));
        float itemHeight = ItemHeight();
        // Whole pixel sizes keep fractional scales from asking for extra font faces: 30 at scale
        // 0.75 gives 22.5, rounded to 22.
        float pixels = MathF.Max(1f, MathF.Round(FontSize * s));
        var mouse = Runtime.Input.MousePosition;
        int hover = ItemAt(mouse);
        for (int i = 0; i < _options.Count; i++)
        {
            var item = new UIRect(list.X + 6f * s, list.Y + 6f * s + i * itemHeight, list.Width - 12f * s, itemHeight);
            // The selected item keeps its highlight even under the mouse. Its radius shrinks by
            // the same 6 units as its inset, so its corners follow the list's.
            if (i == _value)
                painter.FillRect(item, MathF.Max(1f, radius - 6f * s), HighlightColor.Fade(alpha), item);
            else if (i == hover)
                painter.FillRect(item, MathF.Max(1f, radius - 6f * s), new UIColor(255, 255, 255, 22).Fade(alpha), item);
            var layout = _optionLayouts[i];
            layout.Update(painter.Fonts, pixels, i == _value, false, 0f);
            var textColor = i == _value ? UITheme.AccentText : TextColor;
            var textRect = new UIRect(item.X + closed.Height * 0.3f, item.Y, item.Width - closed.Height * 0.6f, item.Height);
            painter.DrawText(layout, textRect, TextAlignment.MiddleLeft, textColor.Fade(alpha));
        }
    }

    void IUIPopup.OnPopupClosed()
    {
        _open = false;
        _pressedItem = -1;
    }

    private float ItemHeight() => Rect.ScreenRect.Height * 0.9f;

    /// <summary>
    /// Places the list under the box, or above it when only that side fits. A box from 900 to 950
    /// at scale 1 with four options needs 4 × 45 + 12 = 192; 956 + 192 passes a 1080 screen, so the
    /// list starts at 900 - 6 - 192 = 702. If neither side fits, it stays below.
    /// </summary>
    private UIRect ListRect()
    {
        var closed = Rect.ScreenRect;
        float s = Rect.PixelScale;
        float height = ItemHeight() * _options.Count + 12f * s;
        float gap = 6f * s;
        float below = closed.YMax + gap;
        float screenHeight = System?.ScreenSize.Y ?? float.MaxValue;
        // Open upwards when the list would leave the bottom of the window.
        float y = below + height <= screenHeight || closed.Y - gap - height < 0f ? below : closed.Y - gap - height;
        return new UIRect(closed.X, y, closed.Width, height);
    }

    private int ItemAt(Vector2 position)
    {
        var list = ListRect();
        if (!list.Contains(position))
            return -1;
        float s = Rect.PixelScale;
        // Floor, not a plain cast, keeps the top padding from counting as item 0: with the list at
        // 100 and items 45 high, 103 gives -1, while 160 gives 54 / 45 = 1.2, item 1. The bottom
        // padding yields the option count and is rejected too.
        int index = (int)MathF.Floor((position.Y - list.Y - 6f * s) / ItemHeight());
        return index >= 0 && index < _options.Count ? index : -1;
    }
}
