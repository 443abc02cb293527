using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class ProjectileTests
{
    [Fact]
    public void ACoreAndTriggerProjectilePassesACharacterOnceAndStopsAtTheWall()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vector3(0, 1.5f, 10.2f), new Vector3(6, 3, 0.4f));
        var goblin = s.Character("Goblin", new Vector3(0.2f, 0, 5));
        var goblinProbe = goblin.AddComponent<TriggerProbe>();

        var shot = s.Runtime.CreateObject("Shield");
        shot.Layer = TestLayers.Projectile;
        shot.Transform.Position = new Vector3(0, 1, 0);
        // The solid core lands on floors and stops at walls but passes through characters; the trigger sees them.
        var core = shot.AddComponent<SphereCollider>(c => { c.radius = 0.1f; c.excludeLayers = PhysicsLayers.GetMask("CharacterLive", "CharacterDead"); });
        var volume = shot.AddComponent<SphereCollider>(c => { c.radius = 0.35f; c.isTrigger = true; });
        var body = shot.AddComponent<Rigidbody>(rb => { rb.mass = 0.5f; rb.useGravity = false; rb.continuousCollision = true; });
        var probe = shot.AddComponent<TriggerProbe>();
        s.Steps(1);
        body.AddForce(new Vector3(0, 0, 8 * 0.5f), ForceMode.Impulse);

        var goblinStart = goblin.Transform.Position;
        float maxZ = 0;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            float z = shot.Transform.Position.Z;
            maxZ = MathF.Max(maxZ, z);
            if (z < 9f && i > 0)
                Assert.InRange(body.velocity.Z, 8f - 1e-3f, 8f + 1e-3f);
        }

        Assert.Equal([goblin.GetComponent<CapsuleCollider>()!, wall.GetComponent<BoxCollider>()!], probe.Entered);
        Assert.Equal([volume], goblinProbe.Entered);
        Assert.InRange(Vector3.Distance(goblin.Transform.Position, goblinStart), 0f, 1e-3f);
        // The wall face is at z = 10: the core's surface never went more than a hair beyond it.
        Assert.True(maxZ < 10f - 0.1f + 0.01f, $"max z {maxZ}");
        Assert.True(body.velocity.Z < 0.5f);
        Assert.True(core.IsInWorld);
    }
}
