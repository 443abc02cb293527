/*
 * Covers the values an animator holds for its controller's parameters, and how animators are
 * registered and stepped. Tests set values by name or by hash, run frames where needed, then read
 * back the values, the log sink or the system's count. Rigs put into one world share its log and
 * its AnimatorSystem, which is what lets a test tell one warning per name from one per animator,
 * and one step per frame from several.
 */
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    private static AnimatorController Controller()
        => new AnimatorControllerBuilder("Params").Bool("Move").Trigger("Impact").Float("Power", 0.5f).Bool("Ready", initial: true)
            .State("Idle", AnimationRig.Hold("Idle", 0f)).Build();

    [Fact]
    public void ValuesAreKeptPerAnimatorAndStartAtTheirDefaults()
    {
        var world = new TestWorld();
        var a = new AnimationRig(Controller(), world);
        var b = new AnimationRig(Controller(), world);
        // Set through the hash and read back through the name, so both routes must reach the same
        // value.
        a.Animator.SetBool(Animator.StringToHash("Move"), true);
        a.Animator.SetFloat("Power", 2f);

        Assert.True(a.Animator.GetBool("Move"));
        Assert.False(b.Animator.GetBool("Move"));
        Assert.Equal(2f, a.Animator.GetFloat("Power"));
        Assert.Equal(0.5f, b.Animator.GetFloat("Power"));
        Assert.True(b.Animator.GetBool("Ready"));
        // The char array yields a separate string object, so equal hashes must come from the
        // characters and not from the reference.
        Assert.Equal(Animator.StringToHash("Move"), Animator.StringToHash(new string("Move".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Move"), Animator.StringToHash("move"));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredWithOneWarningPerName()
    {
        var world = new TestWorld();
        var controller = Controller();
        // Two rigs on one controller make 50 wrong calls in all, yet three warnings are expected:
        // one each for Attak, Move and Impact.
        var rigs = new[] { new AnimationRig(controller, world), new AnimationRig(controller, world) };
        foreach (var rig in rigs)
        {
            for (int i = 0; i < 5; i++)
            {
                rig.Animator.SetBool("Attak", true);
                rig.Animator.SetTrigger("Attak");
                rig.Animator.SetTrigger("Move");
                rig.Animator.SetFloat("Impact", 1f);
                Assert.False(rig.Animator.GetBool("Attak"));
            }
            rig.Frames(2);
        }

        var warnings = world.Sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Single(warnings, w => w.Contains("no parameter \"Attak\"", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("\"Move\"", StringComparison.Ordinal) && w.Contains("Bool", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("\"Impact\"", StringComparison.Ordinal) && w.Contains("Trigger", StringComparison.Ordinal));
        // SetTrigger on a Bool must leave it false, not switch it on.
        Assert.False(rigs[0].Animator.GetBool("Move"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void ValuesSetWhileConfiguringSurviveCreationAndAMissingControllerWarns()
    {
        var world = new TestWorld();
        var root = world.Runtime.CreateObject("Chest");
        // The callback sets a value while the component is still being configured, and creation
        // must not put the default back over it.
        var animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = Controller();
            a.SetBool("Move", true);
        });
        Assert.True(animator.GetBool("Move"));

        var bare = world.Runtime.CreateObject("Bare").AddComponent<Animator>();
        // Without a controller the call must not throw, and three frames must add one warning, not
        // three.
        bare.SetBool("Move", true);
        world.Frames(3);
        Assert.Null(bare.CurrentStateName);
        Assert.Single(world.Sink.Messages, m => m.Contains("'Bare' has no controller", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnimatorSystemStepsEachAnimatorOnceAFrameAndForgetsDestroyedOnes()
    {
        var world = new TestWorld();
        var rigs = Enumerable.Range(0, 4).Select(_ => new AnimationRig(Controller(), world)).ToArray();
        var system = world.Runtime.GetModule<AnimatorSystem>()!;
        Assert.Equal(4, system.Count);
        world.Frames(30);
        // Thirty frames of 1/60 s are half of the one-second clip; an animator stepped twice a
        // frame would stand at 1.
        Assert.All(rigs, r => Assert.Equal(0.5f, r.Animator.NormalizedTime, 0.01f));

        world.Runtime.Destroy(rigs[1].Root);
        world.Runtime.Destroy(rigs[0].Root);
        world.Frames(1);
        Assert.Equal(2, system.Count);
        world.Frames(30);
        // 30 + 1 + 30 frames make about 1.017, hence the wider tolerance. The survivors must
        // neither skip nor double a step when others leave the system.
        Assert.Equal(1f, rigs[3].Animator.NormalizedTime, 0.02f);
        Assert.Equal(1f, rigs[2].Animator.NormalizedTime, 0.02f);
    }
}
