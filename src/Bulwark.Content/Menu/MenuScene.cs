/*
 * Assembles the menu scene in code. Build first creates the service object with its controllers,
 * the music and the knight, then the canvas with its screens, whose buttons call those controllers
 * directly. Screens made later lie over earlier ones, so the order of the calls decides what
 * covers what. MainScreen, Side, Title and Notice build the parts that have no class of their own.
 * At the end MenuNavigation receives the screens as a list of scopes, and the menu system receives
 * the notice and the navigation.
 */
using System.Numerics;
using Bulwark.Content.Sounds;
using Bulwark.Content.Templates;
using Bulwark.Content.Texts;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>
/// The menu scene "Menu": the hub and services, the background music that lives on across scenes, the
/// knight on his dais in 3D, and over him the title, the money, the play button, the stats panel on the
/// left, the shop on the right, the settings and the review prompt. Every screen also works from the keyboard.
/// </summary>
public static class MenuScene
{
    public const string StartButtonName = "StartButton";
    public const string ExitButtonName = "ExitButton";
    /// <summary>
    /// Names the modal layer of the notice, which is inactive until the menu system shows it.
    /// </summary>
    public const string NoticeName = "UnreadableSaveNotice";
    public const string NoticeOkButtonName = "NoticeOkButton";
    public const string VersionLabelName = "Version";

    /// <summary>
    /// Also used for the return button of the stats screen, which takes the very place of the play
    /// button.
    /// </summary>
    private static readonly Vector2 PlaySize = new(440f, 124f);
    private static readonly Vector2 SideSize = new(300f, 104f);

    /// <summary>
    /// The controllers come before the panels, since the panels use controller methods as click
    /// handlers and fill in controller fields. Moving a panel above its controller breaks that.
    /// </summary>
    public static void Build(GameRuntime rt)
    {
        var services = rt.CreateObject("MenuServices");
        services.AddComponent<MenuEventsService>();
        // Before any label: the first system of the run builds the text table in its creation step.
        TextTables.AddSystem(services);
        // The menu is shown before the sounds are synthesized; they join it when they are.
        var click = ContentSounds.SourceOnceSynthesized(rt, services.Transform, SoundNames.ButtonClick, 0.7f);
        var sound = services.AddComponent<MenuSoundService>(s => s.buttonClickSound = click);

        // The music gets an object of its own, because it outlives this scene and the menu's
        // controllers should not have to stay with it.
        var music = rt.CreateObject("BackgroundMusic");
        ContentSounds.SourceOnceSynthesized(rt, music.Transform, SoundNames.Music, 0.45f, loop: true, playOnStart: true);
        music.AddComponent<BackgroundSound>();

        // Built before the canvas because both the turntable and the shop panel need it.
        var knight = MenuStage.Build(rt);
        var menu = services.AddComponent<MenuSystem>();
        var stats = services.AddComponent<MenuCharacterStatsController>();
        var shop = services.AddComponent<MenuCharacterSkinsController>();
        var settings = services.AddComponent<SettingsService>();
        var feedback = services.AddComponent<FeedbackController>();

        var canvas = UIFactory.Canvas(rt, "MenuCanvas");
        var root = canvas.Transform;
        // The first child of the canvas, so it lies beneath all the screens and does not cover
        // their buttons.
        var turn = UIFactory.Stretched(root, "KnightTurn").GameObject;
        turn.AddComponent<MenuKnightTurntable>(k => k.knight = knight.Root);

        // Besides returning the screen, this call sets the stats controller's btnPlayController.
        var main = MainScreen(root, menu, stats, shop, settings, sound);
        var statsScreen = UIFactory.Stretched(root, "StatsScreen").GameObject;
        var statsPanel = MenuStatsPanel.Build(statsScreen.Transform, stats);
        var back = MenuKit.Button(statsScreen.Transform, MenuNames.StatsReturnButton, LocalizedObjectId.General_Return, IconKind.ArrowLeft, PlaySize, ButtonStyle.Secondary,
            sound, stats.ChangeStatsPanelVisible);
        RectTransform.Of(back.GameObject).Place(MenuKit.Bottom, PlaySize, new Vector2(0f, -60f), MenuKit.Bottom);
        // Starts hidden while the play group starts shown. Both stand 60 above the bottom edge, in
        // the same spot, so only one of them should be visible at a time.
        stats.btnReturnController = ToggledPanel.Make(back.GameObject, startShown: false);
        var shopPanel = MenuShopPanel.Build(root, shop, knight, sound);
        // Declared ahead of its value because the settings panel needs a way to open a screen that
        // is not built yet. The lambda captures the variable, not its present null, so a later
        // click finds the controller assigned below.
        KeyBindingsController? bindings = null;
        var settingsPanel = MenuSettingsPanel.Build(root, settings, sound, () => bindings?.Open());
        // The controls screen lies over the settings, so it is made after them.
        (var bindingsPanel, bindings) = MenuBindingsPanel.Build(root, sound);
        // Made after the settings and controls screens so that it lies over them.
        var prompt = MenuFeedbackPrompt.Build(root, feedback, sound);
        // Under the title, clear of the purse and the knight's head.
        SaveNoticeView.Build(root, top: true, margin: 180f);
        // The last dialog to be made, so it covers the others, including the review prompt.
        var (notice, noticeText) = Notice(root, sound);
        menu.unreadableSaveNotice = notice;
        menu.unreadableSaveText = noticeText;

        // Last, so that the focus frame lies over everything it marks.
        var navigation = UIFactory.Stretched(root, "Navigation").GameObject.AddComponent<MenuNavigation>();
        // Scopes are listed from the topmost layer down to the main screen, the reverse of the
        // order in which the screens are built. Put a new screen in the matching place in both.
        // Each scope holds a layer, a test and the action that leaves it.
        navigation.scopes.Add(new MenuNavigationScope(notice, () => true, () => notice.SetActive(false)));
        // Leaving the prompt this way calls HideUnanswered, whereas the No button calls
        // CloseFeedback. The two paths are separate and should not be merged.
        navigation.scopes.Add(new MenuNavigationScope(prompt, () => true, feedback.HideUnanswered));
        navigation.scopes.Add(new MenuNavigationScope(bindingsPanel, () => true, bindings.Close));
        navigation.scopes.Add(new MenuNavigationScope(settingsPanel, () => true, settings.CloseSettingsPanel));
        // A delegate, so the state is read whenever it is asked for and not just once here. It
        // makes the navigation stand back while the controls screen holds the input.
        navigation.suspended = () => bindings.HoldsInput;
        // The shop is shown and hidden through ToggledPanel, so the scope asks that for its state
        // instead of answering true.
        navigation.scopes.Add(new MenuNavigationScope(shopPanel, () => ToggledPanel.IsShown(shopPanel), shop.ChangeSkinsPanelVisible));
        // The scope covers the whole stats screen, so that the return button belongs to it, but
        // whether it is open is read from the panel.
        navigation.scopes.Add(new MenuNavigationScope(statsScreen, () => ToggledPanel.IsShown(statsPanel), stats.ChangeStatsPanelVisible));
        // The main screen comes last, as the fallback, and has no leave action because nothing
        // lies behind it.
        navigation.scopes.Add(new MenuNavigationScope(main, () => true, null));
        menu.navigation = navigation;
    }

    /// <summary>
    /// Expects the controllers to exist already. Returns the screen's object, which Build needs for
    /// the lowest navigation scope.
    /// </summary>
    private static GameObject MainScreen(Transform root, MenuSystem menu, MenuCharacterStatsController stats, MenuCharacterSkinsController shop,
        SettingsService settings, MenuSoundService sound)
    {
        var screen = UIFactory.Stretched(root, "MainScreen");
        var t = screen.Transform;
        Title(t);

        // A null label makes an icon button, so there is no text to translate.
        var exit = MenuKit.Button(t, ExitButtonName, null, IconKind.Close, new Vector2(88f), ButtonStyle.Round, sound, menu.ExitDemo);
        RectTransform.Of(exit.GameObject).Place(MenuKit.TopRight, new Vector2(88f), new Vector2(-40f, 36f), MenuKit.TopRight);
        var gear = MenuKit.Button(t, MenuNames.SettingsButton, null, IconKind.Gear, new Vector2(88f), ButtonStyle.Round, sound, settings.OpenSettingsPanel);
        // Offsets count from the right edge: the exit button spans 40 to 128, the gear 148 to 236,
        // and the purse starts at 260. Widening one means moving those to its left.
        RectTransform.Of(gear.GameObject).Place(MenuKit.TopRight, new Vector2(88f), new Vector2(-148f, 36f), MenuKit.TopRight);
        var purse = UIFactory.Image(t, "Purse", new Vector2(260f, 76f), UITheme.Panel, 38f);
        purse.Rect.Place(MenuKit.TopRight, new Vector2(260f, 76f), new Vector2(-260f, 42f), MenuKit.TopRight);
        UIFactory.Icon(purse.Transform, "Icon", IconKind.Coin, new Vector2(46f), UITheme.Accent)
            .Rect.Place(MenuKit.Left, new Vector2(46f), new Vector2(18f, 0f), MenuKit.Left);
        var money = UIFactory.Label(purse.Transform, MenuNames.Money, "", new Vector2(170f, 60f), 40f, TextAlignment.MiddleRight, UITheme.Accent, bold: true);
        money.Rect.Place(MenuKit.Right, new Vector2(170f, 60f), new Vector2(-24f, 0f), MenuKit.Right);
        // The label is created empty; MoneyLabel is there to fill it.
        money.GameObject.AddComponent<MoneyLabel>();

        // The group is 60 taller than the button: the 50 high level caption at the top, a gap of
        // 10, then the button. As both are children of the group, they appear and vanish together.
        var play = UIFactory.Element(t, "PlayGroup", new Vector2(PlaySize.X, PlaySize.Y + 60f));
        play.Place(MenuKit.Bottom, new Vector2(PlaySize.X, PlaySize.Y + 60f), new Vector2(0f, -60f), MenuKit.Bottom);
        stats.btnPlayController = ToggledPanel.Make(play.GameObject, startShown: true);
        var start = MenuKit.Button(play.Transform, StartButtonName, "", IconKind.Play, PlaySize, ButtonStyle.Primary, sound, menu.StartDemo);
        LocalizedLabel.Bind(start, LocalizedObjectId.Menu_Start);
        RectTransform.Of(start.GameObject).Place(MenuKit.Bottom, PlaySize, Vector2.Zero, MenuKit.Bottom);
        var caption = UIFactory.Label(play.Transform, "StartLevel", "", new Vector2(PlaySize.X, 50f), 32f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        caption.ShadowColor = new UIColor(0, 0, 0, 160);
        caption.Rect.Place(MenuKit.Top, new Vector2(PlaySize.X, 50f), Vector2.Zero, MenuKit.Top);
        caption.GameObject.AddComponent<StartButtonCaption>();

        // At 400 from the middle the 300 wide side buttons leave 400 - 150 - 220 = 30 beside the
        // play button. Their offset of 70 against its 60 lines up the centres, 70 + 52 = 60 + 62 =
        // 122 above the bottom edge.
        Side(t, MenuNames.StatsButton, LocalizedObjectId.Menu_Knight, IconKind.Heart, -400f, sound, stats.ChangeStatsPanelVisible);
        Side(t, MenuNames.ShopButton, LocalizedObjectId.Menu_Shop, IconKind.Shield, 400f, sound, shop.ChangeSkinsPanelVisible);

        // Filled with the current bindings rather than bound to the plain text.
        var controls = UIFactory.Label(t, "Controls", "", new Vector2(1600f, 40f), 24f, TextAlignment.MiddleCenter, UITheme.TextMuted);
        // The line grows with the names of the bound keys, so it shrinks rather than overrun its
        // 1600 width.
        controls.ShrinkToFit = true;
        controls.GameObject.AddComponent<ControlsHelpLine>();
        controls.Rect.Place(MenuKit.Bottom, new Vector2(1600f, 40f), new Vector2(0f, -12f), MenuKit.Bottom);
        // The build's version in the corner, for players reporting a problem.
        var corner = new Vector2(1f, 1f);
        UIFactory.Label(t, VersionLabelName, "v" + GameVersion.Number, new Vector2(240f, 36f), 22f, TextAlignment.MiddleRight, UITheme.TextMuted)
            .Rect.Place(corner, new Vector2(240f, 36f), new Vector2(-24f, -12f), corner);
        return screen.GameObject;
    }

    private static void Side(Transform screen, string name, LocalizedObjectId label, IconKind icon, float x, MenuSoundService sound, Action onClick)
    {
        var button = MenuKit.Button(screen, name, label, icon, SideSize, ButtonStyle.Secondary, sound, onClick);
        RectTransform.Of(button.GameObject).Place(MenuKit.Bottom, SideSize, new Vector2(x, -70f), MenuKit.Bottom);
    }

    /// <summary>
    /// The game's name is fixed text, the same in every language; only the subtitle is bound to a
    /// localized text.
    /// </summary>
    private static void Title(Transform screen)
    {
        UIFactory.Icon(screen, "Emblem", IconKind.Shield, new Vector2(92f), UITheme.Accent)
            .Rect.Place(MenuKit.TopLeft, new Vector2(92f), new Vector2(56f, 40f), MenuKit.TopLeft);
        var title = UIFactory.Label(screen, "Title", "BULWARK", new Vector2(600f, 110f), 96f, TextAlignment.MiddleLeft, UITheme.Text, bold: true);
        title.ShadowColor = new UIColor(0, 0, 0, 160);
        title.ShadowOffset = new Vector2(0f, 5f);
        title.Rect.Place(MenuKit.TopLeft, new Vector2(600f, 110f), new Vector2(166f, 30f), MenuKit.TopLeft);
        MenuKit.Caption(screen, "Subtitle", LocalizedObjectId.Menu_Subtitle, new Vector2(900f, 50f), 34f, TextAlignment.MiddleLeft, UITheme.TextMuted)
            .Rect.Place(MenuKit.TopLeft, new Vector2(900f, 50f), new Vector2(170f, 136f), MenuKit.TopLeft);
    }

    // Shown by the menu system when the saved progress could not be read.
    private static (GameObject Layer, Text Text) Notice(Transform root, MenuSoundService sound)
    {
        // Modal returns the layer inactive, so building the notice does not show it.
        var layer = MenuKit.Modal(root, NoticeName);
        var panel = UIFactory.Panel(layer.Transform, "Dialog", new Vector2(900f, 420f));
        panel.Rect.Place(MenuKit.Middle, new Vector2(900f, 420f), Vector2.Zero);
        var t = panel.Transform;
        MenuKit.Caption(t, "Title", LocalizedObjectId.Notice_SaveUnreadableTitle, new Vector2(820f, 80f), 54f, TextAlignment.MiddleCenter, UITheme.Accent, bold: true)
            .Rect.Place(MenuKit.Top, new Vector2(820f, 80f), new Vector2(0f, 40f), MenuKit.Top);
        // The menu system fills in why, where it was kept, and whether this session is saved.
        var text = UIFactory.Label(t, "Text", "", new Vector2(820f, 170f), 30f, TextAlignment.UpperCenter, UITheme.Text);
        // The message varies in length, so it wraps within 820 and then shrinks to fit the height.
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.Rect.Place(MenuKit.Top, new Vector2(820f, 170f), new Vector2(0f, 125f), MenuKit.Top);
        // Only hides the layer, the same action as the notice's navigation scope, so button and
        // keyboard end in the same state.
        var ok = MenuKit.Button(t, NoticeOkButtonName, LocalizedObjectId.General_Ok, IconKind.Check, new Vector2(260f, 100f), ButtonStyle.Primary, sound, () => layer.SetActive(false));
        RectTransform.Of(ok.GameObject).Place(MenuKit.Bottom, new Vector2(260f, 100f), new Vector2(0f, -40f), MenuKit.Bottom);
        return (layer, text);
    }
}
