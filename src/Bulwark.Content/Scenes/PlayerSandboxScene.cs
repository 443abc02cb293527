/*
 * Assembles a small play area by hand, without a level file. Build creates the game events service
 * and the sun, then the floor, and last instantiates the knight, the camera rig and the controls
 * from their templates at the origin. What is seen and what is collided with are separate: the
 * tiles are only placed as models here, while one box under them and four boxes round them carry
 * the physics.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Content.Scenes;

/// <summary>
/// A developer scene to try the knight's controls: a walled floor, the knight, the camera rig and the
/// controls of a level (keyboard and mouse, or touch with --touch).
/// </summary>
public static class PlayerSandboxScene
{
    public const string Name = "PlayerSandbox";
    private const ArenaTheme Theme = ArenaTheme.Forest;
    private const int TilesX = 12;
    private const int TilesZ = 8;

    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("GameServices").AddComponent<GameEventsService>();
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = new Color32(255, 240, 214);
            l.intensity = 0.95f;
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
        });
        BuildFloor(runtime);
        runtime.Instantiate(KnightTemplate.Knight, Vector3.Zero, Quaternion.Identity);
        runtime.Instantiate(CameraRigTemplate.Rig, Vector3.Zero, Quaternion.Identity);
        runtime.Instantiate(PlayerControlsTemplate.Controls, Vector3.Zero, Quaternion.Identity);
    }

    private static void BuildFloor(GameRuntime runtime)
    {
        var arena = runtime.CreateObject("Arena");
        // Half the floor's extent, used to centre it on the origin: with 12 tiles the first centre
        // lies 5.5 tile sizes to the left and the last 5.5 to the right. The colliders below use
        // the same values, so they follow any change in tile count.
        float halfX = TilesX * ArenaModels.TileSize / 2;
        float halfZ = TilesZ * ArenaModels.TileSize / 2;
        for (int ix = 0; ix < TilesX; ix++)
        {
            for (int iz = 0; iz < TilesZ; iz++)
            {
                var tile = runtime.CreateObject("Tile", arena.Transform);
                tile.Transform.LocalPosition = new Vector3(-halfX + (ix + 0.5f) * ArenaModels.TileSize, 0, -halfZ + (iz + 0.5f) * ArenaModels.TileSize);
                // One step in x adds 7 and one in z adds 3, both 3 modulo 4, so tiles that share
                // an edge never get the same variant.
                ArenaModels.FloorTile(tile.Transform, Theme, (ix * 7 + iz * 3) % 4);
            }
        }
        // Runs after the loops, when all the tiles are already under the arena object.
        StaticBatcher.Combine(arena);
        var floor = runtime.CreateObject("FloorBody");
        floor.Layer = GameLayers.Ground;
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0, level with the tiles'
        // origin.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(2 * halfX, 1, 2 * halfZ));
        // Walls are 1 thick and centred 0.5 outside the floor, so their inner faces lie on its
        // edge. These two are 2 longer than the floor to close the corners that the side walls
        // leave open.
        Wall(runtime, new Vector3(0, 1, halfZ + 0.5f), new Vector3(2 * halfX + 2, 2, 1));
        Wall(runtime, new Vector3(0, 1, -halfZ - 0.5f), new Vector3(2 * halfX + 2, 2, 1));
        Wall(runtime, new Vector3(halfX + 0.5f, 1, 0), new Vector3(1, 2, 2 * halfZ));
        Wall(runtime, new Vector3(-halfX - 0.5f, 1, 0), new Vector3(1, 2, 2 * halfZ));
    }

    /// <summary>
    /// Adds a collider but no mesh, so the wall stops things without being drawn.
    /// </summary>
    private static void Wall(GameRuntime runtime, Vector3 at, Vector3 size)
    {
        var wall = runtime.CreateObject("Wall");
        wall.Layer = GameLayers.Ground;
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>(b => b.size = size);
    }
}
