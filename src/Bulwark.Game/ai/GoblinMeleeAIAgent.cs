using System.Numerics;

namespace Bulwark.Game.Ai;

/// <summary>The melee goblin's brain: an <see cref="AIAgent"/> that also swings its area blow when the knight is 3.5 to 4.5 units away.</summary>
public sealed class GoblinMeleeAIAgent : AIAgent
{
    private const float AbilityMinDistance = 3.5f;
    private const float AbilityMaxDistance = 4.5f;

    private GoblinMeleeCharacterAbility1 _ability1 = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _ability1 = GetComponent<GoblinMeleeCharacterAbility1>()!;
    }

    protected override void OnPhysicsStep()
    {
        UpdateAttackStatus();
        UpdateAttack();
        if (_characterTarget is null)
            return;
        // Neither the knight's death nor isStatic matters here: the band and readiness alone decide.
        float d = Vector3.Distance(Transform.Position, _characterTarget.Transform.Position);
        if (d > AbilityMinDistance && d < AbilityMaxDistance && _ability1.RecoveryProgress >= 1f)
            _ability1.Use();
    }
}
