using Bulwark.Engine;

namespace Bulwark.Content.Levels;

/// <summary>A built level: the objects made for each placement, found by placement or by name.</summary>
public sealed class LevelScene
{
    private readonly Dictionary<LevelPlacement, List<GameObject>> _byPlacement = [];
    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);

    internal LevelScene(LevelData level) => Level = level;

    public LevelData Level { get; }

    public GameObject? Knight => First(Level.Knight);
    public GameObject? EntryGate => First(Level.EntryGate);
    public GameObject? ExitGate => First(Level.ExitGate);
    public GameObject? Camera => Level.Camera is { } c ? First(c) : null;

    /// <summary>The objects built for a placement, one per cell it is drawn on (one for zones and free lines).</summary>
    public IReadOnlyList<GameObject> ObjectsOf(LevelPlacement placement)
        => _byPlacement.TryGetValue(placement, out var list) ? list : [];

    /// <summary>The object of a named placement.</summary>
    public GameObject? Find(string name) => _byName.TryGetValue(name, out var go) ? go : null;

    internal void Add(LevelPlacement placement, GameObject go)
    {
        if (!_byPlacement.TryGetValue(placement, out var list))
            _byPlacement[placement] = list = [];
        list.Add(go);
        if (placement.Name is string name)
            _byName[name] = go;
    }

    private GameObject? First(LevelPlacement p) => ObjectsOf(p) is { Count: > 0 } list ? list[0] : null;
}
