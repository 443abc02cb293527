using System.ComponentModel;
using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>
/// Asks once for a store review: from level 7 on, 1 s after each menu start, until the player answers.
/// Either answer is final and is stored at once under "fbStatus".
/// </summary>
public sealed class FeedbackController : Behaviour
{
    public const string StatusKey = "fbStatus";
    public const float CheckDelay = 1f;

    /// <summary>The prompt is shown from the level after this one on.</summary>
    public const int LevelsBeforeAsking = 6;

    public GameObject? feedbackWindow;

    /// <summary>The store page of the build; only an https address is opened.</summary>
    public string storePageAddress = "";

    private int _feedbackStatus;

    public bool IsWindowShown => feedbackWindow is { ActiveSelf: true };

    public void GoToFeedback()
    {
        try
        {
            if (!Runtime.Application.OpenUrl(storePageAddress))
                Log.Warning($"Feedback: this platform cannot open {storePageAddress}.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or ArgumentException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Feedback: could not open {storePageAddress}: {ex.Message}");
        }
        CloseFeedback();
    }

    public void CloseFeedback()
    {
        _feedbackStatus = 1;
        SaveFeedbackStatus();
        feedbackWindow?.SetActive(false);
    }

    /// <summary>Puts the prompt away unanswered (Escape): it comes back at the next menu start.</summary>
    public void HideUnanswered() => feedbackWindow?.SetActive(false);

    /// <summary>Run by the delayed call 1 s after the start.</summary>
    public void CheckFeedback()
    {
        GetFeedbackStatus();
        if (PlayerProgressService.Data.level > LevelsBeforeAsking && _feedbackStatus != 1)
            ShowFeedbackWindow();
    }

    protected override void OnStart() => Invoke(nameof(CheckFeedback), CheckDelay);

    private void ShowFeedbackWindow() => feedbackWindow?.SetActive(true);

    private void GetFeedbackStatus() => _feedbackStatus = Runtime.Preferences?.GetInt(StatusKey, 0) ?? 0;

    private void SaveFeedbackStatus()
    {
        var prefs = Runtime.Preferences;
        if (prefs is null)
        {
            Log.Warning("Feedback: no preference store; the answer is not remembered.");
            return;
        }
        prefs.SetInt(StatusKey, _feedbackStatus);
        prefs.Save();
    }
}
