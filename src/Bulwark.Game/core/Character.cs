using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>
/// The entity that moves and fights: the knight and every enemy. It finds one component per concern
/// on its own object when it is created, takes its health from its stats, dies when it falls out of
/// the level and hides its object 5 s after death.
/// </summary>
public class Character : GameEntity
{
    /// <summary>Falling below this height counts as leaving the level.</summary>
    public const float FallOutHeight = -1f;

    /// <summary>How long a dead character lies there before its object is hidden.</summary>
    public const float HideAfterDeathSeconds = 5f;

    public bool isPlayerCharacter;
    public bool isAiAgentCharacter;

    /// <summary>The knight of the current scene: the last one created.</summary>
    public static Character? PlayerCharacter { get; private set; }

    public CharacterStats? CharacterStats { get; private set; }
    public ICharacterMovementSystem? MovementSystem { get; private set; }
    public ICharacterRotationSystem? RotationSystem { get; private set; }
    public CharacterAnimationSystem? AnimationSystem { get; private set; }
    public CharacterSoundController? SoundController { get; private set; }
    public ICharacterEffectsController? EffectsController { get; private set; }
    public ICharacterInteractionSystem? InteractionSystem { get; private set; }
    public ICharacterBaseAttack? BaseAttack { get; private set; }

    public bool IsPlayerCharacter => isPlayerCharacter;
    public bool IsAiCharacter => isAiAgentCharacter;

    protected override void OnCreate()
    {
        CharacterStats = GetComponent<CharacterStats>();
        MovementSystem = GetComponent<ICharacterMovementSystem>();
        RotationSystem = GetComponent<ICharacterRotationSystem>();
        AnimationSystem = GetComponent<CharacterAnimationSystem>();
        SoundController = GetComponent<CharacterSoundController>();
        EffectsController = GetComponent<ICharacterEffectsController>();
        InteractionSystem = GetComponent<ICharacterInteractionSystem>();
        BaseAttack = GetComponent<ICharacterBaseAttack>();
        if (isPlayerCharacter)
            PlayerCharacter = this;
        PrepareInvoke(nameof(SetActiveFalse));
    }

    protected override void OnStart()
    {
        base.OnStart();
        GetComponent<Animator>()!.Speed = CharacterStats!.CurrentSpeed;
    }

    protected override void Spawn()
    {
        MaxHealth = CharacterStats!.CurrentHealth;
        CurHealth = MaxHealth;
        IsLive = true;
        IsDead = false;
        TeamId = teamId;
        EventSpawn?.Invoke();
        GameEventsService.Instance.eventGameEntitySpawn?.Invoke(this);
    }

    protected override void Die()
    {
        base.Die();
        Invoke(nameof(SetActiveFalse), HideAfterDeathSeconds);
    }

    protected override void OnPhysicsStep()
    {
        if (IsLive && Transform.Position.Y < FallOutHeight)
            Damage(GameObject, MaxHealth);
    }

    private void SetActiveFalse() => GameObject.SetActive(false);
}
