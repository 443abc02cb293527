/*
 * Builds a playable yard in code, without reading a level file. Build makes the light and the yard
 * first, then the gates, knight, camera rig and controls, and last passes both gates to
 * LevelFlowServices, whose LevelFlow it returns. Looks and collision are separate: Yard lays tiles
 * to be seen, while Solid adds plain box colliders that have to stay lined up with them.
 */
using Bulwark.Game.Core;
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Level;

namespace Bulwark.Content.Flow;

/// <summary>
/// A bare level scene: a walled yard with the entry gate at the near side, the exit gate at the far
/// side, the knight with his controls, the light and the camera rig, and the level-flow services. Levels without a
/// level file of their own open as this stage.
/// </summary>
public static class LevelStage
{
    private const ArenaTheme Theme = ArenaTheme.Forest;
    private const int HalfTilesX = 5;
    private const float MinZ = -6f;
    private const float MaxZ = 8f;

    public static LevelFlow Build(GameRuntime rt, int level)
    {
        Light(rt);
        Yard(rt);
        var entry = LevelGatesTemplate.Create(rt, LevelGates.GatesType.Enter, Theme, new Vector3(0, 0, MinZ), Quaternion.Identity);
        var exit = LevelGatesTemplate.Create(rt, LevelGates.GatesType.Exit, Theme, new Vector3(0, 0, MaxZ), Rotations.Yaw(180));
        // MinZ + 2 puts the knight at z = -4, two units inside the entry gate.
        rt.Instantiate(KnightTemplate.Knight, new Vector3(0, 0, MinZ + 2f), Quaternion.Identity);
        rt.Instantiate(CameraRigTemplate.Rig, Vector3.Zero, Quaternion.Identity);
        rt.Instantiate(PlayerControlsTemplate.Controls, Vector3.Zero, Quaternion.Identity);
        return LevelFlowServices.Build(rt, entry, exit, level);
    }

    /// <summary>
    /// Angles, colours and intensity match the sun in GameLevelCatalog.Battle, so change both to
    /// keep the two kinds of level looking alike.
    /// </summary>
    private static void Light(GameRuntime rt)
        => rt.CreateObject("Sun").AddComponent<DirectionalLight>(l =>
        {
            l.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
            l.color = new Color32(255, 240, 214);
            l.intensity = 0.95f;
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
        });

    private static void Yard(GameRuntime rt)
    {
        var yard = rt.CreateObject("Yard");
        float minX = -HalfTilesX * ArenaModels.TileSize;
        for (int ix = 0; ix < HalfTilesX * 2; ix++)
        {
            for (float z = MinZ; z < MaxZ; z += ArenaModels.TileSize)
            {
                var tile = rt.CreateObject("Tile", yard.Transform);
                tile.Transform.LocalPosition = new Vector3(minX + (ix + 0.5f) * ArenaModels.TileSize, 0, z + ArenaModels.TileSize / 2);
                // The mask keeps the variant in 0 to 3 even for a negative sum: ix = 1 and z = -6
                // give 7 - 18 = -11, and -11 & 3 is 1.
                ArenaModels.FloorTile(tile.Transform, Theme, (ix * 7 + (int)z * 3) & 3);
            }
        }
        var ground = rt.CreateObject("Ground", yard.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -0.02f, 1f);
        ArenaModels.Ground(ground.Transform, Theme, 60f);
        // Combining has to wait until the tiles and the ground hang under the yard; the colliders
        // below are created outside it.
        StaticBatcher.Combine(yard, dropHidden: true);

        // The box is 1 high and centred at y = -0.5, so its top is at y = 0. The z centre of 1 is
        // the midpoint of MinZ and MaxZ and must move with them.
        Solid(rt, "Floor", new Vector3(0, -0.5f, 1f), new Vector3(HalfTilesX * 4f + 2f, 1f, MaxZ - MinZ + 2f));
        // The 4 stands for the tile size, so it must equal ArenaModels.TileSize for the walls to
        // meet the tiles. The width is 20, which puts the inner faces of the side walls at x = -10
        // and 10.
        float width = HalfTilesX * 4f;
        Solid(rt, "WallL", new Vector3(-width / 2 - 0.4f, 1f, 1f), new Vector3(0.8f, 2f, MaxZ - MinZ));
        Solid(rt, "WallR", new Vector3(width / 2 + 0.4f, 1f, 1f), new Vector3(0.8f, 2f, MaxZ - MinZ));
        Solid(rt, "WallNear", new Vector3(0, 1f, MinZ - 0.4f), new Vector3(width, 2f, 0.8f));
        Solid(rt, "WallFar", new Vector3(0, 1f, MaxZ + 0.4f), new Vector3(width, 2f, 0.8f));
    }

    private static void Solid(GameRuntime rt, string name, Vector3 at, Vector3 size)
    {
        var go = rt.CreateObject(name);
        go.Layer = GameLayers.Ground;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.size = size);
    }
}
