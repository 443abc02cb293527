namespace Bulwark.Engine;

/// <summary>
/// Scene names and their builders. Scenes "in the build" are counted by <see cref="BuildCount"/>;
/// developer scenes (a sandbox) can be registered outside the build and still be loaded by name.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameRuntime>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _buildOrder = [];
    private readonly List<string> _names = [];

    public int BuildCount => _buildOrder.Count;
    public IReadOnlyList<string> Names => _names;
    public IReadOnlyList<string> BuildScenes => _buildOrder;

    public void Register(string name, Action<GameRuntime> build, bool inBuild = true)
    {
        if (!_builders.TryAdd(name, build))
            throw new InvalidOperationException($"Scene \"{name}\" is registered twice.");
        _names.Add(name);
        if (inBuild)
            _buildOrder.Add(name);
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<GameRuntime> Get(string name)
        => _builders.TryGetValue(name, out var build) ? build : throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
}
