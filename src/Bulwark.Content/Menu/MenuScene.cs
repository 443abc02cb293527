using System.Numerics;
using Bulwark.Content.Sounds;
using Bulwark.Content.Templates;
using Bulwark.Content.Texts;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Content.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>
/// The menu scene "Menu": the hub, the menu system, the click sound, the background music that lives
/// on across scenes, and a screen with the title and the start button. The left and right columns are
/// left free for the stats panel and the shop.
/// </summary>
public static class MenuScene
{
    public const string StartButtonName = "StartButton";
    public const string ExitButtonName = "ExitButton";
    public const string NoticeName = "UnreadableSaveNotice";
    public const string NoticeOkButtonName = "NoticeOkButton";

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    public static void Build(GameRuntime rt)
    {
        var services = rt.CreateObject("MenuServices");
        services.AddComponent<MenuEventsService>();
        // Before any label: the first system of the run builds the text table in its creation step.
        TextTables.AddSystem(services);
        var click = ContentSounds.Source(rt, services.Transform, SoundNames.ButtonClick, 0.7f);
        var sound = services.AddComponent<MenuSoundService>(s => s.buttonClickSound = click);

        var music = rt.CreateObject("BackgroundMusic");
        ContentSounds.Source(rt, music.Transform, SoundNames.Music, 0.45f, loop: true, playOnStart: true);
        music.AddComponent<BackgroundSound>();

        var canvas = UIFactory.Canvas(rt, "MenuCanvas");
        var root = canvas.Transform;
        Backdrop(root);
        Title(root);
        var menu = services.AddComponent<MenuSystem>();

        var start = UIFactory.Button(root, StartButtonName, "Play", IconKind.Play, new Vector2(460f, 130f));
        RectTransform.Of(start.GameObject).Place(Middle, new Vector2(460f, 130f), new Vector2(0f, 150f));
        LocalizedLabel.Bind(start, LocalizedObjectId.Menu_Start);
        start.Clicked += sound.PlayButtonClickSound;
        start.Clicked += menu.StartDemo;
        var caption = UIFactory.Label(root, "StartLevel", "", new Vector2(460f, 50f), 32f, TextAlignment.MiddleCenter, UITheme.TextMuted, bold: true);
        caption.Rect.Place(Middle, new Vector2(460f, 50f), new Vector2(0f, 250f));
        caption.GameObject.AddComponent<StartButtonCaption>();

        var exit = UIFactory.Button(root, ExitButtonName, null, IconKind.Close, new Vector2(88f), ButtonStyle.Round);
        RectTransform.Of(exit.GameObject).Place(TopRight, new Vector2(88f), new Vector2(-40f, 36f), TopRight);
        exit.Clicked += sound.PlayButtonClickSound;
        exit.Clicked += menu.ExitDemo;

        var controls = UIFactory.Label(root, "Controls", "", new Vector2(1600f, 50f), 28f, TextAlignment.MiddleCenter, UITheme.TextMuted);
        LocalizedLabel.Bind(controls, LocalizedObjectId.Menu_Controls)
            .Rect.Place(Bottom, new Vector2(1600f, 50f), new Vector2(0f, -48f), Bottom);

        SaveNoticeView.Build(root, top: true);
        // Last, so that it lies over every other control while it shows.
        (menu.unreadableSaveNotice, menu.unreadableSaveText) = Notice(root, sound);
    }

    private static void Backdrop(Transform root)
    {
        var sky = UIFactory.Stretched(root, "Backdrop").GameObject.AddComponent<Image>();
        sky.RaycastTarget = false;
        sky.Texture = UITexture.Create(2, 128, (_, y) => UIColor.Lerp(new UIColor(46, 70, 98), new UIColor(14, 18, 28), y / 127f));
    }

    private static void Title(Transform root)
    {
        UIFactory.Icon(root, "Emblem", IconKind.Shield, new Vector2(150f), UITheme.Accent)
            .Rect.Place(Top, new Vector2(150f), new Vector2(0f, 150f), Top);
        var title = UIFactory.Label(root, "Title", "BULWARK", new Vector2(1200f, 170f), 150f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        title.ShadowColor = new UIColor(0, 0, 0, 160);
        title.ShadowOffset = new Vector2(0f, 6f);
        title.Rect.Place(Top, new Vector2(1200f, 170f), new Vector2(0f, 310f), Top);
        var subtitle = UIFactory.Label(root, "Subtitle", "", new Vector2(1200f, 60f), 40f, TextAlignment.MiddleCenter, UITheme.TextMuted);
        subtitle.ShrinkToFit = true;
        LocalizedLabel.Bind(subtitle, LocalizedObjectId.Menu_Subtitle)
            .Rect.Place(Top, new Vector2(1200f, 60f), new Vector2(0f, 480f), Top);
    }

    // Shown by the menu system when the saved progress could not be read.
    private static (GameObject Layer, Text Text) Notice(Transform root, MenuSoundService sound)
    {
        var layer = UIFactory.Stretched(root, NoticeName);
        var dim = layer.GameObject.AddComponent<Image>();
        dim.Color = new UIColor(6, 8, 14, 180);
        var panel = UIFactory.Panel(layer.Transform, "Dialog", new Vector2(900f, 420f));
        panel.Rect.Place(Middle, new Vector2(900f, 420f), Vector2.Zero);
        var t = panel.Transform;
        var title = UIFactory.Label(t, "Title", "", new Vector2(820f, 80f), 54f, TextAlignment.MiddleCenter, UITheme.Accent, bold: true);
        title.ShrinkToFit = true;
        LocalizedLabel.Bind(title, LocalizedObjectId.Notice_SaveUnreadableTitle)
            .Rect.Place(Top, new Vector2(820f, 80f), new Vector2(0f, 40f), Top);
        // The menu system fills in why, where it was kept, and whether this session is saved.
        var text = UIFactory.Label(t, "Text", "", new Vector2(820f, 170f), 30f, TextAlignment.UpperCenter, UITheme.Text);
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.Rect.Place(Top, new Vector2(820f, 170f), new Vector2(0f, 125f), Top);
        var ok = UIFactory.Button(t, NoticeOkButtonName, "OK", IconKind.Check, new Vector2(260f, 100f));
        LocalizedLabel.Bind(ok, LocalizedObjectId.General_Ok);
        RectTransform.Of(ok.GameObject).Place(Bottom, new Vector2(260f, 100f), new Vector2(0f, -40f), Bottom);
        ok.Clicked += sound.PlayButtonClickSound;
        ok.Clicked += () => layer.GameObject.SetActive(false);
        layer.GameObject.SetActive(false);
        return (layer.GameObject, text);
    }
}
