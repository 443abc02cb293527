namespace Bulwark.Engine;

/// <summary>
/// A named factory that builds a fresh object tree with its authored values (a prefab). Copy it with
/// <see cref="GameRuntime.Instantiate"/>; the tree's creation steps run inside that call.
/// </summary>
public sealed class Template(string name, Func<GameRuntime, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Destroyed copies wait in a pool and come back on the next copy instead of a new build (see
    /// <see cref="GameRuntime.Reserve"/>). A reused copy gets <see cref="Component.OnReuse"/>, then its
    /// creation, enable and start steps again, like a new one; components whose state changes in play
    /// must put their authored values back in <c>OnReuse</c>. Only for small, often-made objects
    /// (projectiles) whose components can run their creation step more than once.
    /// </summary>
    public bool Reusable { get; init; }

    internal GameObject Build(GameRuntime runtime) => build(runtime);

    public override string ToString() => Name;
}
