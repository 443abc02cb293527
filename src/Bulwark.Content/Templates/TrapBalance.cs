namespace Bulwark.Content.Templates;

/// <summary>The traps' authored numbers: shares of the victim's maximum health and the launcher's rhythm.</summary>
public static class TrapBalance
{
    public const float SpikesShare = 0.2f;
    public const float SawShare = 0.35f;
    public const float ArrowDamage = 12f;
    public const float ArrowForce = 3f;
    public const float LauncherStartDelay = 1f;
    public const float LauncherShootingDelay = 2.5f;
}
