using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Menu;

/// <summary>
/// Brings the menu up: shortly after the scene opens it loads the progress file and tells the menu's
/// panels through the menu hub. Starts play in the saved level's scene and quits on request or while
/// Escape is held.
/// </summary>
public sealed class MenuSystem : Behaviour
{
    /// <summary>Long enough that every start step of the menu, where the panels subscribe, has run.</summary>
    public const float InitDelay = 0.01f;

    /// <summary>A notice panel, activated when the saved progress could not be read.</summary>
    public GameObject? unreadableSaveNotice;

    public void StartDemo() => Runtime.LoadScene(GameSystem.LevelSceneName(PlayerProgressService.Data.level));

    public void ExitDemo() => Runtime.Application.Quit();

    /// <summary>Run once by the delayed call.</summary>
    public void InitApp()
    {
        LoadProgress();
        MenuEventsService.Instance.eventEnterMenu?.Invoke();
        MenuEventsService.Instance.eventProgressDataLoaded?.Invoke();
    }

    protected override void OnStart() => Invoke(nameof(InitApp), InitDelay);

    protected override void OnFrame()
    {
        if (Runtime.Input.IsKeyDown(Key.Escape))
            Runtime.Application.Quit();
    }

    // A save that is present but unreadable must neither crash the game nor be lost: it is moved aside
    // under a name that keeps it, and play goes on with a fresh record.
    private void LoadProgress()
    {
        try
        {
            PlayerProgressService.LoadingProgressDataJson();
            return;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The progress file {PlayerProgressService.FilePath} cannot be read ({ex.Message}).");
        }
        var kept = SetAsideUnreadableSave();
        PlayerProgressService.ResetToDefaults();
        if (kept is not null)
        {
            Log.Warning($"The unreadable progress file was kept as {kept}; starting with a fresh record.");
            TrySaveFreshRecord();
        }
        else
        {
            Log.Error("The unreadable progress file could not be moved aside; the next save of this fresh record replaces it.");
        }
        unreadableSaveNotice?.SetActive(true);
    }

    private string? SetAsideUnreadableSave()
    {
        var path = PlayerProgressService.FilePath;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; GamePlatformStorage.Exists(target); n++)
            target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            GamePlatformStorage.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Moving {path} to {target} failed: {ex.Message}");
            return null;
        }
    }

    private void TrySaveFreshRecord()
    {
        try
        {
            PlayerProgressService.SaveProgressDataJson();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The fresh progress record could not be saved: {ex.Message}");
        }
    }

    private static IFileStorage GamePlatformStorage => Platform.GamePlatform.Storage;
}
