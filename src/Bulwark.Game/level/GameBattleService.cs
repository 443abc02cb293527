using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// Runs one battle level: counts the AI characters that spawn and die, closes the exit gate on each
/// AI spawn and opens it at victory, starts the battle once the ability announcement is over, shows
/// the defeat layer when the knight dies, and moves on once the bonus choice is over. The defeat layer
/// waits for a death moment: the HUD goes at once, the fight runs on in slow motion for
/// <see cref="DeathMomentSeconds"/> of real time (at normal speed at the lowest quality), then the
/// layer opens.
/// </summary>
public sealed class GameBattleService : Behaviour
{
    public const float DeathMomentSeconds = 0.9f;
    public const float DeathSlowMotion = 0.35f;

    private static readonly WaitForSecondsRealtime DeathWait = new(DeathMomentSeconds);

    public int CurrentLevel { get; private set; }

    /// <summary>The level after this one, or 0 past the last level scene of the build.</summary>
    public int NextLevel { get; private set; }

    /// <summary>The entry gate; it acts on its own.</summary>
    public LevelGates? enterLevelGates;

    public LevelGates exitLevelGates = null!;

    private bool _battleIsStarted;
    private bool _battleIsFinished;
    private int _enemiesCount;
    private readonly List<EnemySpawner> _spawners = [];
    private bool _playerHasLeft;
    private bool _slowMotion;
    // Made with the level: the knight's death starts its moment without allocating.
    private WaitThenCall? _afterDeathMoment;
    private Routine? _deathMoment;

    /// <summary>The AI characters spawned so far, minus those that died before the battle finished.</summary>
    public int EnemiesCount => _enemiesCount;

    public bool BattleIsStarted => _battleIsStarted;

    public bool BattleIsFinished => _battleIsFinished;

    /// <summary>What ended the knight; meaningful once the battle was lost.</summary>
    public DefeatCause Cause { get; private set; }

    /// <summary>True once the knight has walked out through the exit gate.</summary>
    public bool PlayerHasLeft => _playerHasLeft;

    protected override void OnCreate()
    {
        _afterDeathMoment = new WaitThenCall(DeathWait, EndDeathMoment);
        _deathMoment = PrepareRoutine();
    }

    protected override void OnStart()
    {
        var hub = GameEventsService.Instance;
        hub.eventPlayerEnterLevel += OnPlayerEnterLevel;
        hub.eventPlayerExitLevel += OnPlayerExitLevel;
        hub.eventPlayerAbilitiesHide += OnPlayerAbilitiesHide;
        hub.eventPlayerStatsHide += OnPlayerStatsHide;
        hub.eventGameEntitySpawn += OnGameEntitySpawn;
        hub.eventGameEntityDie += OnGameEntityDie;
        // Every door of the level, dormant ones too: their goblins count toward the battle.
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
            objects[i].GetComponents(_spawners);
        exitLevelGates.Open();
    }

    /// <summary>Goblins the level's doors have yet to let out (or that are on their way out).</summary>
    public int PendingSpawns
    {
        get
        {
            int pending = 0;
            foreach (var spawner in _spawners)
                pending += spawner.PendingCount;
            return pending;
        }
    }

    private void OnPlayerEnterLevel() => GamePlayerAbilitiesSystem.Instance.ShowAbilities();

    private void OnPlayerAbilitiesHide() => StartBattle();

    // The exit counts once, and only for a living knight: the bonus layer must not open twice, nor
    // over the defeat screen. From here on the level can no longer hurt him.
    private void OnPlayerExitLevel()
    {
        if (_playerHasLeft)
            return;
        if (Character.PlayerCharacter is { } knight && knight.Runtime == Runtime && !knight.GameObject.IsDestroyed)
        {
            if (knight.IsDead)
            {
                Log.Warning("GameBattleService: a fallen knight cannot leave through the exit gate.");
                return;
            }
            (knight as Player.PlayerCharacter)?.LeaveLevel();
        }
        _playerHasLeft = true;
        GamePlayerStatsSystem.Instance.ShowStats();
    }

    private void OnPlayerStatsHide() => GameSystem.Instance.LoadNextLevel();

    private void OnGameEntitySpawn(GameEntity gameEntity)
    {
        if (gameEntity is not Character { IsAiCharacter: true })
            return;
        _enemiesCount++;
        if (exitLevelGates.IsOpened)
            exitLevelGates.Close();
    }

    private void OnGameEntityDie(GameEntity gameEntity)
    {
        if (gameEntity is not Character character)
            return;
        if (character.IsAiCharacter && !_battleIsFinished)
        {
            int before = _enemiesCount;
            _enemiesCount--;
            // A door that still owes goblins holds the victory back until they too are dead.
            if (before == 1 && PendingSpawns == 0)
                FinishBattleVictory();
        }
        if (character.IsPlayerCharacter)
            FinishBattleDefeat(character);
    }

    private void StartBattle()
    {
        _battleIsStarted = true;
        CurrentLevel = PlayerProgressService.Data.level;
        NextLevel = CurrentLevel > Runtime.Scenes.BuildCount - 2 ? 0 : CurrentLevel + 1;
        GameSoundSystem.Instance.PlayBattleStartSound();
        GameEventsService.Instance.eventStartBattle?.Invoke();
    }

    private void FinishBattleVictory()
    {
        _battleIsFinished = true;
        GameSoundSystem.Instance.PlayBattleVictorySound();
        GameEventsService.Instance.eventFinishBattleVictory?.Invoke();
        exitLevelGates.Open();
    }

    private void FinishBattleDefeat(Character knight)
    {
        _battleIsFinished = true;
        Cause = CauseOf(knight);
        GameSoundSystem.Instance.PlayBattleDefeatSound();
        GameEventsService.Instance.eventFinishBattleDefeat?.Invoke();
        // At once, not by a fade: with the HUD gone nothing can pause the game during the death moment.
        GameUILayersController.Instance.characterLayer.HideHard();
        StartDeathMoment();
    }

    private void StartDeathMoment()
    {
        // Only from normal speed: a pause or a hit-stop owns the time scale and gives it back itself.
        _slowMotion = FeedbackQuality.Full(Runtime) && Time.TimeScale == 1f;
        if (_slowMotion)
            Time.TimeScale = DeathSlowMotion;
        _afterDeathMoment ??= new WaitThenCall(DeathWait, EndDeathMoment);
        _afterDeathMoment.Reset();
        _deathMoment = RestartRoutine(_deathMoment, _afterDeathMoment);
    }

    private void EndDeathMoment()
    {
        EndSlowMotion();
        GameUILayersController.Instance.ShowDefeatLayer();
    }

    private void EndSlowMotion()
    {
        if (_slowMotion && Time.TimeScale == DeathSlowMotion)
            Time.TimeScale = 1f;
        _slowMotion = false;
    }

    // The time scale outlives the scene: a level left mid-moment must not leave the game slowed.
    protected override void OnDestroyed() => EndSlowMotion();

    private static DefeatCause CauseOf(Character knight)
    {
        if (knight.Transform.Position.Y < Character.FallOutHeight || knight.LastDamagedObject == knight.GameObject)
            return DefeatCause.Fall;
        var source = knight.LastDamagedObject;
        if (source is not null && (source.GetComponent<TrapPicks>() is not null || source.GetComponent<TrapSaw>() is not null))
            return DefeatCause.Trap;
        return DefeatCause.Enemies;
    }
}
