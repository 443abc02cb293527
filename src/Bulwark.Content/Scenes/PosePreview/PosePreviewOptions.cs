using System.Globalization;

namespace Bulwark.Content.Scenes.PosePreview;

/// <summary>
/// What the pose preview shows, read from the environment so a screenshot run can pick it:
/// BULWARK_POSE (Idle, Move, Attack, Impact, IsDead, Ability1, Ability2, Ability3, ImpactEscape; the
/// props open, and "Close" shuts the gates again), BULWARK_POSE_AT (normalized time to hold, e.g. 0.45),
/// BULWARK_POSE_VIEW (side, game, front, back), BULWARK_POSE_SUBJECT (characters, knight, melee,
/// archer, boss, props, chest, gates, door, spikes, saw), BULWARK_POSE_YAW (degrees the subjects turn),
/// BULWARK_POSE_DIST (camera distance), BULWARK_POSE_ARMOR and BULWARK_POSE_WEAPON (knight skin ids).
/// </summary>
public sealed record PosePreviewOptions
{
    public const string Idle = "Idle";
    public const string Close = "Close";

    public string Pose { get; init; } = Idle;
    public float HoldAt { get; init; } = float.NaN;
    public string View { get; init; } = "side";
    public string Subject { get; init; } = "characters";
    public float? Yaw { get; init; }
    public float? Distance { get; init; }
    public int Armor { get; init; }
    public int Weapon { get; init; }

    public static PosePreviewOptions FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var o = new PosePreviewOptions();
        return o with
        {
            Pose = Text(read("BULWARK_POSE")) ?? o.Pose,
            HoldAt = Number(read("BULWARK_POSE_AT")) ?? o.HoldAt,
            View = Text(read("BULWARK_POSE_VIEW"))?.ToLowerInvariant() ?? o.View,
            Subject = Text(read("BULWARK_POSE_SUBJECT"))?.ToLowerInvariant() ?? o.Subject,
            Yaw = Number(read("BULWARK_POSE_YAW")),
            Distance = Number(read("BULWARK_POSE_DIST")),
            Armor = Math.Clamp((int)(Number(read("BULWARK_POSE_ARMOR")) ?? 0), 0, Models.KnightModel.ArmorCount - 1),
            Weapon = Math.Clamp((int)(Number(read("BULWARK_POSE_WEAPON")) ?? 0), 0, Models.WeaponMeshes.Count - 1),
        };
    }

    private static string? Text(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private static float? Number(string? value)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;
}
