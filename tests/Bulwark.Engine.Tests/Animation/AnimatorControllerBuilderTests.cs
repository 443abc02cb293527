/*
 * Checks both outcomes of building clips and controllers: authoring mistakes are refused with a
 * message that names them, and a sound controller reports what it was built from. The mistakes are
 * rows of a table, each a message fragment with an action that makes one mistake, and a single
 * theory runs them all. Rows about transitions go through a helper that supplies an otherwise
 * valid controller, so the added transition is the only thing wrong.
 */
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimatorControllerBuilderTests
{
    private static readonly AnimationClip Clip = AnimationRig.Hold("Clip", 0f);

    /// <summary>
    /// The actions run inside the test body, not while the table is made, so each exception reaches
    /// the assertion. Several clip rows never call Build: there the faulty builder call itself has
    /// to throw.
    /// </summary>
    public static TheoryData<string, Action> Mistakes => new()
    {
        { "has no states", () => new AnimatorControllerBuilder("C").Build() },
        { "default state \"Nope\"", () => new AnimatorControllerBuilder("C").State("A", Clip).DefaultState("Nope").Build() },
        { "two states named \"A\"", () => new AnimatorControllerBuilder("C").State("A", Clip).State("A", Clip).Build() },
        { "parameter \"Move\" twice", () => new AnimatorControllerBuilder("C").Bool("Move").Trigger("Move").State("A", Clip).Build() },
        { "leads to no state", () => Built(b => b.Transition("A", "B", 0f).When("Go")) },
        { "starts at \"B\"", () => Built(b => b.Transition("B", "A", 0f).When("Go")) },
        { "tests \"Stop\"", () => Built(b => b.AnyState("A", 0f).When("Stop")) },
        { "tests the Trigger \"Go\" with IfNot", () => Built(b => b.AnyState("A", 0f).WhenNot("Go")) },
        { "tests the Trigger \"Go\" with Greater", () => Built(b => b.AnyState("A", 0f).WhenGreater("Go", 1f)) },
        { "would fire on every step", () => Built(b => b.AnyState("A", 0.1f)) },
        { "only any-state transitions", () => Built(b => b.Transition("A", "A", 0f).When("Go").CanTransitionToSelf()) },
        { "not a float parameter", () => new AnimatorControllerBuilder("C").Bool("Seen")
            .State("A", new AnimationClipBuilder("P", 1f, true).AnimateParameter("Seen", CurveInterpolation.Linear, new Keyframe(0f, 1f)).Build()).Build() },
        { "increasing time order", () => new AnimationClipBuilder("K", 1f, true).Rotate("Arm", CurveInterpolation.Linear, new Keyframe(0.5f, 1f), new Keyframe(0.2f, 0f)) },
        { "keys live in 0..1", () => new AnimationClipBuilder("K", 1f, true).Rotate("Arm", CurveInterpolation.Linear, new Keyframe(1.5f, 1f)) },
        { "no keyframes", () => new AnimationClipBuilder("K", 1f, true).Move("Arm", CurveInterpolation.Linear) },
        { "two Rotation curves", () => new AnimationClipBuilder("K", 1f, true).Rotate("Arm", CurveInterpolation.Linear, new Keyframe(0f, 1f)).Rotate("Arm", CurveInterpolation.Smooth, new Keyframe(0f, 2f)) },
        { "at least 0.01 s", () => new AnimationClipBuilder("K", 0f, true) },
        { "must lie in 0..1", () => new AnimationClipBuilder("K", 1f, true).Event(1.2f, "Late") },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AuthoringMistakesFailAtBuildWithAMessageThatPointsAtThem(string expected, Action build)
    {
        var ex = Assert.ThrowsAny<Exception>(build);
        // ThrowsAny lets every exception type through, so this line rules out accidental ones such
        // as a null reference.
        Assert.True(ex is ArgumentException or InvalidOperationException, ex.GetType().Name);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBuiltControllerListsItsPartsEventsAndTransitions()
    {
        // Leg.L gets two curves and Step two events, the later one added first, to exercise
        // merging and sorting.
        var walk = new AnimationClipBuilder("Walk", 1f, true)
            .Rotate("Model/Leg.L", CurveInterpolation.Smooth, new Keyframe(0f, 10f))
            .Move("Model/Leg.L", CurveInterpolation.Smooth, new Keyframe(0f, 0f, 1f))
            .Rotate("Model/Leg.R", CurveInterpolation.Smooth, new Keyframe(0f, 10f))
            .Event(0.5f, "Step").Event(0f, "Step").Build();
        var b = new AnimatorControllerBuilder("Walker").Bool("Move").State("Idle", Clip).State("Walk", walk, speed: 1.5f);
        b.Transition("Idle", "Walk", 0.1f).When("Move");
        var c = b.Build();

        // Model/Arm comes from the shared Idle clip, and Leg.L appears once although a rotation
        // and a move both drive it.
        Assert.Equal(["Model/Arm", "Model/Leg.L", "Model/Leg.R"], c.PartPaths);
        Assert.Equal(["Step"], c.EventMethodNames);
        Assert.Equal([0f, 0.5f], walk.Events.Select(e => e.NormalizedTime));
        Assert.Equal("Idle", c.DefaultState.Name);
        Assert.Equal(1.5f, c.FindState("Walk")!.Speed);
        Assert.Equal("Idle -> Walk", c.FindState("Idle")!.Transitions.Single().ToString());
    }

    /// <summary>
    /// Declares the trigger "Go" and one state "A", lets the caller add its transition, then
    /// builds. The exception may come from the callback or from Build, and the theory accepts
    /// either.
    /// </summary>
    private static AnimatorController Built(Action<AnimatorControllerBuilder> add)
    {
        var b = new AnimatorControllerBuilder("C").Trigger("Go").State("A", Clip);
        add(b);
        return b.Build();
    }
}
