using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Small meshes thrown out from the object and simulated on the CPU in a fixed pool: bursts through
/// <see cref="Emit"/>, a steady stream while <see cref="emissionEnabled"/>. Particles live in world
/// space and age with scaled time, so a paused game freezes them. When the pool is full, new particles
/// are dropped rather than replacing live ones.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static int _seedCounter;

    /// <summary>The shape of one particle; flat glows use a disc facing +y with <see cref="billboard"/> on.</summary>
    public Mesh? mesh;

    public RenderBlend blend = RenderBlend.Additive;

    /// <summary>Turns each particle's +y toward the camera (discs, glows) instead of tumbling it.</summary>
    public bool billboard;

    public int maxParticles = 64;
    public bool emissionEnabled;

    /// <summary>Particles per second while emission is enabled.</summary>
    public float emissionRate = 10f;

    public float lifetimeMin = 0.6f;
    public float lifetimeMax = 1.2f;
    public float speedMin = 1f;
    public float speedMax = 3f;

    /// <summary>Main direction of travel in the object's space.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees; 180 throws in every direction.</summary>
    public float spreadAngle = 30f;

    /// <summary>Particles start anywhere in a sphere of this radius around the object.</summary>
    public float shapeRadius;

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;

    public float sizeMin = 0.1f;
    public float sizeMax = 0.2f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float endSizeFactor = 1f;

    public Color32 startColor = Color32.White;
    public Color32 endColor = Color32.White;

    /// <summary>Fastest tumble in degrees per second; each particle picks a speed up to it.</summary>
    public float maxSpin = 360f;

    /// <summary>World height particles bounce off; negative infinity disables it.</summary>
    public float floorHeight = float.NegativeInfinity;

    /// <summary>Share of the vertical speed kept on a bounce.</summary>
    public float bounce = 0.35f;

    private Particle[] _pool = [];
    private int _alive;
    private float _emitCarry;
    private uint _rng = NextSeed();
    private RenderWorld? _world;

    public int AliveCount => _alive;

    /// <summary>Throws out <paramref name="count"/> particles at once, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        for (int i = 0; i < count && _alive < _pool.Length; i++)
            Spawn(ref _pool[_alive++], origin, rotation);
    }

    public void Clear() => _alive = 0;

    /// <summary>The batch the render world keeps room in for this effect, the load it was found in, and the room.</summary>
    internal RenderBatch? Batch { get; set; }

    internal int BatchGeneration { get; set; } = -1;

    internal int BatchRoom { get; set; }

    protected override void OnCreate() => EnsurePool();

    protected override void OnEnabled()
    {
        _world = Runtime.GetModule<RenderWorld>();
        _world?.AddParticles(this);
    }

    protected override void OnDisabled()
    {
        _world?.RemoveParticles(this);
        _world = null;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (emissionEnabled && emissionRate > 0f)
        {
            _emitCarry += emissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0)
                Emit(n);
        }
        if (_alive > 0 && dt > 0f)
            Simulate(dt);
    }

    /// <summary>Packs every live particle into <paramref name="batch"/>; returns how many.</summary>
    internal int AppendInstances(RenderBatch batch, Quaternion cameraRotation)
    {
        // A billboard's +y faces the camera: tip the disc so its up axis points back along the view.
        var facing = cameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var c0 = startColor.ToVector4();
        var c1 = endColor.ToVector4();
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            float k = p.Age / p.Lifetime;
            float size = p.Size * (1f + (endSizeFactor - 1f) * k);
            var rotation = billboard ? facing : Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
            var c = Vector4.Lerp(c0, c1, k);
            batch.Add(InstancePacking.Pack(world, c.X, c.Y, c.Z, c.W));
        }
        return _alive;
    }

    private void Simulate(float dt)
    {
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; the pool stays dense.
                p = _pool[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            if (p.Position.Y < floorHeight)
            {
                p.Position.Y = floorHeight;
                if (p.Velocity.Y < 0f)
                    p.Velocity = new Vector3(p.Velocity.X * 0.6f, -p.Velocity.Y * bounce, p.Velocity.Z * 0.6f);
                p.Spin *= 0.5f;
            }
            i++;
        }
    }

    private void Spawn(ref Particle p, Vector3 origin, Quaternion rotation)
    {
        var dir = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var v = Vector3.Transform(ConeDirection(dir, spreadAngle * Rotations.Deg2Rad), rotation);
        p.Position = origin + (shapeRadius > 0f ? InsideSphere() * shapeRadius : Vector3.Zero);
        p.Velocity = v * Range(speedMin, speedMax);
        p.SpinAxis = Vector3.Normalize(InsideSphere() + new Vector3(0.01f, 0.02f, 0.03f));
        p.Angle = Range(0f, MathF.Tau);
        p.Spin = Range(-maxSpin, maxSpin) * Rotations.Deg2Rad;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Range(lifetimeMin, lifetimeMax));
        p.Size = Range(sizeMin, sizeMax);
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Turn local +z onto the axis.
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, axis);
        if (d > 0.9999f)
            return local;
        if (d < -0.9999f)
            return -local;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }

    private Vector3 InsideSphere()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
        return Vector3.Zero;
    }

    private float Range(float min, float max) => min + (max - min) * Next01();

    private float Next01()
    {
        // xorshift32: cheap, and keeps the game's own random sequence untouched by effects.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint NextSeed() => ((uint)Interlocked.Increment(ref _seedCounter) * 2654435761u) | 1u;

    private void EnsurePool()
    {
        int size = Math.Max(1, maxParticles);
        if (_pool.Length != size)
        {
            Array.Resize(ref _pool, size);
            _alive = Math.Min(_alive, size);
        }
    }
}
