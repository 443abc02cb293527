/*
 * Builds the spawn marker as a root that carries the SpawnPoint component, with the visible ring
 * on a child named "Model", so the ring can be offset without moving the spawn position.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Level;

namespace Bulwark.Content.Templates;

/// <summary>A spawn marker: a glowing rune ring on the floor that turns slowly.</summary>
public static class SpawnPointTemplate
{
    public static readonly Template SpawnPoint = new("SpawnPoint", Build);

    private static GameObject Build(GameRuntime rt)
    {
        var go = rt.CreateObject("SpawnPoint");
        var ring = rt.CreateObject("Model", go.Transform);
        // Lifted slightly so the ring does not flicker against the floor at the same height.
        ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        // The mesh colours have alpha below 255, which shows only with alpha blending.
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = RingMesh;
            r.Blend = RenderBlend.AlphaBlend;
        });
        go.AddComponent<Game.Level.SpawnPoint>();
        return go;
    }

    private static Mesh RingMesh => MeshCache.Get("spawnpoint.ring", b =>
    {
        b.Disc(Vector3.Zero, 0.9f, new Color32(120, 200, 255, 40), new Color32(120, 200, 255, 150), 24);
        // Four marks show the turning.
        for (int i = 0; i < 4; i++)
            b.Box(Vector3.Transform(new Vector3(0, 0.01f, 0.7f), Rotations.Yaw(i * 90f)), new Vector3(0.12f, 0.02f, 0.3f), new Color32(190, 230, 255, 220), Rotations.Yaw(i * 90f));
    });
}
