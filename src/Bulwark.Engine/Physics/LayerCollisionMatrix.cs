namespace Bulwark.Engine.Physics;

/// <summary>
/// Which pairs of layers touch, for solid contacts and trigger entries alike. Symmetric. The defaults:
/// every layer touches every other, except that dead characters touch only the ground, projectiles
/// touch neither projectiles nor the trigger layer, and the trigger layer touches neither the ground
/// nor itself.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[PhysicsLayers.MaxLayers];

    public LayerCollisionMatrix()
    {
        Array.Fill(_masks, PhysicsLayers.AllLayers);
        for (int i = 0; i < PhysicsLayers.MaxLayers; i++)
            SetCollision(PhysicsLayers.CharacterDead, i, i == PhysicsLayers.Ground);
        SetCollision(PhysicsLayers.Projectile, PhysicsLayers.Projectile, false);
        SetCollision(PhysicsLayers.Projectile, PhysicsLayers.Trigger, false);
        SetCollision(PhysicsLayers.Trigger, PhysicsLayers.Ground, false);
        SetCollision(PhysicsLayers.Trigger, PhysicsLayers.Trigger, false);
    }

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> touch or not; takes effect at the next physics step.</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        a = PhysicsLayers.Clamp(a);
        b = PhysicsLayers.Clamp(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
    }

    public bool Collides(int a, int b) => (_masks[PhysicsLayers.Clamp(a)] & (1 << PhysicsLayers.Clamp(b))) != 0;

    /// <summary>The mask of the layers that <paramref name="layer"/> touches.</summary>
    public int MaskOf(int layer) => _masks[PhysicsLayers.Clamp(layer)];
}
