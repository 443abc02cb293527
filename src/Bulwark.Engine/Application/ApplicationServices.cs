namespace Bulwark.Engine;

/// <summary>
/// What the game asks of the application: quit, open an address, frame rate, render scale and a
/// garbage collection. The window host reads these every frame; headless runs only record them.
/// </summary>
public sealed class ApplicationServices
{
    private float _renderScale = 1f;

    public bool QuitRequested { get; private set; }

    /// <summary>Frames per second the window aims for; 0 or less means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the window waits for the display's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Scale of the 3D scene's render target relative to the window, 0.25 to 1.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>How much the 3D scene may simplify (level of detail, lighting) to keep the frame rate.</summary>
    public Rendering.RenderDetail RenderDetail { get; set; } = Rendering.RenderDetail.Medium;

    /// <summary>
    /// Triangles the scene may draw in a frame before its far detail coarsens (0 or less: no limit); null
    /// takes the detail's own (<see cref="Rendering.RenderWorld.DefaultTriangleBudget"/>).
    /// </summary>
    public int? TriangleBudget { get; set; }

    /// <summary>Opens an address in the browser or store; set by the window host.</summary>
    public Action<string>? UrlOpener { get; set; }

    public string? LastOpenedUrl { get; private set; }

    public int GarbageCollectionRequests { get; private set; }

    /// <summary>Raised once when the run ends, whatever ended it, while every scene object still exists.</summary>
    public event Action? Quitting;

    public void Quit() => QuitRequested = true;

    /// <summary>Hands <paramref name="url"/> to the opener; false when there is none. The opener's failures pass to the caller.</summary>
    public bool OpenUrl(string url)
    {
        LastOpenedUrl = url;
        if (UrlOpener is null)
            return false;
        UrlOpener(url);
        return true;
    }

    /// <summary>The host calls it once at the end of a run.</summary>
    public void NotifyQuitting()
    {
        var handlers = Quitting;
        Quitting = null;
        handlers?.Invoke();
    }

    public void RequestGarbageCollection()
    {
        GarbageCollectionRequests++;
        GC.Collect();
    }
}
