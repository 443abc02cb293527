using System.Numerics;
using System.Text.Json;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Reporting;

/// <summary>
/// Watches a run level by level through the game hub: result, time, kills, money, the knight's health
/// and positions, and the errors logged. A level counts as completed when the next level's scene opens
/// with the saved level advanced; after <see cref="StopAfterLevels"/> completions the run quits.
/// </summary>
public sealed class RunReport : IRuntimeModule
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    private readonly GameRuntime _runtime;
    private LevelRunRecord? _current;
    private double _levelStartedAt;
    private int _errorsAtStart;
    private int _exceptionsAtStart;

    public RunReport(GameRuntime runtime, string startScene, bool autoplay)
    {
        _runtime = runtime;
        Data.StartScene = startScene;
        Data.Autoplay = autoplay;
    }

    public RunReportData Data { get; } = new();

    /// <summary>Quit once this many levels are completed; null runs on.</summary>
    public int? StopAfterLevels { get; init; }

    public static RunReport Install(GameRuntime runtime, string startScene, bool autoplay, int? stopAfterLevels)
    {
        var report = new RunReport(runtime, startScene, autoplay) { StopAfterLevels = stopAfterLevels };
        runtime.AddModule(report);
        return report;
    }

    public void OnSceneLoaded(string sceneName)
    {
        int level = PlayerProgressService.Data.level;
        if (_current is not null)
        {
            Close();
            if (level > _current.Level)
            {
                _current.Completed = true;
                Data.LevelsCompleted++;
            }
            _current = null;
        }
        if (StopAfterLevels is int k && Data.LevelsCompleted >= k)
        {
            _runtime.Application.Quit();
            return;
        }
        if (sceneName.StartsWith("Level", StringComparison.Ordinal))
            Open(sceneName, level);
    }

    public void OnAfterFrame()
    {
        // Keep the last seen pose, so the record of a scene that is left still has it.
        if (_current is null)
            return;
        var knight = Character.PlayerCharacter;
        if (knight is null || knight.GameObject.IsDestroyed)
            return;
        _current.HealthLeft = knight.CurHealth;
        _current.FinalPosition = Array3(knight.Transform.Position);
        var camera = GameCamera.Instance?.MainCamera;
        if (camera is not null && !camera.IsDestroyed)
        {
            var screen = camera.WorldToScreenPoint(knight.Transform.Position);
            _current.FinalScreenPosition = [screen.X, screen.Y];
        }
    }

    /// <summary>Closes the level being played (as running) and the totals.</summary>
    public RunReportData Finish()
    {
        if (_current is not null)
        {
            Close();
            _current = null;
        }
        Data.Seconds = _runtime.Time.RealTime;
        Data.Frames = _runtime.Time.FrameCount;
        Data.Errors = _runtime.Log.ErrorCount;
        Data.Exceptions = _runtime.Log.ExceptionCount;
        Data.Victories = Data.Levels.Count(l => l.Result == LevelRunRecord.Victory);
        Data.Defeats = Data.Levels.Count(l => l.Result == LevelRunRecord.Defeat);
        return Data;
    }

    public static void Write(RunReportData data, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(full, JsonSerializer.Serialize(data, Json) + "\n");
    }

    // A hand-made level's look is in its file ("Level12" reads "Level12.level"); other scenes have none.
    private static string? HandMadeTheme(string sceneName)
    {
        var file = sceneName + LevelFormat.FileExtension;
        if (!LevelFiles.Exists(file))
            return null;
        try
        {
            return LevelFiles.Load(file).Theme;
        }
        catch (LevelLoadException)
        {
            return null;
        }
    }

    private void Open(string sceneName, int level)
    {
        _current = new LevelRunRecord
        {
            Level = level,
            Scene = sceneName,
            MoneyBefore = PlayerProgressService.Data.money,
        };
        // The instance is process-wide: one left by an earlier run in this process is not this run's arena.
        if (RandomArenaManager.Instance is { IsDestroyed: false } arena && ReferenceEquals(arena.Runtime, _runtime))
        {
            var themes = arena.arenasBundle.Themes;
            _current.Theme = (uint)arena.ArenaTheme < (uint)themes.Count ? themes[arena.ArenaTheme].Name : null;
            _current.ArenaType = arena.ArenaType;
        }
        else
        {
            _current.Theme = HandMadeTheme(sceneName);
        }
        Data.Levels.Add(_current);
        _levelStartedAt = _runtime.Time.RealTime;
        _errorsAtStart = _runtime.Log.ErrorCount;
        _exceptionsAtStart = _runtime.Log.ExceptionCount;
        var hub = GameEventsService.Instance;
        if (hub is null || hub.GameObject.IsDestroyed)
            return;
        var record = _current;
        hub.eventFinishBattleVictory += () =>
        {
            if (record.Result == LevelRunRecord.Running)
                record.Result = LevelRunRecord.Victory;
        };
        hub.eventFinishBattleDefeat += () => record.Result = LevelRunRecord.Defeat;
        // A level without enemies is never won; walking out of it is its victory.
        hub.eventPlayerExitLevel += () =>
        {
            if (record.Result == LevelRunRecord.Running)
                record.Result = LevelRunRecord.Victory;
        };
        hub.eventGameEntitySpawn += e =>
        {
            if (e is Character { IsPlayerCharacter: true } && record.StartPosition is null)
                record.StartPosition = Array3(e.Transform.Position);
        };
        hub.eventGameEntityDie += e =>
        {
            if (e is Character { IsAiCharacter: true })
                record.EnemiesKilled++;
        };
    }

    private void Close()
    {
        var r = _current!;
        r.Seconds = Math.Round(_runtime.Time.RealTime - _levelStartedAt, 3);
        r.MoneyAfter = PlayerProgressService.Data.money;
        r.Errors = _runtime.Log.ErrorCount - _errorsAtStart;
        r.Exceptions = _runtime.Log.ExceptionCount - _exceptionsAtStart;
    }

    private static float[] Array3(Vector3 v) => [MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)];
}
