/*
 * Builds the review prompt as a hidden modal layer and ties it to the FeedbackController made by
 * the caller. The two answer buttons call the controller directly, and the controller receives the
 * layer and the store address, so the prompt keeps no state of its own.
 */
using System.Numerics;
using Bulwark.Content.Flow;
using Bulwark.Content.Texts;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>The review prompt: a question and two answers over a dimmed menu.</summary>
internal static class MenuFeedbackPrompt
{
    /// <summary>The store page the prompt opens, fixed in the build. HACK: a reserved placeholder until the game has a store page.</summary>
    public const string StorePageAddress = "https://bulwark.example/store";

    /// <summary>
    /// The two buttons are 380 wide with 30 between them, 790 in all, which leaves 75 on each side
    /// of the 940 wide dialog.
    /// </summary>
    private static readonly Vector2 DialogSize = new(940f, 470f);

    public static GameObject Build(Transform root, FeedbackController feedback, MenuSoundService sound)
    {
        var layer = MenuKit.Modal(root, MenuNames.FeedbackPrompt);
        var dialog = UIFactory.Panel(layer.Transform, "Dialog", DialogSize);
        dialog.Rect.Place(MenuKit.Middle, DialogSize, Vector2.Zero);
        var t = dialog.Transform;
        UIFactory.Icon(t, "Icon", IconKind.Star, new Vector2(64f), UITheme.Accent)
            .Rect.Place(MenuKit.Top, new Vector2(64f), new Vector2(0f, 30f), MenuKit.Top);
        MenuKit.Heading(t, "Title", LocalizedObjectId.Feedback_Title, 100f, 52f, 840f);
        // The line is created empty, and the binding supplies its text in the current language.
        LocalizedLabel.Bind(LayerKit.Line(t, "Text", "", 186f, 32f, UITheme.TextMuted, 820f), LocalizedObjectId.Feedback_Text);
        var yes = MenuKit.Button(t, MenuNames.FeedbackYes, LocalizedObjectId.Feefback_Yes, IconKind.Star, new Vector2(380f, 104f), ButtonStyle.Primary, sound, feedback.GoToFeedback);
        RectTransform.Of(yes.GameObject).Place(MenuKit.Bottom, new Vector2(380f, 104f), new Vector2(-205f, -44f), MenuKit.Bottom);
        var no = MenuKit.Button(t, MenuNames.FeedbackNo, LocalizedObjectId.Feedback_No, IconKind.Close, new Vector2(380f, 104f), ButtonStyle.Secondary, sound, feedback.CloseFeedback);
        RectTransform.Of(no.GameObject).Place(MenuKit.Bottom, new Vector2(380f, 104f), new Vector2(205f, -44f), MenuKit.Bottom);
        // The controller needs the layer itself, not the dialog inside it, so that the dimming
        // comes and goes with the question.
        feedback.feedbackWindow = layer;
        // The address comes from the constant above, so that is the one place to change it.
        feedback.storePageAddress = StorePageAddress;
        return layer;
    }
}
