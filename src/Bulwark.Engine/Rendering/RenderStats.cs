namespace Bulwark.Engine.Rendering;

/// <summary>What the last collection gathered.</summary>
public readonly record struct RenderStats(int Batches, int Instances, int Culled, int Particles);
