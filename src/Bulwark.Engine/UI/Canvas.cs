using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in canvas units against
/// <see cref="ReferenceResolution"/>; the canvas object's transform scales them to window pixels,
/// so a child's world position is its pivot in window pixels (x right, y down). Put canvases on
/// root objects; a <see cref="UISystem"/> module must be added to the runtime before they are created.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 1f;
    private Vector2 _minimumSize;
    private UISystem? _system;

    /// <summary>The design resolution the layout is authored at.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            Refit();
        }
    }

    /// <summary>0 scales with the window width, 1 (the default) with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Refit();
        }
    }

    /// <summary>
    /// The least area, in canvas units, the layout needs: a window too narrow (or too short) for it at
    /// the matched scale gets a smaller scale instead, so nothing runs off or into its neighbours.
    /// Zero (the default) on an axis asks nothing of it.
    /// </summary>
    public Vector2 MinimumSize
    {
        get => _minimumSize;
        set
        {
            _minimumSize = Vector2.Max(Vector2.Zero, value);
            Refit();
        }
    }

    /// <summary>
    /// The components of the screens under this canvas that are built hidden get their creation steps
    /// with the scene's load, not at their first showing: a fight's pause or defeat screen then opens
    /// without making anything. Their enable and start steps still come when they are shown.
    /// </summary>
    public bool CreateHiddenAtLoad { get; set; }

    /// <summary>Canvases draw in ascending order (later ones on top and first to take pointers); ties keep creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas area in canvas units (the window size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    /// <summary>The window size the canvas was last fitted to, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920f, 1080f);

    internal int RegistrationOrder { get; set; }

    protected override void OnCreate()
    {
        _system = Runtime.GetModule<UISystem>();
        if (_system is null)
        {
            Log.Warning($"Canvas '{Name}' was created with no UISystem module: it is neither drawn nor takes input.");
            Fit(ScreenSize);
            return;
        }
        _system.Register(this);
    }

    protected override void OnDestroyed() => _system?.Unregister(this);

    /// <summary>Sets the scale for a window of <paramref name="screen"/> pixels; cheap when nothing changed.</summary>
    internal void Fit(Vector2 screen)
    {
        screen = new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        float logWidth = MathF.Log2(screen.X / _referenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / _referenceResolution.Y);
        float scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
        if (_minimumSize.X > 0f)
            scale = MathF.Min(scale, screen.X / _minimumSize.X);
        if (_minimumSize.Y > 0f)
            scale = MathF.Min(scale, screen.Y / _minimumSize.Y);
        ScreenSize = screen;
        ScaleFactor = scale;
        Size = screen / scale;
        var wantScale = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wantScale)
            Transform.LocalScale = wantScale;
        if (Transform.LocalPosition != Vector3.Zero)
            Transform.LocalPosition = Vector3.Zero;
        if (Transform.LocalRotation != Quaternion.Identity)
            Transform.LocalRotation = Quaternion.Identity;
    }

    private void Refit() => Fit(ScreenSize);
}
