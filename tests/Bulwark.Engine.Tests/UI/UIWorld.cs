using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>A runtime with a UI system on a fake 1920 × 1080 screen (one canvas unit per pixel) and queued input.</summary>
internal sealed class UIWorld
{
    public UIWorld(int width = 1920, int height = 1080)
    {
        Ui = new UISystem(World.Runtime, width, height);
        Runtime.AddModule(Ui);
        Runtime.InputSource = Input;
        Canvas = UIFactory.Canvas(Runtime);
    }

    public TestWorld World { get; } = new();
    public GameRuntime Runtime => World.Runtime;
    public UISystem Ui { get; }
    public QueuedInputSource Input { get; } = new();
    public Canvas Canvas { get; }
    public List<string> Journal { get; } = [];

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>An element at <paramref name="x"/>, <paramref name="y"/> (top-left, canvas units) that records pointer events.</summary>
    public PointerRecorder Recorder(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rect = UIFactory.Element(parent ?? Canvas.Transform, name, new Vector2(w, h));
        rect.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        var recorder = rect.GameObject.AddComponent<PointerRecorder>();
        recorder.Journal = Journal;
        return recorder;
    }

    /// <summary>A plain element (no handler) at top-left <paramref name="x"/>, <paramref name="y"/>.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null)
        => UIFactory.Element(parent ?? Canvas.Transform, name, new Vector2(w, h)).Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
}
