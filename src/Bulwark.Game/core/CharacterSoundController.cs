using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Core;

/// <summary>Plays a character's swing, impact and footstep sounds, each array in turn.</summary>
public sealed class CharacterSoundController : Behaviour
{
    public SoundSource[] attackWhooshSounds = [];
    public SoundSource[] impactSounds = [];
    public SoundSource[] stepsSounds = [];

    private GameEntity? _entity;
    private Character? _character;
    private ICharacterBaseAttack? _baseAttack;
    private bool _subscribed;
    private bool _impactStartChosen;
    private int _nextSwing;
    private int _nextImpact;
    private int _nextStep;

    /// <summary>Called by the walking animation's event at each footfall.</summary>
    public void CharacterSoundController_OnAnimationMoveStep()
    {
        if (!_entity!.IsDead)
            PlayNext(stepsSounds, ref _nextStep);
    }

    // At creation when enabled, not at the start: a goblin behind a door starts in the fight, where
    // subscribing allocates. One disabled at creation subscribes when it starts, as before.
    protected override void OnCreate()
    {
        if (Enabled)
            Subscribe();
    }

    protected override void OnStart()
    {
        if (!_subscribed)
            Subscribe();
    }

    private void Subscribe()
    {
        _subscribed = true;
        _entity = GetComponent<GameEntity>();
        _character = GetComponent<Character>();
        _baseAttack = GetComponent<ICharacterBaseAttack>();
        _character!.EventGetDamage += OnGetDamage;
        if (_baseAttack is not null)
            _baseAttack.EventAttackMiss += OnAttackMiss;
    }

    private void OnAttackMiss()
    {
        if (!_entity!.IsDead)
            PlayNext(attackWhooshSounds, ref _nextSwing);
    }

    private void OnGetDamage()
    {
        if (_entity!.IsDead)
            return;
        if (!_impactStartChosen)
        {
            _impactStartChosen = true;
            _nextImpact = Random.Range(0, impactSounds.Length);
        }
        PlayNext(impactSounds, ref _nextImpact);
    }

    // A disabled source at the current position silences its array: the position does not move.
    private static void PlayNext(SoundSource[] sounds, ref int next)
    {
        if (sounds.Length == 0)
            return;
        var source = sounds[next];
        if (!source.Enabled)
            return;
        source.Stop();
        source.Play();
        next = (next + 1) % sounds.Length;
    }
}
