/*
 * Plays a level's one-shot sounds on request through a shared Instance, which other systems such
 * as GamePlayerStatsSystem call directly. Instance is set in OnCreate, so calls must come after
 * this object's creation, and a system created later takes its place. A sound source left
 * unassigned makes its Play method do nothing.
 */
using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Level;

/// <summary>The level's one-shot sounds: battle start, victory, defeat, the bonus and ability panels, money and healing.</summary>
public sealed class GameSoundSystem : Behaviour
{
    public static GameSoundSystem Instance { get; private set; } = null!;

    /// <summary>
    /// Each source is optional: the null-conditional call in its Play method skips an unset one
    /// silently.
    /// </summary>
    public SoundSource? battleStartSound;
    public SoundSource? battleVictorySound;
    public SoundSource? battleDefeatSound;
    public SoundSource? bonusesShowSound;
    public SoundSource? bonusesHideSound;
    public SoundSource? abilitiesShowSound;
    public SoundSource? playerMoneySound;
    public SoundSource? playerHealSound;

    public void PlayBattleStartSound() => battleStartSound?.Play();

    public void PlayBattleVictorySound() => battleVictorySound?.Play();

    public void PlayBattleDefeatSound() => battleDefeatSound?.Play();

    public void PlayBonusesShowSound() => bonusesShowSound?.Play();

    public void PlayBonusesHideSound() => bonusesHideSound?.Play();

    public void PlayAbilitiesShowSound() => abilitiesShowSound?.Play();

    public void PlayPlayerMoneySound() => playerMoneySound?.Play();

    public void PlayPlayerHealSound() => playerHealSound?.Play();

    protected override void OnCreate() => Instance = this;
}
