using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>Turns a character's events into its walk, death and hit-reaction animation parameters.</summary>
public class CharacterAnimationSystem : Behaviour
{
    protected static readonly int MoveHash = CharacterAnimatorParameters.MoveHash;
    protected static readonly int IsDeadHash = CharacterAnimatorParameters.IsDeadHash;
    protected static readonly int ImpactHash = CharacterAnimatorParameters.ImpactHash;

    public bool ignoreImpact;

    protected Character? character;
    protected Animator? animator;

    protected override void OnCreate()
    {
        character = GetComponent<Character>();
        animator = GetComponent<Animator>();
    }

    protected override void OnStart()
    {
        character!.EventSpawn += OnSpawn;
        character.EventDie += OnDie;
        character.EventGetDamage += OnCharacterGetDamage;
        var movement = character.MovementSystem;
        if (movement is not null)
        {
            movement.EventStartMovement += OnStartMovement;
            movement.EventEndMovement += OnEndMovement;
        }
    }

    protected virtual void OnCharacterGetDamage()
    {
        if (!character!.IsPlayerCharacter && !ignoreImpact)
            animator!.SetTrigger(ImpactHash);
    }

    private void OnSpawn() => animator!.SetBool(IsDeadHash, false);

    private void OnDie() => animator!.SetBool(IsDeadHash, true);

    private void OnStartMovement() => animator!.SetBool(MoveHash, true);

    private void OnEndMovement() => animator!.SetBool(MoveHash, false);
}
