using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>'s pool.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float Angle;
    public float Spin;
    public float Age;
    public float Lifetime;
    public float Size;
}
