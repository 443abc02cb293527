using System.Diagnostics;
using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Everything that is drawn: renderers, particle effects, cameras and lights register here while they
/// are live. <see cref="Collect"/> culls against the main camera and sorts the visible instances into
/// one batch per mesh and blend, opaque first. It allocates nothing once every batch has grown to size.
/// </summary>
public sealed class RenderWorld : IRuntimeModule
{
    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<ParticleEffect> _particles = new(64);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<DirectionalLight> _lights = new(2);
    private readonly Dictionary<(Mesh, RenderBlend), RenderBatch> _batchByKey = [];
    private readonly List<RenderBatch> _opaque = new(128);
    private readonly List<RenderBatch> _blended = new(32);
    private readonly DetailBudget _budget = new();
    // Beside each renderer, at its index: its mesh's far copies, distances and triangles.
    private DetailChain[] _chains = new DetailChain[1024];
    private int _generation;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Lit batches, drawn first with depth writes.</summary>
    public IReadOnlyList<RenderBatch> OpaqueBatches => _opaque;

    /// <summary>Alpha-blended and additive batches, drawn after the opaque ones.</summary>
    public IReadOnlyList<RenderBatch> BlendedBatches => _blended;

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The first enabled light, or null (the backend then uses a plain default).</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    public RenderStats Stats { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Collect"/> took (the frame's phases split the scene with it).</summary>
    public long LastCollectTicks { get; private set; }

    /// <summary>Changes whenever a batch is made or the batches are dropped: a backend then readies the new meshes.</summary>
    public int BatchVersion { get; private set; }

    /// <summary>A mesh and at most this many coarser copies of it in a chain.</summary>
    public const int MaxDetailLevels = 3;

    /// <summary>Scales the distances at which meshes change to their far copies (the host sets it from the quality setting).</summary>
    public RenderDetail Detail { get; set; } = RenderDetail.Medium;

    /// <summary>
    /// Triangles the renderers may draw in a frame (particles aside); 0 or less draws whatever the distances
    /// give. Over it, the detail distances shrink for the frame until it fits or every renderer that has a
    /// coarser copy draws its coarsest: the farthest coarsen first. The host sets it from the quality.
    /// </summary>
    public int TriangleBudget { get; set; }

    /// <summary>What the budget scales the detail distances by (1 while the frame fits as it is).</summary>
    public float DetailBudgetScale => _budget.Scale;

    /// <summary>Triangles the renderers drew in the last collection.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>
    /// The budget a quality starts with, measured on a software renderer at 1280x720: the crowd
    /// coarsens before its frame outgrows 60 FPS. High keeps every detail.
    /// </summary>
    public static int DefaultTriangleBudget(RenderDetail detail) => detail switch
    {
        RenderDetail.Low => 30000,
        RenderDetail.High => 0,
        _ => 42000,
    };

    /// <summary>Low detail coarsens crowds sooner, high detail later.</summary>
    public static float DetailDistanceScale(RenderDetail detail) => detail switch
    {
        RenderDetail.Low => 0.6f,
        RenderDetail.High => 1.5f,
        _ => 1f,
    };

    /// <summary>
    /// Gathers this frame's instances as seen by the main camera, whose pixel size becomes the window
    /// size. False when there is no camera (nothing to draw).
    /// </summary>
    public bool Collect(int screenWidth, int screenHeight)
    {
        long start = Stopwatch.GetTimestamp();
        bool any = CollectInstances(screenWidth, screenHeight);
        LastCollectTicks = Stopwatch.GetTimestamp() - start;
        return any;
    }

    private bool CollectInstances(int screenWidth, int screenHeight)
    {
        ClearBatches();
        for (int i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].PixelWidth = Math.Max(1, screenWidth);
            _cameras[i].PixelHeight = Math.Max(1, screenHeight);
        }
        var camera = MainCamera;
        if (camera is null)
        {
            Stats = default;
            return false;
        }
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
        float reach = DetailDistanceScale(Detail);
        int budget = TriangleBudget;
        var (instances, culled, triangles) = CollectRenderers(frustum, eye, reach, budget > 0);
        if (_budget.Settle(triangles, budget))
        {
            // Over the budget: collected again with the shrunk distances (only on the frames it shrinks).
            ClearBatches();
            (instances, culled, triangles) = CollectRenderers(frustum, eye, reach, tally: false);
        }
        LastTriangles = triangles;
        int particles = 0;
        var cameraRotation = camera.Transform.Rotation;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (p.mesh is null || p.AliveCount == 0)
                continue;
            var batch = JoinParticles(p);
            batch.Reserve(p.maxParticles);
            particles += p.AppendInstances(batch, cameraRotation);
        }
        Stats = new RenderStats(CountFilled(), instances, culled, particles);
        return true;
    }

    private void ClearBatches()
    {
        foreach (var b in _opaque)
            b.Clear();
        foreach (var b in _blended)
            b.Clear();
    }

    // Culls each renderer, picks its detail level with the distances shrunk by the budget's scale, and adds
    // it to its batch; with tally, it also tells the budget what each scale would draw.
    private (int Instances, int Culled, long Triangles) CollectRenderers(in Frustum frustum, Vector3 eye, float reach, bool tally)
    {
        if (tally)
            _budget.BeginTally();
        float scaled = reach * _budget.Scale;
        var chains = _chains;
        int instances = 0;
        int culled = 0;
        long triangles = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || r.Mesh is null)
                continue;
            ref readonly var packed = ref r.Packed(out var center, out var radius);
            if (!frustum.Intersects(center, radius))
            {
                culled++;
                continue;
            }
            ref readonly var chain = ref chains[i];
            int level = 0;
            // Far away, a mesh with coarser copies draws those: crowds cost vertices, not draw calls.
            if (chain.Levels > 1)
            {
                float away = Vector3.DistanceSquared(center, eye);
                if (tally)
                    _budget.Tally(chain, away, radius, reach);
                while (level < chain.Levels - 1 && FartherThan(away, radius, chain.Distances[level] * scaled))
                    level++;
            }
            else if (tally)
            {
                _budget.TallyFixed(chain.Triangles[0]);
            }
            var batch = r.Batches[level];
            if (batch is null)
            {
                Join(r);
                batch = r.Batches[level]!;
            }
            batch.Add(packed);
            triangles += chain.Triangles[level];
            instances++;
        }
        return (instances, culled, triangles);
    }

    /// <summary>
    /// Drops the old scene's batches before the new one is built, so that what its build makes and puts
    /// away (a door's goblins, an archer's spare arrows) keeps its batches, and their room, for the fight.
    /// </summary>
    public void OnSceneLoading(string sceneName)
    {
        _batchByKey.Clear();
        _opaque.Clear();
        _blended.Clear();
        _generation++;
        BatchVersion++;
        _budget.Reset();
    }

    /// <summary>Whatever outlived the load, or joined before any load, finds its batches again.</summary>
    public void OnSceneLoaded(string sceneName)
    {
        foreach (var r in _renderers)
        {
            if (r.BatchGeneration != _generation)
                Join(r);
        }
        foreach (var p in _particles)
            JoinParticles(p);
    }

    // The nearest point of the bounds, so a mesh does not coarsen while any of it is still close.
    private static bool FartherThan(float squaredDistance, float radius, float distance)
    {
        float reach = distance + radius;
        return squaredDistance > reach * reach;
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.WorldIndex >= 0)
            return;
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (_chains.Length < _renderers.Capacity)
            Array.Resize(ref _chains, _renderers.Capacity);
        // Its batches are found when it joins (at load, for a level's objects), not when it first comes into view.
        Join(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int i = renderer.WorldIndex;
        if (i < 0)
            return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        _chains[i] = _chains[last];
        moved.WorldIndex = i;
        _renderers.RemoveAt(last);
        renderer.WorldIndex = -1;
        Leave(renderer);
    }

    internal void AddParticles(ParticleEffect effect)
    {
        if (!_particles.Contains(effect))
            _particles.Add(effect);
        if (effect.mesh is not null)
            JoinParticles(effect);
    }

    internal void RemoveParticles(ParticleEffect effect)
    {
        _particles.Remove(effect);
        if (effect.Batch is { } batch && effect.BatchGeneration == _generation)
            batch.Unexpect(effect.BatchRoom);
        effect.Batch = null;
    }

    // Like a renderer, an effect finds its batch when it joins (at load, for a level's effects) and keeps
    // room there for all its particles, so its first sparks in a fight make no batch and grow none.
    // An effect whose mesh, blend or size changed since joins again.
    private RenderBatch JoinParticles(ParticleEffect p)
    {
        var mesh = p.mesh!;
        int room = Math.Max(1, p.maxParticles);
        if (p.Batch is { } joined && p.BatchGeneration == _generation)
        {
            if (ReferenceEquals(joined.Mesh, mesh) && joined.Blend == p.blend && p.BatchRoom == room)
                return joined;
            joined.Unexpect(p.BatchRoom);
        }
        var batch = BatchFor(mesh, p.blend);
        batch.Expect(room);
        p.Batch = batch;
        p.BatchGeneration = _generation;
        p.BatchRoom = room;
        return batch;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddLight(DirectionalLight light)
    {
        if (!_lights.Contains(light))
            _lights.Add(light);
    }

    internal void RemoveLight(DirectionalLight light) => _lights.Remove(light);

    // A renderer in the world finds the batches of its mesh and of every far copy at once and counts in
    // each: they hold room for every renderer that may draw into them, so a crowd walking into view or
    // into another detail level allocates nothing, and one that comes and goes does not make them grow.
    internal void Join(MeshRenderer r)
    {
        // Batches found before the last scene load are gone (a copy parked while the scene was built).
        if (r.BatchGeneration != _generation)
        {
            r.Batches = default;
            r.BatchGeneration = _generation;
        }
        if (r.WorldIndex >= 0)
            _chains[r.WorldIndex] = DetailChain.Of(r.Mesh);
        var mesh = r.Mesh;
        for (int i = 0; i < MaxDetailLevels && mesh is not null; i++, mesh = mesh.LowDetail)
        {
            var batch = r.Batches[i] ??= BatchFor(mesh, r.Blend);
            batch.Expect();
        }
    }

    internal void Leave(MeshRenderer r)
    {
        if (r.BatchGeneration != _generation)
            return;
        foreach (var batch in r.Batches)
            batch?.Unexpect();
    }

    private RenderBatch BatchFor(Mesh mesh, RenderBlend blend)
    {
        if (_batchByKey.TryGetValue((mesh, blend), out var batch))
            return batch;
        batch = new RenderBatch(mesh, blend);
        _batchByKey.Add((mesh, blend), batch);
        BatchVersion++;
        (blend == RenderBlend.Opaque ? _opaque : _blended).Add(batch);
        return batch;
    }

    private int CountFilled()
    {
        int n = 0;
        foreach (var b in _opaque)
        {
            if (b.Count > 0)
                n++;
        }
        foreach (var b in _blended)
        {
            if (b.Count > 0)
                n++;
        }
        return n;
    }
}
