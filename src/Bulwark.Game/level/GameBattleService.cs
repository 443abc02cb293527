using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// Runs one battle level: counts the AI characters that spawn and die, closes the exit gate on each
/// AI spawn and opens it at victory, starts the battle once the ability announcement is over, shows
/// the defeat layer when the knight dies, and moves on once the bonus choice is over.
/// </summary>
public sealed class GameBattleService : Behaviour
{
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

    /// <summary>The AI characters spawned so far, minus those that died before the battle finished.</summary>
    public int EnemiesCount => _enemiesCount;

    public bool BattleIsStarted => _battleIsStarted;

    public bool BattleIsFinished => _battleIsFinished;

    /// <summary>True once the knight has walked out through the exit gate.</summary>
    public bool PlayerHasLeft => _playerHasLeft;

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
            FinishBattleDefeat();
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

    private void FinishBattleDefeat()
    {
        _battleIsFinished = true;
        GameSoundSystem.Instance.PlayBattleDefeatSound();
        GameEventsService.Instance.eventFinishBattleDefeat?.Invoke();
        GameUILayersController.Instance.HideCharacterLayer();
        GameUILayersController.Instance.ShowDefeatLayer();
    }
}
