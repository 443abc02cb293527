namespace Bulwark.Game.Player;

/// <summary>The cooldown rule of timed abilities: count down by the step, clamped to 0..cooldown.</summary>
internal static class AbilityCooldown
{
    public static float Step(float lockTime, float step, float cooldown) => Math.Clamp(lockTime - step, 0f, Math.Max(0f, cooldown));

    /// <summary>1 − remaining / cooldown; an ability without a cooldown is always ready.</summary>
    public static float Progress(float lockTime, float cooldown) => cooldown > 0f ? 1f - lockTime / cooldown : 1f;
}
