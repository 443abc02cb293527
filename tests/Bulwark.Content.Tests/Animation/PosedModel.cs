using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Tests.Animation;

/// <summary>
/// A real model of the kit (built by <c>build</c> under a character object at the origin, facing +z)
/// played by a controller, with a receiver for every game event, so tests can measure where the
/// drawn pieces end up: the lowest and highest drawn point, a weapon's grip and tip.
/// </summary>
internal sealed class PosedModel
{
    public PosedModel(AnimatorController controller, Action<Transform> build)
    {
        Runtime = new GameRuntime(Log);
        Host = new HeadlessHost(Runtime);
        GameObject root = null!;
        Runtime.Build(rt =>
        {
            root = rt.CreateObject(controller.Name);
            build(root.Transform);
            root.AddComponent<GameEventReceiver>();
            root.AddComponent<Animator>(a => a.Controller = controller);
        });
        Root = root;
        Animator = root.GetComponent<Animator>()!;
        Events = root.GetComponent<GameEventReceiver>()!;
    }

    public Log Log { get; } = new();
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Animator Animator { get; }
    public GameEventReceiver Events { get; }

    public Transform Part(string path) => Root.Transform.Find(path)!;

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frame by frame until <paramref name="method"/> has been called once more; false after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilEvent(string method, float maxSeconds = 5f)
    {
        int before = Events.Count(method);
        return Host.RunUntil(() => Events.Count(method) > before, (int)(maxSeconds * 60f));
    }

    /// <summary>Every vertex of every shown mesh under "Model" (or the given part), in world space.</summary>
    public IEnumerable<Vector3> DrawnPoints(string part = ModelParts.Model, Func<MeshRenderer, bool>? include = null)
    {
        var renderers = new List<MeshRenderer>();
        Part(part).GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.Visible || renderer.Mesh is not Mesh mesh || include?.Invoke(renderer) == false)
                continue;
            var toWorld = (renderer.Bone ?? renderer.Transform).LocalToWorld;
            foreach (var p in mesh.Positions)
                yield return Vector3.Transform(p, toWorld);
        }
    }

    public float Lowest => DrawnPoints().Min(p => p.Y);

    /// <summary>The objects whose meshes reach lowest and highest, to tell which piece is out of place.</summary>
    public string LowestPiece => Extreme(lowest: true);

    public string HighestPiece => Extreme(lowest: false);

    private string Extreme(bool lowest)
    {
        var renderers = new List<MeshRenderer>();
        Part(ModelParts.Model).GameObject.GetComponentsInChildren(renderers);
        var heights = renderers.Where(r => r.Visible && r.Mesh is not null)
            .Select(r => (r.GameObject.Name, Y: r.Mesh!.Positions.Select(p => Vector3.Transform(p, (r.Bone ?? r.Transform).LocalToWorld).Y)));
        return lowest ? heights.MinBy(h => h.Y.Min()).Name : heights.MaxBy(h => h.Y.Max()).Name;
    }
    public float Highest => DrawnPoints().Max(p => p.Y);

    /// <summary>The grip (origin) and the far end along +y of a weapon built along +y from its grip.</summary>
    public static (Vector3 Grip, Vector3 Tip) Blade(GameObject weapon)
    {
        var mesh = weapon.GetComponent<MeshRenderer>()!.Mesh!;
        return (weapon.Transform.Position, weapon.Transform.TransformPoint(new Vector3(0, mesh.BoundsMax.Y, 0)));
    }
}
