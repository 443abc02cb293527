namespace Bulwark.Content.Animation;

/// <summary>
/// Paths of the named parts of every model, from the animated object down, as the model builders
/// create them. Each part's origin sits at its joint (shoulder, hip, neck, waist, hinge), limbs hang
/// along −y at rest, and the model faces +z; clips rotate and move parts relative to that rest pose.
/// </summary>
public static class ModelParts
{
    public const string Model = "Model";
    public const string Hips = "Model/Hips";
    public const string Torso = "Model/Hips/Torso";
    public const string Head = "Model/Hips/Torso/Head";
    public const string ArmL = "Model/Hips/Torso/Arm.L";
    public const string HandL = "Model/Hips/Torso/Arm.L/Hand.L";
    public const string WeaponSlotL = "Model/Hips/Torso/Arm.L/Hand.L/WeaponSlot.L";
    public const string ArmR = "Model/Hips/Torso/Arm.R";
    public const string HandR = "Model/Hips/Torso/Arm.R/Hand.R";
    public const string WeaponSlotR = "Model/Hips/Torso/Arm.R/Hand.R/WeaponSlot.R";
    public const string Back = "Model/Hips/Torso/Back";
    public const string LegL = "Model/Hips/Leg.L";
    public const string LegR = "Model/Hips/Leg.R";

    public const string ChestBase = "Model/Base";
    public const string ChestLid = "Model/Lid";

    public const string GateFrame = "Model/Frame";
    public const string GateBars = "Model/Bars";

    public const string DoorFrame = "Model/Frame";
    public const string Door = "Model/Door";

    public const string SpikesBase = "Model/Base";
    public const string Spikes = "Model/Spikes";

    public const string SawBlade = "Model/Blade";

    public const string LauncherBody = "Model/Body";

    /// <summary>Knight, goblins and the boss.</summary>
    public static readonly IReadOnlyList<string> Character =
        [Model, Hips, Torso, Head, ArmL, HandL, WeaponSlotL, ArmR, HandR, WeaponSlotR, Back, LegL, LegR];

    public static readonly IReadOnlyList<string> MoneyChest = [Model, ChestBase, ChestLid];
    public static readonly IReadOnlyList<string> Gates = [Model, GateFrame, GateBars];
    public static readonly IReadOnlyList<string> SpawnerDoor = [Model, DoorFrame, Door];
    public static readonly IReadOnlyList<string> TrapSpikes = [Model, SpikesBase, Spikes];
    public static readonly IReadOnlyList<string> TrapSaw = [Model, SawBlade];
    public static readonly IReadOnlyList<string> ArrowLauncher = [Model, LauncherBody];

    /// <summary>UI panels animate no parts, only their visibility parameter.</summary>
    public static readonly IReadOnlyList<string> UIPanel = [];
}
