using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>One segment of a collider outline in world space; <see cref="Color"/> is 0xRRGGBBAA.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, uint Color);
