namespace Bulwark.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path has been asked for.</summary>
    None,

    /// <summary>The path ends at the goal (or within an agent radius of it, when the goal was just off the mesh).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>There is no mesh under or near the start.</summary>
    Failed,
}
