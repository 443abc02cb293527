namespace Bulwark.Engine.Navigation;

/// <summary>Tuning of the crowd pass; the defaults suit about 40 agents chasing one target.</summary>
public sealed record NavCrowdSettings
{
    /// <summary>Path searches per step; further requests wait for later steps (agents keep their old path).</summary>
    public int MaxPathQueriesPerStep { get; init; } = 4;

    /// <summary>A new destination closer than this to the planned one keeps the current path.</summary>
    public float ReplanDistance { get; init; } = 0.25f;

    /// <summary>Partial paths are retried this often, in case the goal became reachable.</summary>
    public float PartialReplanInterval { get; init; } = 1f;

    /// <summary>Neighbours closer than the sum of radii plus this push a moving agent aside.</summary>
    public float SeparationDistance { get; init; } = 0.3f;

    /// <summary>Strength of that push, relative to the agent's speed.</summary>
    public float SeparationWeight { get; init; } = 1f;

    /// <summary>Passes that push overlapping agents apart.</summary>
    public int OverlapIterations { get; init; } = 4;

    /// <summary>Gap beyond touching at which a stopped neighbour still blocks.</summary>
    public float HoldMargin { get; init; } = 0.05f;

    /// <summary>A stopped neighbour blocks only when its path ended this close to the agent's own end.</summary>
    public float HoldGoalRange { get; init; } = 1f;

    /// <summary>A stopped neighbour blocks only when it lies within this angle (degrees) of the way ahead.</summary>
    public float HoldConeDegrees { get; init; } = 60f;

    /// <summary>Agents whose destinations lie this close together share one ring of places.</summary>
    public float ApproachGroupRange { get; init; } = 3f;

    /// <summary>An agent asks for a place once it is this far outside the outer ring.</summary>
    public float ApproachEngageDistance { get; init; } = 4f;

    /// <summary>The inner ring lies this fraction of the stopping distance inside it (0.1 to 0.5 units).</summary>
    public float ApproachRingInset { get; init; } = 0.1f;

    /// <summary>Room left between two agents standing in neighbouring places.</summary>
    public float ApproachPlaceGap { get; init; } = 0.1f;

    /// <summary>An agent stops this close to its place.</summary>
    public float ApproachArriveTolerance { get; init; } = 0.05f;

    /// <summary>An agent that gets no closer to its place for this long gives it up.</summary>
    public float ApproachStuckSeconds { get; init; } = 3f;

    /// <summary>A place given up that way stays closed this long.</summary>
    public float ApproachBlockedSeconds { get; init; } = 5f;
}
