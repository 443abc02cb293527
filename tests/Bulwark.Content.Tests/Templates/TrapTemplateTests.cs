using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Tests.Templates;

public sealed class TrapTemplateTests
{
    private static (GameRuntime Runtime, HeadlessHost Host, Log Log) Floor()
    {
        PlayerProgressService.ResetToDefaults();
        var log = new Log();
        var runtime = new GameRuntime(log, seed: 2);
        GamePlatform.Use(runtime);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new RecordingAudioBackend());
        runtime.Build(rt =>
        {
            rt.CreateObject("Hub").AddComponent<GameEventsService>();
            var floor = rt.CreateObject("Floor");
            floor.Layer = PhysicsLayers.Ground;
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
        });
        return (runtime, new HeadlessHost(runtime), log);
    }

    [Fact]
    public void LaunchedArrowsFlyAcrossTheArenaAndHitWhoeverTheyReach()
    {
        var (runtime, host, log) = Floor();
        runtime.Instantiate(TrapTemplates.ArrowLauncher, Vector3.Zero, Quaternion.Identity);
        var knight = runtime.Instantiate(KnightTemplate.Knight, new Vector3(0, 0, 8), Quaternion.Identity).GetComponent<Character>()!;
        knight.GetComponent<Rigidbody>()!.isKinematic = true;
        host.RunFrames(60 * 3);
        Assert.True(knight.CurHealth < knight.MaxHealth, $"knight at {knight.CurHealth}");
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void SpikesHurtOnlyOnceTheyRiseAndDelayedSpikesWaitForTheirStart()
    {
        var (runtime, host, log) = Floor();
        var late = runtime.Instantiate(TrapTemplates.DelayedSpikes, Vector3.Zero, Quaternion.Identity);
        var knight = runtime.Instantiate(KnightTemplate.Knight, Vector3.Zero, Quaternion.Identity).GetComponent<Character>()!;
        knight.GetComponent<Rigidbody>()!.isKinematic = true;
        host.RunFrames(60 * 2);
        Assert.True(knight.IsLive);
        Assert.Equal(knight.MaxHealth, knight.CurHealth);
        host.RunFrames(60 * 5);
        Assert.True(knight.CurHealth < knight.MaxHealth, "the risen spikes hurt");
        Assert.Equal(0, log.ErrorCount);
        Assert.NotNull(late.GetComponent<TrapPicks>());
    }
}
