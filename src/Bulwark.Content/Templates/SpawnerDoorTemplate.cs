using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Game.Level;

namespace Bulwark.Content.Templates;

/// <summary>
/// A spawner: a door in a stone frame set into the wall behind it, with the spawner on the object in
/// front of the door, where each enemy appears. The level gives it the enemy, the count and the delays.
/// </summary>
public static class SpawnerDoorTemplate
{
    /// <summary>How far behind the spawn point the door stands: the frame sits in the wall cell behind.</summary>
    public const float DoorSetBack = 0.75f;

    public static GameObject Build(GameRuntime rt, ArenaTheme theme)
    {
        var go = rt.CreateObject("Spawner");
        var door = rt.CreateObject("Door", go.Transform);
        door.Transform.LocalPosition = new Vector3(0, 0, -DoorSetBack);
        SpawnerDoorModel.Create(door.Transform, theme);
        var animator = door.AddComponent<Animator>(a => a.Controller = SpawnerDoorAnimation.Controller);
        go.AddComponent<EnemySpawner>(s => s.doorAnimator = animator);
        return go;
    }
}
