using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// Lays out, routes pointers to and draws every <see cref="Canvas"/>.
/// <para>
/// Pointers are routed once per frame in the runtime's input hook: after the input poll and the
/// frame's start steps, before physics steps and frame hooks, so game components read this frame's
/// presses in their own hooks. The mouse is pointer <see cref="PointerIds.Mouse"/> (−1), each touch
/// its finger id. A pointer down goes to the topmost element under it that takes pointers (a live
/// raycast-target graphic or a pointer handler; later in the hierarchy is on top) and from there to
/// the nearest object up the hierarchy that handles it. Drag and up go to the objects picked at the
/// down, also after the pointer has left them; disabled or inactive handlers get nothing.
/// </para>
/// <para>
/// It draws with the <see cref="Painter"/> the window host gives it; without one (no window) nothing
/// is drawn, and layout, hit tests and events work the same against <see cref="ScreenSize"/>, which
/// follows the window when one draws.
/// </para>
/// </summary>
public sealed class UISystem : IRuntimeModule, IScreenOverlay
{
    private const int MaxPointers = 16;

    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<UINode> _nodes = new(512);
    private readonly PointerSlot[] _pointers = new PointerSlot[MaxPointers];
    private readonly HashSet<int> _reportedDrops = [];
    private readonly List<string> _registeredTexts = [];
    private IUIPainter? _painter;
    private IUIPopup? _popup;
    private int _registrations;
    private GameObject? _hovered;
    private bool _prepareFonts = true;
    private bool _prepareGraphics = true;
    private bool _holdGraphics;

    /// <summary>A UI system laid out for a window of the given size until a window draws (headless runs keep it).</summary>
    public UISystem(GameRuntime runtime, int screenWidth = 1280, int screenHeight = 720)
    {
        _runtime = runtime;
        ScreenSize = new Vector2(MathF.Max(1, screenWidth), MathF.Max(1, screenHeight));
    }

    /// <summary>The window size in pixels the UI is laid out for.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The element under the mouse at this frame's routing (null over no element).</summary>
    public GameObject? Hovered => _hovered is { IsDestroyed: false } ? _hovered : null;

    /// <summary>The painter <see cref="DrawOverlay"/> draws with, set by the window host; texts registered before it came are handed on.</summary>
    public IUIPainter? Painter
    {
        get => _painter;
        set
        {
            _painter = value;
            if (value is null)
                return;
            foreach (var text in _registeredTexts)
                value.Register(text);
            _registeredTexts.Clear();
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The game's own fonts, tried before any font of the machine; set before the first draw.</summary>
    public IReadOnlyList<UIFontFile> Fonts { get; set; } = [];

    /// <summary>What the window's fonts have cost so far (all zero without a window).</summary>
    public FontStatistics FontStatistics => _painter?.FontStatistics ?? default;

    /// <summary>
    /// Makes sure the fonts carry every character of <paramref name="text"/> (localized tables call
    /// it at start-up). Text shown without it still appears, one frame later.
    /// </summary>
    public void RegisterText(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (_painter is not null)
            _painter.Register(text);
        else
            _registeredTexts.Add(text);
    }

    public void SetScreenSize(int width, int height)
    {
        var size = new Vector2(MathF.Max(1, width), MathF.Max(1, height));
        if (size == ScreenSize)
            return;
        ScreenSize = size;
        _prepareFonts = true;
        _prepareGraphics = true;
        foreach (var canvas in _canvases)
            canvas.Fit(size);
    }

    /// <summary>True when an element that takes pointers lies under <paramref name="position"/> (as of this frame's routing).</summary>
    public bool IsOverElement(Vector2 position) => _popup is not null || TopmostAt(position) is not null;

    /// <summary>True while the mouse is over <paramref name="element"/> or one of its children.</summary>
    public bool IsHovering(GameObject element)
    {
        for (var t = Hovered?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == element)
                return true;
        }
        return false;
    }

    /// <summary>Lays every canvas out now (the system does it before routing and before drawing).</summary>
    public void LayOut() => Collect();

    void IRuntimeModule.OnInput()
    {
        Collect();
        ClosePopupIfDead();
        RouteMouse(_runtime.Input);
        RouteTouches(_runtime.Input);
    }

    void IRuntimeModule.OnSceneLoaded(string sceneName)
    {
        // Pointers pressed in the old scene must not reach the new one.
        for (int i = 0; i < _pointers.Length; i++)
            _pointers[i] = default;
        ClosePopup();
        _prepareFonts = true;
        _prepareGraphics = true;
        // Index loop: a hidden canvas created here registers itself.
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].CreateHiddenAtLoad)
                _runtime.CreateHidden(_canvases[i].GameObject);
        }
    }

    /// <summary>Draws every canvas in window pixels; the window host calls it after the 3D scene.</summary>
    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        SetScreenSize(screenWidth, screenHeight);
        if (_painter is null)
            return;
        _painter.BeginFrame();
        if (_prepareFonts)
            PrepareFonts(_painter);
        if (_prepareGraphics && !_holdGraphics)
            PrepareGraphics(_painter);
        _holdGraphics = false;
        Draw(_painter);
        _painter.EndFrame();
    }

    /// <summary>Lays out and draws every canvas with <paramref name="painter"/>.</summary>
    public void Draw(IUIPainter painter)
    {
        Collect();
        float dt = _runtime.Time.RealDeltaTime;
        foreach (var node in _nodes)
        {
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.IsLive)
                {
                    var context = new UIDrawContext(painter, node.Rect, node.Alpha, node.PixelScale, dt);
                    _runtime.Guard(graphic, "Draw", (graphic, context), static s => s.graphic.Draw(s.context));
                }
            }
        }
        ClosePopupIfDead();
        if (_popup is not null)
        {
            var popup = _popup;
            try
            {
                popup.DrawPopup(painter, dt);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception(ex, "Drawing a popup");
                ClosePopup();
            }
        }
    }

    /// <summary>
    /// Makes the faces of the loaded scene's labels now instead of at the next draw, when a scene
    /// load asked for it. The painter only rasterises here, so this may run on another thread while
    /// the window opens, as long as nothing draws meanwhile.
    /// </summary>
    public void PrepareFonts()
    {
        if (_painter is not null && _prepareFonts)
            PrepareFonts(_painter);
    }

    /// <summary>
    /// The next draw shows only what is shown, and the graphics of the scene are prepared at the draw
    /// after: for the first frame of the game, which the player waits for and which is no battle frame.
    /// </summary>
    public void HoldGraphicsPreparation() => _holdGraphics = true;

    // Every label of the scene, shown or not, gets its face made now, so showing a screen later rasterises nothing.
    private void PrepareFonts(IUIPainter painter)
    {
        _prepareFonts = false;
        Collect();
        var texts = new List<Text>();
        var dropdowns = new List<Dropdown>();
        foreach (var canvas in _canvases)
        {
            texts.Clear();
            dropdowns.Clear();
            canvas.GameObject.GetComponentsInChildren(texts, includeInactive: true);
            canvas.GameObject.GetComponentsInChildren(dropdowns, includeInactive: true);
            foreach (var text in texts)
            {
                var rect = RectTransform.Of(text.GameObject);
                float face = text.FacePixels(rect.PixelScale);
                painter.Register(text.Content);
                painter.PrepareFont(face, text.Bold);
                if (text is RichText)
                    painter.PrepareFont(face, bold: true);
            }
            foreach (var dropdown in dropdowns)
                painter.PrepareFont(MathF.Max(1f, MathF.Round(dropdown.FontSize * RectTransform.Of(dropdown.GameObject).PixelScale)), bold: false);
        }
        painter.FinishPreparing();
    }

    // Every graphic of the scene, shown or not, enabled or not, goes through the painter once without
    // drawing: the shapes, icons and glyph textures of a screen shown later are made now, at the load.
    private void PrepareGraphics(IUIPainter painter)
    {
        _prepareGraphics = false;
        painter.BeginPreparing();
        try
        {
            foreach (var canvas in _canvases)
            {
                var go = canvas.GameObject;
                if (go.IsDestroyed)
                    continue;
                canvas.Fit(ScreenSize);
                var t = go.Transform;
                for (int i = 0; i < t.ChildCount; i++)
                    PrepareNode(painter, t.GetChild(i).GameObject, canvas.Size, Vector2.Zero);
            }
        }
        finally
        {
            painter.EndPreparing();
        }
    }

    private void PrepareNode(IUIPainter painter, GameObject go, Vector2 parentSize, Vector2 parentMin)
    {
        if (go.IsDestroyed)
            return;
        RectTransform? rect = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
                return;
            if (components[i] is RectTransform r)
                rect = r;
        }
        Vector2 size = Vector2.Zero, min = Vector2.Zero;
        if (rect is not null)
        {
            (size, min) = LayOut(rect, parentSize, parentMin);
            var context = new UIDrawContext(painter, rect.ScreenRect, 1f, rect.PixelScale, 0f);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic)
                    _runtime.Guard(graphic, "Prepare", (graphic, context), static s => s.graphic.Prepare(s.context));
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            PrepareNode(painter, t.GetChild(i).GameObject, size, min);
    }

    // Lays a node out in its parent: its size and its corner are what its children are laid out in.
    private static (Vector2 Size, Vector2 Min) LayOut(RectTransform rect, Vector2 parentSize, Vector2 parentMin)
    {
        rect.Layout(parentSize, parentMin);
        var local = rect.LocalRect;
        return (rect.Size, new Vector2(local.X, local.Y));
    }

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationOrder = _registrations++;
        canvas.Fit(ScreenSize);
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Opens <paramref name="popup"/> above everything, closing any other.</summary>
    internal void OpenPopup(IUIPopup popup)
    {
        if (_popup == popup)
            return;
        ClosePopup();
        _popup = popup;
    }

    internal void ClosePopup(IUIPopup popup)
    {
        if (_popup == popup)
            ClosePopup();
    }

    internal bool IsPopupOpen(IUIPopup popup) => _popup == popup;

    private void ClosePopup()
    {
        var popup = _popup;
        if (popup is null)
            return;
        _popup = null;
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].ToPopup)
                _pointers[i].ToPopup = false;
        }
        popup.OnPopupClosed();
    }

    private void ClosePopupIfDead()
    {
        if (_popup is not null && !_popup.PopupAlive)
            ClosePopup();
    }

    // ---- layout -------------------------------------------------------------------------------

    private void Collect()
    {
        _nodes.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            var go = canvas.GameObject;
            if (!canvas.IsLive || !go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            canvas.Fit(ScreenSize);
            var group = go.GetComponent<CanvasGroup>();
            float alpha = group is { IsLive: true } ? group.Alpha : 1f;
            bool interactable = group is not { IsLive: true, Interactable: false };
            bool keepTransparent = group is { IsLive: true, TakesInputWhenTransparent: true };
            bool holds = group is { IsLive: true, HoldsPresses: true };
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                CollectNode(t.GetChild(i).GameObject, canvas.Size, Vector2.Zero, alpha, interactable, keepTransparent, holds);
        }
    }

    private void CollectNode(GameObject go, Vector2 parentSize, Vector2 parentMin, float alpha, bool interactable, bool keepTransparent, bool holds)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        RectTransform? rect = null;
        bool hitTarget = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup g when g.IsLive:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    keepTransparent |= g.TakesInputWhenTransparent;
                    holds |= g.HoldsPresses;
                    break;
                case Canvas:
                    // A nested canvas is laid out as its own root.
                    return;
                case Graphic graphic when graphic.IsLive && graphic.RaycastTarget:
                    hitTarget = true;
                    break;
                case IPointerDownHandler or IPointerUpHandler or IDragHandler when c.IsLive:
                    hitTarget = true;
                    break;
            }
        }
        Vector2 size = Vector2.Zero, min = Vector2.Zero;
        if (rect is not null)
        {
            (size, min) = LayOut(rect, parentSize, parentMin);
            var screen = rect.ScreenRect;
            float pixelScale = rect.PixelScale;
            bool takes = hitTarget && interactable && (alpha > 0f || keepTransparent);
            _nodes.Add(new UINode(go, screen, alpha, pixelScale, takes, holds));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CollectNode(t.GetChild(i).GameObject, size, min, alpha, interactable, keepTransparent, holds);
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            int at = _sorted.Count;
            while (at > 0 && Before(canvas, _sorted[at - 1]))
                at--;
            _sorted.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    private GameObject? TopmostAt(Vector2 position) => TopmostAt(position, out _);

    private GameObject? TopmostAt(Vector2 position, out bool held)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.TakesPointers && node.Rect.Contains(position) && !node.Object.IsDestroyed && node.Object.ActiveInHierarchy)
            {
                held = node.HoldsPresses;
                return node.Object;
            }
        }
        held = false;
        return null;
    }

    // ---- routing ------------------------------------------------------------------------------

    private void RouteMouse(InputState input)
    {
        var position = input.MousePosition;
        _hovered = _popup is null ? TopmostAt(position) : null;
        ref var slot = ref Slot(PointerIds.Mouse, create: input.MousePressed);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
            return;
        if (slot.Down)
        {
            Move(ref slot, position);
            if (input.MouseReleased || !input.MouseDown)
            {
                Up(ref slot, position);
                // Released and pressed again inside one frame.
                if (input.MousePressed && input.MouseDown)
                    Down(ref slot, PointerIds.Mouse, position);
            }
            return;
        }
        if (input.MousePressed)
        {
            Down(ref slot, PointerIds.Mouse, position);
            // A click shorter than a frame: down and up both arrive now.
            if (input.MouseReleased && !input.MouseDown)
                Up(ref slot, position);
        }
    }

    private void RouteTouches(InputState input)
    {
        for (int i = 0; i < _pointers.Length; i++)
            _pointers[i].Seen = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.FingerId < 0)
                continue;
            ref var slot = ref Slot(touch.FingerId, create: touch.Phase == TouchPhase.Began);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
                continue;
            slot.Seen = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (slot.Down)
                        Up(ref slot, slot.Position);
                    Down(ref slot, touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot.Down)
                        Move(ref slot, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (slot.Down)
                    {
                        Move(ref slot, touch.Position);
                        Up(ref slot, touch.Position);
                    }
                    break;
            }
        }
        // A finger the source stopped reporting without an end is lifted where it was last seen.
        for (int i = 0; i < _pointers.Length; i++)
        {
            ref var slot = ref _pointers[i];
            if (slot.Down && slot.Id != PointerIds.Mouse && !slot.Seen)
                Up(ref slot, slot.Position);
        }
    }

    private ref PointerSlot Slot(int id, bool create)
    {
        int free = -1;
        for (int i = 0; i < _pointers.Length; i++)
        {
            ref var slot = ref _pointers[i];
            if (slot.Down && slot.Id == id)
                return ref slot;
            if (!slot.Down && free < 0)
                free = i;
        }
        if (!create)
            return ref System.Runtime.CompilerServices.Unsafe.NullRef<PointerSlot>();
        if (free < 0)
        {
            if (_reportedDrops.Add(id))
                _runtime.Log.Warning($"UI: more than {MaxPointers} pointers at once; pointer {id} is ignored.");
            return ref System.Runtime.CompilerServices.Unsafe.NullRef<PointerSlot>();
        }
        _pointers[free].Id = id;
        return ref _pointers[free];
    }

    private void Down(ref PointerSlot slot, int id, Vector2 position)
    {
        slot = new PointerSlot { Id = id, Down = true, Seen = true, Position = position, PressPosition = position };
        if (_popup is not null)
        {
            slot.ToPopup = true;
            var popup = _popup;
            GuardPopup(popup, position, static (p, at) => p.PopupPointerDown(at));
            return;
        }
        var hit = TopmostAt(position, out bool held);
        // A held group swallows the press: it reaches neither the element nor anything below it.
        if (hit is null || held)
            return;
        slot.DownTarget = FindHandler<IPointerDownHandler>(hit);
        slot.UpTarget = FindHandler<IPointerUpHandler>(hit);
        slot.DragTarget = FindHandler<IDragHandler>(hit);
        if (slot.DownTarget is not null)
            SendDown(slot.DownTarget, new PointerEventData(id, position, Vector2.Zero, position, hit));
    }

    private void Move(ref PointerSlot slot, Vector2 position)
    {
        var delta = position - slot.Position;
        if (delta == Vector2.Zero)
            return;
        slot.Position = position;
        if (slot.ToPopup)
        {
            if (_popup is { } popup)
                GuardPopup(popup, position, static (p, at) => p.PopupPointerMove(at));
            return;
        }
        if (slot.DragTarget is not null)
            SendDrag(slot.DragTarget, new PointerEventData(slot.Id, position, delta, slot.PressPosition, TopmostAt(position)));
    }

    private void Up(ref PointerSlot slot, Vector2 position)
    {
        var s = slot;
        slot = default;
        if (s.ToPopup)
        {
            if (_popup is { } popup)
                GuardPopup(popup, position, static (p, at) => p.PopupPointerUp(at));
            return;
        }
        if (s.UpTarget is not null)
            SendUp(s.UpTarget, new PointerEventData(s.Id, position, position - s.Position, s.PressPosition, TopmostAt(position)));
    }

    private void GuardPopup(IUIPopup popup, Vector2 position, Action<IUIPopup, Vector2> action)
    {
        try
        {
            action(popup, position);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception(ex, "UI popup pointer event");
            ClosePopup();
        }
    }

    private static GameObject? FindHandler<T>(GameObject hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Canvas)
                    return null;
                if (c is T && c.IsLive)
                    return t.GameObject;
            }
        }
        return null;
    }

    private static bool Receives(Component c) => c.IsLive && c.IsStarted && !c.IsDestroyed;

    private void SendDown(GameObject target, PointerEventData e)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler h && Receives(components[i]))
                _runtime.Guard(components[i], "OnPointerDown", (h, e), static s => s.h.OnPointerDown(s.e));
        }
    }

    private void SendUp(GameObject target, PointerEventData e)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerUpHandler h && Receives(components[i]))
                _runtime.Guard(components[i], "OnPointerUp", (h, e), static s => s.h.OnPointerUp(s.e));
        }
    }

    private void SendDrag(GameObject target, PointerEventData e)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler h && Receives(components[i]))
                _runtime.Guard(components[i], "OnDrag", (h, e), static s => s.h.OnDrag(s.e));
        }
    }
}
