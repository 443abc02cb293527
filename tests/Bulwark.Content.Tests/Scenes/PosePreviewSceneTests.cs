/*
 * Checks how the pose preview reads its options and how it plays them. The first test feeds a
 * dictionary to FromEnvironment in place of real environment variables. The others hand options
 * straight to Run, which builds the scene, plays it headless for some seconds and returns the
 * runtime with the recorded log, so both the final animator state and any warnings can be
 * examined.
 */
using Bulwark.Content.Animation;
using Bulwark.Content.Scenes;
using Bulwark.Content.Scenes.PosePreview;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Tests.Scenes;

public sealed class PosePreviewSceneTests
{
    /// <summary>
    /// The sink is attached before the runtime is created, so warnings raised while the scene is
    /// being built are recorded as well as those from playing it.
    /// </summary>
    private static (GameRuntime Runtime, MemoryLogSink Log) Run(PosePreviewOptions options, float seconds)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var runtime = new GameRuntime(log);
        runtime.AddModule(new UISystem(runtime));
        runtime.Build(rt => PosePreviewScene.Build(rt, options));
        new HeadlessHost(runtime).RunSeconds(seconds);
        return (runtime, sink);
    }

    /// <summary>
    /// Single throws when no object or more than one has the name, so a duplicate subject fails
    /// here rather than being picked at random.
    /// </summary>
    private static Animator AnimatorOf(GameRuntime runtime, string name)
        => runtime.Objects.Single(o => o.Name == name).GetComponent<Animator>()!;

    [Fact]
    public void PosePreviewIsADeveloperSceneReadFromTheEnvironment()
    {
        var scenes = new SceneRegistry();
        SceneCatalog.RegisterAll(scenes);
        Assert.Contains(PosePreviewScene.Name, scenes.Names);
        Assert.DoesNotContain(PosePreviewScene.Name, scenes.BuildScenes);

        var env = new Dictionary<string, string>
        {
            ["BULWARK_POSE"] = "Attack",
            ["BULWARK_POSE_AT"] = "0.45",
            ["BULWARK_POSE_VIEW"] = "Game",
            ["BULWARK_POSE_SUBJECT"] = "boss",
            ["BULWARK_POSE_WEAPON"] = "9",
            ["BULWARK_POSE_DIST"] = "x",
        };
        var o = PosePreviewOptions.FromEnvironment(k => env.GetValueOrDefault(k));
        // Shows the clean-up of raw values: "Game" becomes lower case, the pose keeps its case,
        // and weapon 9 is brought down to 5.
        Assert.Equal(("Attack", 0.45f, "game", "boss", 5), (o.Pose, o.HoldAt, o.View, o.Subject, o.Weapon));
        // Text that is not a number leaves the distance unset and does not throw.
        Assert.Null(o.Distance);
        // With no variable set, HoldAt is NaN, meaning no moment was chosen. NaN is not equal to
        // itself under ==, so code reading this value must test it with IsNaN.
        Assert.True(float.IsNaN(PosePreviewOptions.FromEnvironment(_ => null).HoldAt));
    }

    [Theory]
    [InlineData("Attack", 0.45f, "Attack")]
    [InlineData("IsDead", 0.9f, "Death")]
    [InlineData("Ability2", 0.5f, KnightAnimation.Guard)]
    [InlineData("Idle", 0.3f, "Idle")]
    public void TheKnightIsHeldAtTheChosenMomentOfTheChosenState(string pose, float at, string state)
    {
        // The pose name need not be the state name: IsDead ends in Death, and Ability2 in the
        // guard state.
        var (runtime, log) = Run(new PosePreviewOptions { Pose = pose, HoldAt = at, Subject = "knight" }, 4f);
        var animator = AnimatorOf(runtime, "Knight");
        Assert.Equal(state, animator.CurrentStateName);
        Assert.Equal(0f, animator.Speed);
        bool loops = animator.CurrentState!.Clip.Loop;
        // A looping clip is held during its second pass, so its time includes one full loop: Idle
        // at 0.3 is expected at 1.3 if it loops, while a clip that plays once, held at 0.45, is
        // expected at 0.45.
        Assert.Equal(loops ? 1f + at : at, animator.NormalizedTime, 0.01f);
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData("characters", "ImpactEscape")]
    [InlineData("characters", "Ability3")]
    [InlineData("props", "Close")]
    [InlineData("props", "Idle")]
    public void EverySubjectPlaysAnyPoseWithoutAWarning(string subject, string pose)
    {
        var (runtime, log) = Run(new PosePreviewOptions { Pose = pose, Subject = subject, View = "game" }, 3f);
        // SingleOrDefault gives null when there is no main camera and throws when there are two,
        // so exactly one passes.
        Assert.NotNull(runtime.Objects.SingleOrDefault(o => o.Name == "MainCamera"));
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
