using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Menu;

/// <summary>
/// Brings the menu up: shortly after the scene opens it loads the progress file and tells the menu's
/// panels through the menu hub. Starts play in the saved level's scene and quits on request or while
/// Escape is held at the menu's top level; with a panel open, Escape (or Backspace, or the gamepad's
/// B) closes it instead. The gamepad never quits: B at the top level does nothing.
/// </summary>
public sealed class MenuSystem : Behaviour
{
    /// <summary>Long enough that every start step of the menu, where the panels subscribe, has run.</summary>
    public const float InitDelay = 0.01f;

    /// <summary>A notice panel, activated when the saved progress could not be read.</summary>
    public GameObject? unreadableSaveNotice;

    /// <summary>The notice's text: why, where the file was kept, and whether this session is saved.</summary>
    public Engine.UI.Text? unreadableSaveText;

    /// <summary>The keyboard control of the menu's screens, asked to go back before Escape quits.</summary>
    public MenuNavigation? navigation;

    // Set while the Escape press that closed a panel is still held, so that it does not quit too.
    private bool _escapeWentBack;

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
        var input = Runtime.Input;
        bool escapePressed = input.WasKeyPressed(Key.Escape);
        if (navigation?.IsSuspended == true)
        {
            // The Escape that cancels a rebinding must not quit when it is held a little longer.
            _escapeWentBack |= escapePressed || input.IsKeyDown(Key.Escape);
            return;
        }
        bool back = escapePressed || input.WasKeyPressed(Key.Backspace) || input.WasPadButtonPressed(PadButton.B);
        if (back && navigation?.Back() == true)
        {
            _escapeWentBack = escapePressed;
            return;
        }
        if (!input.IsKeyDown(Key.Escape))
            _escapeWentBack = false;
        if ((input.IsKeyDown(Key.Escape) || escapePressed) && !_escapeWentBack)
            Runtime.Application.Quit();
    }

    private void LoadProgress()
    {
        if (!ProgressFileRecovery.LoadOrStartFresh(Log))
            return;
        if (unreadableSaveText is not null)
            unreadableSaveText.Content = SaveNoticeTexts.UnreadableNotice(PlayerProgressService.Status);
        unreadableSaveNotice?.SetActive(true);
    }
}
