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
    private bool _subscribed;

    protected override void OnCreate()
    {
        character = GetComponent<Character>();
        animator = GetComponent<Animator>();
        // At creation when enabled, not at the start: a goblin behind a door is created with the level
        // but starts in the fight, where subscribing would allocate. One disabled at creation
        // subscribes when it starts, as before.
        if (Enabled)
            Subscribe();
    }

    protected override void OnStart()
    {
        if (!_subscribed)
            Subscribe();
    }

    // The movement system is looked up here, not through the character, whose own creation step may not have run yet.
    private void Subscribe()
    {
        _subscribed = true;
        character!.EventSpawn += OnSpawn;
        character.EventDie += OnDie;
        character.EventGetDamage += OnCharacterGetDamage;
        var movement = GetComponent<ICharacterMovementSystem>();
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
