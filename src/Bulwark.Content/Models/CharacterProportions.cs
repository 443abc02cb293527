namespace Bulwark.Content.Models;

/// <summary>
/// Where a character's joints sit, in its own units (1 = one metre). <see cref="GripPitch"/> is how far
/// a held weapon (built along +y from its grip) is turned forward from the arm's upward axis: past 90 it
/// points forward and down while the arm hangs, comes over the top when the arm is raised, and lies
/// level when the arm swings down to about 45° in front, which is where an overhead blow lands.
/// </summary>
public readonly record struct CharacterProportions(
    float HipHeight,
    float LegSpacing,
    float TorsoOffset,
    float TorsoLean,
    float NeckHeight,
    float ShoulderWidth,
    float ShoulderHeight,
    float ArmLength,
    float GripDrop,
    float GripPitch,
    float BackHeight,
    float BackDepth)
{
    public static readonly CharacterProportions Knight = new(
        HipHeight: 0.85f, LegSpacing: 0.12f, TorsoOffset: 0.05f, TorsoLean: 0f, NeckHeight: 0.55f,
        ShoulderWidth: 0.34f, ShoulderHeight: 0.44f, ArmLength: 0.46f, GripDrop: 0.06f, GripPitch: 135f, BackHeight: 0.3f, BackDepth: 0.19f);

    public static readonly CharacterProportions Goblin = new(
        HipHeight: 0.52f, LegSpacing: 0.11f, TorsoOffset: 0.04f, TorsoLean: 14f, NeckHeight: 0.36f,
        ShoulderWidth: 0.24f, ShoulderHeight: 0.3f, ArmLength: 0.36f, GripDrop: 0.05f, GripPitch: 135f, BackHeight: 0.2f, BackDepth: 0.17f);

    /// <summary>The goblin body (scaled up by the model); its cleaver is as long as its arm is high, so it is gripped higher.</summary>
    public static readonly CharacterProportions Boss = Goblin with { GripPitch = 118f };
}
