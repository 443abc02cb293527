using System.Numerics;
using Bulwark.Content.Tests.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Templates;

/// <summary>A level's modules with a hub and a 40 × 40 floor: the smallest place to drop templates into.</summary>
internal sealed class TemplateArena
{
    public TemplateArena(int seed)
    {
        World = new LevelWorld(seed);
        Runtime.Build(rt =>
        {
            rt.CreateObject("Hub").AddComponent<GameEventsService>();
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        });
    }

    public LevelWorld World { get; }
    public GameRuntime Runtime => World.Runtime;
    public HeadlessHost Host => World.Host;
    public Log Log => World.Log;

    /// <summary>A static box of level geometry (floor, wall).</summary>
    public GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = Runtime.CreateObject(name);
        go.Layer = GameLayers.Ground;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }

    public T Place<T>(Template template, Vector3 at) where T : class
        => Runtime.Instantiate(template, at, Quaternion.Identity).GetComponent<T>()!;
}
