using Bulwark.Engine;

namespace Bulwark.Content.Levels;

/// <summary>
/// The named templates and services a level file can use. Enemies are plain templates because
/// spawners copy them; everything else may be a template or a factory that reads its placement.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<(LevelObjectKind, string), LevelObjectFactory> _factories = [];
    private readonly Dictionary<string, Template> _enemies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelServiceFactory> _services = new(StringComparer.Ordinal);

    /// <summary>Builds the floor, walls and navigation sources from the map; null builds no ground (tests).</summary>
    public LevelServiceFactory? Terrain { get; set; }

    public void Add(LevelObjectKind kind, string name, Template template)
    {
        if (kind == LevelObjectKind.Enemy && !_enemies.TryAdd(name, template))
            throw new InvalidOperationException($"Enemy template '{name}' is registered twice.");
        Add(kind, name, (context, _, position, rotation) => context.Runtime.Instantiate(template, position, rotation));
    }

    public void Add(LevelObjectKind kind, string name, LevelObjectFactory factory)
    {
        if (kind is LevelObjectKind.Zone or LevelObjectKind.DeathTrigger)
            throw new ArgumentException($"{kind} objects are built by the level builder, not from templates.", nameof(kind));
        if (kind == LevelObjectKind.Enemy && !_enemies.ContainsKey(name))
            throw new ArgumentException($"Enemy '{name}' must be registered as a template, so spawners can copy it.", nameof(kind));
        if (!_factories.TryAdd((kind, name), factory))
            throw new InvalidOperationException($"{LevelFormat.KindWord(kind)} template '{name}' is registered twice.");
    }

    public void AddService(string name, LevelServiceFactory build)
    {
        if (!_services.TryAdd(name, build))
            throw new InvalidOperationException($"Service '{name}' is registered twice.");
    }

    public LevelObjectFactory? Find(LevelObjectKind kind, string name)
        => _factories.TryGetValue((kind, name), out var f) ? f : null;

    public Template? FindEnemy(string name) => _enemies.TryGetValue(name, out var t) ? t : null;

    public LevelServiceFactory? FindService(string name) => _services.TryGetValue(name, out var s) ? s : null;

    /// <summary>The names registered for a kind, sorted, for messages.</summary>
    public List<string> Names(LevelObjectKind kind)
    {
        var names = new List<string>();
        foreach (var (key, _) in _factories)
        {
            if (key.Item1 == kind)
                names.Add(key.Item2);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public List<string> ServiceNames()
    {
        var names = new List<string>(_services.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
