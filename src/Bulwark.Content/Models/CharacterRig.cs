using System.Numerics;
using Bulwark.Engine;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// The named parts of a character, as the animation poses them: "Model" → "Hips" → "Torso" → "Head",
/// "Torso" → "Arm.L"/"Arm.R" → "Hand.L"/"Hand.R" → "WeaponSlot.L"/"WeaponSlot.R", "Torso" → "Back",
/// "Hips" → "Leg.L"/"Leg.R". Each part's pivot sits at its joint (hip, waist, neck, shoulder, wrist),
/// limbs hang along −y at rest and the character faces +z, as the animation clips expect.
/// </summary>
public sealed class CharacterRig
{
    private CharacterRig(Transform parent, CharacterProportions p)
    {
        Model = Part(parent, "Model", Vector3.Zero).Transform;
        Hips = Part(Model, "Hips", V(0, p.HipHeight, 0)).Transform;
        Torso = Part(Hips, "Torso", V(0, p.TorsoOffset, 0), R(p.TorsoLean, 0, 0)).Transform;
        Head = Part(Torso, "Head", V(0, p.NeckHeight, 0), R(-p.TorsoLean, 0, 0)).Transform;
        ArmL = Part(Torso, "Arm.L", V(-p.ShoulderWidth, p.ShoulderHeight, 0), R(-p.TorsoLean, 0, -4)).Transform;
        HandL = Part(ArmL, "Hand.L", V(0, -p.ArmLength, 0)).Transform;
        ArmR = Part(Torso, "Arm.R", V(p.ShoulderWidth, p.ShoulderHeight, 0), R(-p.TorsoLean, 0, 4)).Transform;
        HandR = Part(ArmR, "Hand.R", V(0, -p.ArmLength, 0)).Transform;
        WeaponSlotL = Part(HandL, "WeaponSlot.L", V(0, -p.GripDrop, 0.02f), R(p.GripPitch, 0, 0)).Transform;
        WeaponSlotR = Part(HandR, "WeaponSlot.R", V(0, -p.GripDrop, 0.02f), R(p.GripPitch, 0, 0)).Transform;
        Back = Part(Torso, "Back", V(0, p.BackHeight, -p.BackDepth)).Transform;
        LegL = Part(Hips, "Leg.L", V(-p.LegSpacing, -0.02f, 0)).Transform;
        LegR = Part(Hips, "Leg.R", V(p.LegSpacing, -0.02f, 0)).Transform;
    }

    public Transform Model { get; }
    public Transform Hips { get; }
    public Transform Torso { get; }
    public Transform Head { get; }
    public Transform ArmL { get; }
    public Transform HandL { get; }
    public Transform ArmR { get; }
    public Transform HandR { get; }
    public Transform WeaponSlotL { get; }
    public Transform WeaponSlotR { get; }
    public Transform Back { get; }
    public Transform LegL { get; }
    public Transform LegR { get; }

    /// <summary>The ground shadow beside "Model" under the character's own object; it stays flat when the model tips over.</summary>
    public GameObject? Shadow { get; internal set; }

    public static CharacterRig Create(Transform parent, CharacterProportions proportions) => new(parent, proportions);
}
