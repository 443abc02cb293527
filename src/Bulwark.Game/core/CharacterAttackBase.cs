using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>
/// The hold logic both basic attacks share. The controller sends the hold signal every frame or
/// physics step; only its changes act, and a dead character only ends a held attack.
/// </summary>
public abstract class CharacterAttackBase : Behaviour, ICharacterBaseAttack
{
    protected static readonly int AttackHash = CharacterAnimatorParameters.AttackHash;

    protected Character? character;
    protected CharacterStats? stats;
    protected Animator? animator;

    public bool IsAttack { get; private set; }
    public Action? EventAttackHit { get; set; }
    public Action? EventAttackMiss { get; set; }
    public Action? EventStartAttack { get; set; }
    public Action? EventEndAttack { get; set; }

    public void Attack(bool value)
    {
        if (character!.IsDead)
        {
            if (IsAttack)
            {
                IsAttack = false;
                EventEndAttack?.Invoke();
            }
            return;
        }
        if (value == IsAttack)
            return;
        IsAttack = value;
        if (value)
            EventStartAttack?.Invoke();
        else
            EventEndAttack?.Invoke();
        animator?.SetBool(AttackHash, value);
    }

    protected override void OnCreate()
    {
        character = GetComponent<Character>();
        stats = GetComponent<CharacterStats>();
        animator = GetComponent<Animator>();
    }
}
