/*
 * Runs particle effects frame by frame in a test world and checks pool size, lifetime, emission
 * rate, falling onto a floor and pausing. Effect builds the world, camera and effect and lets each
 * test set its own values. Counts are read straight from the effect, while positions are unpacked
 * from the blended batch and so need a Collect first.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    [Fact]
    public void Bursts_fill_the_pool_up_to_its_size_and_age_out_after_their_lifetime()
    {
        var (world, fx) = Effect(p =>
        {
            p.maxParticles = 10;
            p.lifetimeMin = 0.5f;
            p.lifetimeMax = 0.5f;
        });
        fx.Emit(4);
        // Only six of these 20 find room beside the first four.
        fx.Emit(20);
        Assert.Equal(10, fx.AliveCount);
        // Sixty frames make a second, so 20 frames are about 0.33 s, short of the 0.5 s lifetime,
        // and the 15 below bring it to about 0.58 s.
        world.Frames(20);
        Assert.Equal(10, fx.AliveCount);
        world.Frames(15);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Emission_runs_at_its_rate_while_enabled_and_stops_when_switched_off()
    {
        var (world, fx) = Effect(p =>
        {
            p.maxParticles = 200;
            p.emissionRate = 30f;
            p.lifetimeMin = 10f;
            p.lifetimeMax = 10f;
        });
        world.Frames(60);
        Assert.Equal(0, fx.AliveCount);
        fx.emissionEnabled = true;
        world.Frames(60);
        // One second at 30 per second gives 30; one either way allows for rounding of the frame
        // times. The 10 s lifetime keeps deaths out of the count.
        Assert.InRange(fx.AliveCount, 29, 31);
        fx.emissionEnabled = false;
        world.Frames(30);
        Assert.InRange(fx.AliveCount, 29, 31);
    }

    [Fact]
    public void Particles_fall_bounce_on_the_floor_and_freeze_while_the_game_is_paused()
    {
        var (world, fx) = Effect(p =>
        {
            p.lifetimeMin = 5f;
            p.lifetimeMax = 5f;
            p.speedMin = 0f;
            p.speedMax = 0f;
            p.floorHeight = 0f;
        });
        fx.Transform.LocalPosition = new Vector3(0, 2, 0);
        fx.Emit(1);
        world.Frames(90);
        var render = world.Runtime.GetModule<RenderWorld>()!;
        render.Collect(800, 600);
        var rest = Position(render);
        // After 1.5 s the particle has to be at the floor, neither below it nor still bouncing
        // noticeably.
        Assert.InRange(rest.Y, 0f, 0.05f);

        world.Runtime.Time.TimeScale = 0f;
        fx.Emit(1);
        world.Frames(30);
        Assert.Equal(2, fx.AliveCount);
        render.Collect(800, 600);
        // The paused second particle must still be near its start at height 2. Only the first two
        // instances are looked at, as Count says how many are in use.
        Assert.Contains(render.BlendedBatches.Single(b => b.Count > 0).Instances.Take(2), m => InstancePacking.Unpack(m, out _).Translation.Y > 1.9f);
    }

    private static Vector3 Position(RenderWorld render)
        => InstancePacking.Unpack(render.BlendedBatches.Single(b => b.Count > 0).Instances[0], out _).Translation;

    private static (TestWorld World, ParticleEffect Effect) Effect(Action<ParticleEffect> configure)
    {
        var world = new TestWorld();
        world.Runtime.AddModule(new RenderWorld());
        world.Runtime.CreateObject("camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 1, -10);
        var fx = world.Runtime.CreateObject("fx").AddComponent<ParticleEffect>(p =>
        {
            p.mesh = new MeshBuilder("dot").Disc(Vector3.Zero, 0.5f, Color32.White, Color32.White).Build();
            // Runs after the mesh is set, so a test may replace it.
            configure(p);
        });
        return (world, fx);
    }
}
