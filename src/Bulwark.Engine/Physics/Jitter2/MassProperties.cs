using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

internal static class MassProperties
{
    /// <summary>Mass from the component; inertia from the solid shapes (triggers weigh nothing), scaled to that mass.</summary>
    public static void Apply(Rigidbody rb)
    {
        if (rb.World is not { IsDisposed: false } || rb.Body is not { IsValid: true } body)
            return;
        float volume = 0f;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var collider in rb.Colliders)
        {
            if (collider.BuiltTrigger)
                continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeVolume);
                inertia += shapeInertia;
                volume += shapeVolume;
            }
        }
        float mass = rb.mass;
        // Without solid shapes (a trigger-only projectile) use a ball of half a metre radius.
        var fallback = JSymmetricMatrix.Identity * (0.1f * mass);
        var scaled = volume > 1e-9f ? inertia * (mass / volume) : fallback;
        try
        {
            body.SetMassInertia(scaled, mass);
        }
        catch (ArgumentException)
        {
            body.SetMassInertia(fallback, mass);
        }
    }
}
