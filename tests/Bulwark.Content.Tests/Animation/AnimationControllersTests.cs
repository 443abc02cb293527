/*
 * Checks every registered animation controller against its model's part list and the shared
 * parameter names, then plays each one. The theories run once per controller name and look the
 * entry up again through Get. Playing happens on an AnimatedModel, whose log shows any warning
 * raised on the way.
 */
using Bulwark.Content.Animation;
using Bulwark.Engine.Animation;

namespace Bulwark.Content.Tests.Animation;

public sealed class AnimationControllersTests
{
    public static TheoryData<string> ControllerNames => new(AnimationControllers.All.Select(e => e.Controller.Name));

    /// <summary>
    /// Single also makes a duplicate controller name fail.
    /// </summary>
    private static AnimationControllers.Entry Get(string name) => AnimationControllers.All.Single(e => e.Controller.Name == name);

    [Theory]
    [MemberData(nameof(ControllerNames))]
    public void ClipsUseOnlyTheSharedPartsOfTheirModelAndTheGamesParameterNames(string name)
    {
        var entry = Get(name);
        var controller = entry.Controller;
        foreach (var state in controller.States)
        {
            foreach (var curve in state.Clip.Curves)
            {
                // A curve's path names a parameter or a model part depending on its target, so
                // each kind is checked against its own list.
                if (curve.Target == AnimationCurveTarget.Parameter)
                    Assert.Contains(curve.Path, AnimationParameterNames.All);
                else
                    Assert.Contains(curve.Path, entry.Parts);
            }
        }
        foreach (var p in controller.Parameters)
            Assert.Contains(p.Name, AnimationParameterNames.All);
    }

    [Fact]
    public void TheCharacterModelsShareTheirPartNames()
    {
        // Cuts each path after its last slash. For "Model" LastIndexOf gives -1, so the slice
        // starts at 0 and keeps the whole name.
        Assert.Equal(["Model", "Hips", "Torso", "Head", "Arm.L", "Hand.L", "WeaponSlot.L", "Arm.R", "Hand.R", "WeaponSlot.R", "Back", "Leg.L", "Leg.R"],
            ModelParts.Character.Select(p => p[(p.LastIndexOf('/') + 1)..]));
        Assert.Equal("Model/Hips/Torso/Arm.R/Hand.R/WeaponSlot.R", ModelParts.WeaponSlotR);
        Assert.Equal("Model/Hips/Torso/Back", ModelParts.Back);
    }

    [Theory]
    [MemberData(nameof(ControllerNames))]
    public void EveryStateCanBeReachedAndPlaysOnItsModelWithoutAWarning(string name)
    {
        var entry = Get(name);
        var model = new AnimatedModel(entry.Controller, entry.Parts);
        var seen = new HashSet<string>();
        model.Seconds(0.5f);
        seen.Add(model.Animator.CurrentStateName!);
        // Set every parameter in turn (the death flag last) and let each play out.
        var parameters = entry.Controller.Parameters.OrderBy(p => p.Name == AnimationParameterNames.IsDead).ToArray();
        foreach (var p in parameters)
        {
            switch (p.Type)
            {
                case AnimatorParameterType.Trigger:
                    model.Animator.SetTrigger(p.Hash);
                    break;
                case AnimatorParameterType.Bool:
                    model.Animator.SetBool(p.Hash, !p.DefaultBool);
                    break;
            }
            // Four seconds are sampled frame by frame, so that a state lasting only briefly is
            // still recorded.
            for (int i = 0; i < 240; i++)
            {
                model.Host.RunFrames(1);
                seen.Add(model.Animator.CurrentStateName!);
            }
            // Puts the flag back so the next parameter starts from the defaults. The death flag
            // comes last and stays set.
            if (p.Type == AnimatorParameterType.Bool && p.Name != AnimationParameterNames.IsDead)
                model.Animator.SetBool(p.Hash, p.DefaultBool);
            model.Seconds(2f);
        }

        // Equality works both ways: a state never entered fails.
        Assert.Equal(entry.Controller.States.Select(s => s.Name).Order(), seen.Order());
        Assert.Empty(model.Warnings);
        Assert.Equal(0, model.Log.ErrorCount);
    }
}
