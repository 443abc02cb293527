using Bulwark.Engine.Physics;

namespace Bulwark.Game.Core;

/// <summary>
/// The game's physics layers and the rules of which of them touch. <see cref="Install"/> puts them in
/// the engine's registry; the game calls it at start-up, before it makes a physics world.
/// </summary>
public static class GameLayers
{
    /// <summary>Static level geometry: floors, walls, ramps.</summary>
    public const int Ground = 1;
    public const int CharacterLive = 2;

    /// <summary>Dead characters: they lie on the ground and nothing else touches them.</summary>
    public const int CharacterDead = 3;
    public const int MapObjectDestroyed = 4;
    public const int MoneyChest = 5;
    public const int Projectile = 6;

    /// <summary>Zones, gates and traps.</summary>
    public const int Trigger = 7;

    /// <summary>Names the layers and sets their rules; calling it again changes nothing.</summary>
    public static void Install()
    {
        PhysicsLayers.Define(Ground, "Ground");
        PhysicsLayers.Define(CharacterLive, CombatLayers.CharacterLive);
        PhysicsLayers.Define(CharacterDead, CombatLayers.CharacterDead);
        PhysicsLayers.Define(MapObjectDestroyed, CombatLayers.MapObjectDestroyed);
        PhysicsLayers.Define(MoneyChest, CombatLayers.MoneyChest);
        PhysicsLayers.Define(Projectile, "Projectile");
        PhysicsLayers.Define(Trigger, "Trigger");

        var rules = PhysicsLayers.DefaultCollisions;
        rules.CollideOnlyWith(CharacterDead, PhysicsLayers.MaskOf(Ground));
        // Projectiles pass each other and the trigger volumes; triggers ignore the floor they stand on.
        rules.SetCollision(Projectile, Projectile, false);
        rules.SetCollision(Projectile, Trigger, false);
        rules.SetCollision(Trigger, Ground, false);
        rules.SetCollision(Trigger, Trigger, false);
    }
}
