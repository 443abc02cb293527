/*
 * Follows the feedback prompt from the start of the menu to the player's answer. Open loads the
 * menu scene, which builds a hidden window and a FeedbackController, and the test then steps
 * frames past the one-second wait. Answers are checked through Prefs, which reads the preferences
 * file anew, so a status held in memory alone would not pass. Loading the menu again within one
 * world stands for the player coming back.
 */
using Bulwark.Engine;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Persistence;

public sealed class FeedbackControllerTests : IDisposable
{
    /// <summary>
    /// Given to the controller in BuildMenu and expected unchanged at the opener.
    /// </summary>
    private const string Address = "https://bulwark.example/store";
    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);

    public FeedbackControllerTests()
    {
        PlayerProgressService.ResetToDefaults();
        // The controller uses this instance, while the checks create others on the same file.
        _world.Runtime.Preferences = Prefs();
        _world.Runtime.Scenes.Register("Menu", BuildMenu);
    }

    private string PrefsPath => Path.Combine(_world.DataDir!, "preferences.txt");

    public void Dispose()
    {
        PlayerProgressService.ResetToDefaults();
        _world.Dispose();
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void ThePromptShowsOneSecondAfterTheMenuStartsFromLevelSevenOn(int level, bool shown)
    {
        PlayerProgressService.Data.level = level;
        var feedback = Open();
        // The wait ends somewhere between frame 50 and frame 65: the window must still be hidden
        // at the first and, from level 7, be visible at the second.
        _world.Frames(50);
        Assert.False(feedback.IsWindowShown);
        _world.Frames(15);
        Assert.Equal(shown, feedback.IsWindowShown);
    }

    [Fact]
    public void DecliningIsStoredAtOnceAndThePromptNeverComesBack()
    {
        PlayerProgressService.Data.level = 9;
        var feedback = Open();
        _world.Frames(65);
        feedback.CloseFeedback();
        Assert.False(feedback.IsWindowShown);
        // A new reader finds the 1 right after the call, so the answer was written at once and not
        // left for a later save.
        Assert.Equal(1, Prefs().GetInt(FeedbackController.StatusKey));
        Assert.Null(_world.Runtime.Application.LastOpenedUrl);

        // The second load makes a new controller and window, so the stored status is what keeps
        // the prompt away.
        feedback = Open();
        _world.Frames(65);
        Assert.False(feedback.IsWindowShown);
    }

    [Fact]
    public void AcceptingOpensTheStorePageThenActsAsDeclining()
    {
        PlayerProgressService.Data.level = 7;
        string? opened = null;
        // Replacing the opener records the address and keeps a browser from starting.
        _world.Runtime.Application.UrlOpener = url => opened = url;
        var feedback = Open();
        _world.Frames(65);
        feedback.GoToFeedback();
        Assert.Equal(Address, opened);
        Assert.False(feedback.IsWindowShown);
        Assert.Equal(1, Prefs().GetInt(FeedbackController.StatusKey));
    }

    [Fact]
    public void AnAddressThePlatformCannotOpenIsLoggedAndThePromptStillCloses()
    {
        PlayerProgressService.Data.level = 7;
        // Imitates a system without a browser; the answer must be stored all the same, or the
        // prompt would return on each visit.
        _world.Runtime.Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no browser");
        var feedback = Open();
        _world.Frames(65);
        feedback.GoToFeedback();
        Assert.False(feedback.IsWindowShown);
        Assert.Equal(1, Prefs().GetInt(FeedbackController.StatusKey));
        Assert.Contains(_world.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no browser", StringComparison.Ordinal));
        // The failure is expected and handled, so it shows as a warning and not in the exception
        // count.
        Assert.Equal(0, _world.Log.ExceptionCount);
    }

    [Fact]
    public void LeavingTheMenuUnansweredKeepsTheStatusAndThePromptComesBack()
    {
        PlayerProgressService.Data.level = 8;
        var feedback = Open();
        _world.Frames(65);
        Assert.True(feedback.IsWindowShown);
        // Hides the window without giving an answer, unlike CloseFeedback, which stores one.
        feedback.HideUnanswered();
        feedback = Open();
        _world.Frames(65);
        Assert.True(feedback.IsWindowShown);
        // Checks that the key is missing altogether, since a stored default would already be a
        // status.
        Assert.False(Prefs().HasKey(FeedbackController.StatusKey));
    }

    [Fact]
    public void TheBuildsOpenerRefusesAnythingButAnHttpsAddress()
    {
        Assert.Throws<ArgumentException>(() => SystemUrlOpener.Open("file:///etc/passwd"));
        // Plain http is refused as well, here with shell text after the host.
        Assert.Throws<ArgumentException>(() => SystemUrlOpener.Open("http://bulwark.example; rm -rf ~"));
    }

    private Preferences Prefs() => new(PrefsPath, _world.Log);

    /// <summary>
    /// The load builds the scene at once, so the controller can be found before any frame has run;
    /// its wait is still ahead.
    /// </summary>
    private FeedbackController Open()
    {
        _world.Runtime.LoadSceneNow("Menu");
        return _world.Runtime.Find("Services")!.GetComponent<FeedbackController>()!;
    }

    private static void BuildMenu(GameRuntime rt)
    {
        var window = rt.CreateObject("FeedbackWindow");
        // Hidden before the controller exists, so a visible window is the controller's doing.
        window.SetActive(false);
        rt.CreateObject("Services").AddComponent<FeedbackController>(f =>
        {
            f.feedbackWindow = window;
            f.storePageAddress = Address;
        });
    }
}
