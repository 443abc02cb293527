using Bulwark.Engine;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Core;

/// <summary>
/// How much battle feedback the graphics quality asks for: at the lowest quality no hit-stop,
/// sparks or slow motion; a hit still flashes and the death moment still waits.
/// </summary>
public static class FeedbackQuality
{
    public const int Low = 0;

    /// <summary>The stored quality entry (0 low to 2 high); medium when nothing is stored.</summary>
    public static int Of(GameRuntime runtime)
        => Math.Clamp(runtime.Preferences?.GetInt(SettingsService.QualityKey, 1) ?? 1, 0, SettingsService.RenderScales.Length - 1);

    public static bool Full(GameRuntime runtime) => Of(runtime) > Low;
}
