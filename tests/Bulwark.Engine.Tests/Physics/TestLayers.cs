using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

/// <summary>The layers and touch rules of a small game, as a game would name them at start-up, for the physics tests.</summary>
internal static class TestLayers
{
    public const int Ground = 1;
    public const int CharacterLive = 2;
    public const int CharacterDead = 3;
    public const int MapObjectDestroyed = 4;
    public const int MoneyChest = 5;
    public const int Projectile = 6;
    public const int Trigger = 7;

    public static void Install()
    {
        PhysicsLayers.Define(Ground, "Ground");
        PhysicsLayers.Define(CharacterLive, "CharacterLive");
        PhysicsLayers.Define(CharacterDead, "CharacterDead");
        PhysicsLayers.Define(MapObjectDestroyed, "MapObjectDestroyed");
        PhysicsLayers.Define(MoneyChest, "MoneyChest");
        PhysicsLayers.Define(Projectile, "Projectile");
        PhysicsLayers.Define(Trigger, "Trigger");
        var rules = PhysicsLayers.DefaultCollisions;
        rules.CollideOnlyWith(CharacterDead, PhysicsLayers.MaskOf(Ground));
        rules.SetCollision(Projectile, Projectile, false);
        rules.SetCollision(Projectile, Trigger, false);
        rules.SetCollision(Trigger, Ground, false);
        rules.SetCollision(Trigger, Trigger, false);
    }
}
