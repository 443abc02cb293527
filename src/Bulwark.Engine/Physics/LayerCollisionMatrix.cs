namespace Bulwark.Engine.Physics;

/// <summary>
/// Which pairs of layers touch, for solid contacts and trigger entries alike. Symmetric. A new matrix
/// lets every layer touch every other; the rules a game plays by are its own to set.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[PhysicsLayers.MaxLayers];

    public LayerCollisionMatrix() => Array.Fill(_masks, PhysicsLayers.AllLayers);

    /// <summary>A copy of <paramref name="rules"/>, to change without touching them.</summary>
    public LayerCollisionMatrix(LayerCollisionMatrix rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        Array.Copy(rules._masks, _masks, _masks.Length);
    }

    /// <summary>Lets <paramref name="layer"/> touch only the layers in <paramref name="mask"/>.</summary>
    public void CollideOnlyWith(int layer, int mask)
    {
        for (int i = 0; i < PhysicsLayers.MaxLayers; i++)
            SetCollision(layer, i, (mask & (1 << i)) != 0);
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
