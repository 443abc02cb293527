namespace Bulwark.Content.Templates;

/// <summary>The melee goblin's authored numbers in one place: stats, reach, walking and its area blow.</summary>
public static class GoblinBalance
{
    public const int TeamId = 2;
    public const float BaseHealth = 36f;
    public const float BaseDamage = 4f;
    public const float BaseSpeed = 1f;
    public const float BaseCritical = 0f;

    /// <summary>The AI attacks below this distance to the knight and stops walking there.</summary>
    public const float AttackRange = 1.5f;

    /// <summary>The club's sphere, ahead of the body at chest height.</summary>
    public const float AttackRadius = 0.85f;
    public const float AttackReach = 0.8f;

    /// <summary>Matches the walk clip's stride, so the feet do not slide.</summary>
    public const float WalkSpeed = 3f;
    public const float Acceleration = 10f;
    public const float TurnSpeed = 360f;
    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.3f;
    public const float RotationLerp = 0.2f;

    public const float ImpactEscapeChance = 0.2f;

    public const float AbilityCooldown = 7f;
    public const float AbilityDamage = 10f;
    // Centred ahead so that the blow, used with the knight 3.5 to 4.5 away, reaches him there.
    public const float AbilityRadius = 2f;
    public const float AbilityReach = 2.6f;
}
