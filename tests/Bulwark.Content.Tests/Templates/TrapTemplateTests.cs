/*
 * Runs arrow launchers and delayed spikes against a knight and checks when his health drops. Each
 * test takes a bare floor from TemplateArena, places the trap and the knight, and lets frames pass
 * without dealing damage itself, so a loss of health has to come from the trap.
 */
using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Templates;

public sealed class TrapTemplateTests
{
    private static (GameRuntime Runtime, HeadlessHost Host, Log Log) Floor()
    {
        var arena = new TemplateArena(seed: 2);
        return (arena.Runtime, arena.Host, arena.Log);
    }

    [Fact]
    public void LaunchedArrowsFlyAcrossTheArenaAndHitWhoeverTheyReach()
    {
        var (runtime, host, log) = Floor();
        runtime.Instantiate(TrapTemplates.ArrowLauncher, Vector3.Zero, Quaternion.Identity);
        var knight = runtime.Instantiate(KnightTemplate.Knight, new Vector3(0, 0, 8), Quaternion.Identity).GetComponent<Character>()!;
        // A kinematic body is not pushed about by physics, so the knight stays 8 units from the
        // launcher, in the arrows' path.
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
        // The first 120 frames must leave him at full health although he stands right on the trap;
        // the damage has to fall within the 300 frames after that.
        host.RunFrames(60 * 2);
        Assert.True(knight.IsLive);
        Assert.Equal(knight.MaxHealth, knight.CurHealth);
        host.RunFrames(60 * 5);
        Assert.True(knight.CurHealth < knight.MaxHealth, "the risen spikes hurt");
        Assert.Equal(0, log.ErrorCount);
        Assert.NotNull(late.GetComponent<TrapPicks>());
    }
}
