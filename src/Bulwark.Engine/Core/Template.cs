namespace Bulwark.Engine;

/// <summary>
/// A named factory that builds a fresh object tree with its authored values (a prefab). Copy it with
/// <see cref="GameRuntime.Instantiate"/>; the tree's creation steps run inside that call.
/// </summary>
public sealed class Template(string name, Func<GameRuntime, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(GameRuntime runtime) => build(runtime);

    public override string ToString() => Name;
}
