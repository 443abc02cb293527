using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Menu;

/// <summary>
/// Keyboard and gamepad control of the menu. The first open scope is the screen in front; its visible
/// controls are walked in hierarchy order. Down, Right or Tab (the D-pad or the left stick) moves the
/// focus on, Up, Left or Shift+Tab back; Left and Right change a focused slider or dropdown instead;
/// Enter, Space or the gamepad's A presses. Draws the focus frame while the keyboard or gamepad is in
/// use; a mouse press hides it. While <see cref="suspended"/> says so (a control is being rebound) it
/// leaves every key alone.
/// </summary>
public sealed class MenuNavigation : Graphic
{
    public const float SliderStep = 0.1f;

    /// <summary>Screens in front first; the last one is the menu's top level and is always open.</summary>
    public readonly List<MenuNavigationScope> scopes = [];

    private readonly List<Component> _controls = new(32);
    private MenuNavigationScope? _scope;
    private Component? _focused;
    private bool _keyboardMode;
    private int _stickX;
    private int _stickY;

    /// <summary>True while something else takes the keys, such as the bindings screen waiting for one.</summary>
    public Func<bool>? suspended;

    public bool IsSuspended => suspended?.Invoke() == true;

    public Component? Focused => _focused;

    public bool ShowsFocus => _keyboardMode && _focused is not null;

    /// <summary>Goes back on the screen in front: true when something closed, false at the top level.</summary>
    public bool Back()
    {
        var scope = FrontScope();
        if (scope?.Back is null)
            return false;
        scope.Back();
        return true;
    }

    /// <summary>The focusable controls of the screen in front, in order (refreshed each call).</summary>
    public IReadOnlyList<Component> Controls()
    {
        Collect(FrontScope());
        return _controls;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.MousePressed)
            _keyboardMode = false;
        var scope = FrontScope();
        Collect(scope);
        if (scope != _scope)
        {
            _scope = scope;
            _focused = null;
        }
        if (_focused is not null && !_controls.Contains(_focused))
            _focused = null;
        // A panel fading in has no visible controls at first; the focus lands once they show.
        if (_focused is null && _keyboardMode && _controls.Count > 0)
            _focused = _controls[0];
        int stickX = StickStep(input.LeftStick.X), stickY = StickStep(input.LeftStick.Y);
        bool stickMovedX = stickX != 0 && stickX != _stickX, stickMovedY = stickY != 0 && stickY != _stickY;
        (_stickX, _stickY) = (stickX, stickY);
        if (IsSuspended)
            return;
        bool shift = input.IsKeyDown(Key.LeftShift);
        if (input.WasKeyPressed(Key.Tab))
            Move(shift ? -1 : 1);
        if (input.WasKeyPressed(Key.Down) || input.WasPadButtonPressed(PadButton.DPadDown) || (stickMovedY && stickY > 0))
            Move(1);
        if (input.WasKeyPressed(Key.Up) || input.WasPadButtonPressed(PadButton.DPadUp) || (stickMovedY && stickY < 0))
            Move(-1);
        if ((input.WasKeyPressed(Key.Right) || input.WasPadButtonPressed(PadButton.DPadRight) || (stickMovedX && stickX > 0)) && !Adjust(1))
            Move(1);
        if ((input.WasKeyPressed(Key.Left) || input.WasPadButtonPressed(PadButton.DPadLeft) || (stickMovedX && stickX < 0)) && !Adjust(-1))
            Move(-1);
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadButtonPressed(PadButton.A))
            Press();
    }

    private static int StickStep(float axis) => axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;

    protected override void Draw(in UIDrawContext context)
    {
        if (!ShowsFocus || _focused is null || _focused.IsDestroyed || !_focused.GameObject.ActiveInHierarchy)
            return;
        var rect = RectTransform.Of(_focused.GameObject).ScreenRect;
        float s = context.PixelScale;
        float grow = 7f * s;
        var frame = new UIRect(rect.X - grow, rect.Y - grow, rect.Width + grow * 2f, rect.Height + grow * 2f);
        float radius = MathF.Min(28f * s, frame.Height * 0.5f);
        context.Painter.StrokeRect(frame, radius, MathF.Max(2f, 5f * s), UITheme.Text.Fade(context.Alpha));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        RaycastTarget = false;
    }

    private MenuNavigationScope? FrontScope()
    {
        foreach (var scope in scopes)
        {
            if (scope.Root.ActiveInHierarchy && scope.IsOpen())
                return scope;
        }
        return null;
    }

    private void Move(int step)
    {
        if (!_keyboardMode)
        {
            // The first key only shows where the focus is.
            _keyboardMode = true;
            _focused ??= _controls.Count > 0 ? _controls[0] : null;
            return;
        }
        if (_controls.Count == 0)
            return;
        int at = _focused is null ? -1 : _controls.IndexOf(_focused);
        at = at < 0 ? (step > 0 ? 0 : _controls.Count - 1) : ((at + step) % _controls.Count + _controls.Count) % _controls.Count;
        _focused = _controls[at];
    }

    private bool Adjust(int step)
    {
        if (!_keyboardMode)
            return false;
        switch (_focused)
        {
            case Slider slider:
                slider.Value += step * SliderStep;
                return true;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = Wrap(dropdown.Value + step, dropdown.Options.Count);
                return true;
            default:
                return false;
        }
    }

    private void Press()
    {
        if (!_keyboardMode || _focused is null)
        {
            Move(1);
            return;
        }
        // A screen that has just come up holds presses for a moment, as it does for the mouse.
        if (HeldByItsScreen(_focused.Transform))
            return;
        switch (_focused)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = Wrap(dropdown.Value + 1, dropdown.Options.Count);
                break;
        }
    }

    private void Collect(MenuNavigationScope? scope)
    {
        _controls.Clear();
        if (scope is not null)
            CollectUnder(scope.Root.Transform, 1f);
    }

    private void CollectUnder(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled)
                alpha *= group.Alpha;
        }
        // A faded-out panel is hidden, however active its objects are.
        if (alpha <= 0.01f)
            return;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Button { Interactable: true, Enabled: true } || c is Selectable { Interactable: true, Enabled: true })
            {
                _controls.Add(c);
                break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            CollectUnder(t.GetChild(i), alpha);
    }

    private static bool HeldByItsScreen(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, HoldsPresses: true })
                    return true;
            }
        }
        return false;
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
