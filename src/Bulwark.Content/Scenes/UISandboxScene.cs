/*
 * Builds a single canvas of hard-coded sample UI, one block per helper method, all hung from the
 * same root transform. Each block creates its widgets through UIFactory and then places them with
 * an anchor, a size, an offset and usually a pivot, so the layout is plain arithmetic on those
 * numbers. No state is kept between calls: values such as health, money and cooldowns are
 * literals. Interaction lives in event handlers attached during the build, most of which write a
 * log line, while the volume slider updates its own label.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Scenes;

/// <summary>
/// A developer scene with every UI widget, the icon kit and Latin and Cyrillic text on one screen
/// (open it with --scene UISandbox). The controls work: the log shows what they report.
/// </summary>
public static class UISandboxScene
{
    public const string Name = "UISandbox";

    /// <summary>
    /// These are fractions of a rectangle, with x running from left to right and y from top to
    /// bottom, and they serve as both anchor and pivot below. Offsets follow the same directions: a
    /// positive y moves down from a top anchor, and a negative y lifts an element off the bottom
    /// edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>
    /// SceneCatalog registers this method as the scene's builder under Name. The backdrop goes in
    /// first because it stretches over the whole canvas and the other blocks have to lie on top of
    /// it.
    /// </summary>
    public static void Build(GameRuntime runtime)
    {
        var canvas = UIFactory.Canvas(runtime, "SandboxCanvas");
        var root = canvas.Transform;
        BuildBackdrop(root);
        BuildHud(runtime, root);
        BuildSettings(runtime, root);
        BuildAbilities(runtime, root);
        BuildTextSamples(root);
        BuildIconKit(root);
    }

    private static void BuildBackdrop(Transform root)
    {
        // The backdrop covers everything, so it is taken out of raycasts and pointer input is left
        // to the controls.
        var sky = UIFactory.Stretched(root, "Backdrop").GameObject.AddComponent<Image>();
        sky.RaycastTarget = false;
        // Two columns are enough because the gradient ignores x and the image is stretched anyway.
        sky.Texture = UITexture.Create(2, 128, (_, y) =>
        {
            // Rows run from 0 to 127, so dividing by 127 rather than 128 lets t reach exactly 1
            // and the last row gets the full second colour.
            float t = y / 127f;
            return UIColor.Lerp(new UIColor(58, 92, 118), new UIColor(22, 30, 38), t);
        });
    }

    private static void BuildHud(GameRuntime runtime, Transform root)
    {
        // Health: heart, bar and numbers in one pill.
        var health = UIFactory.Panel(root, "Health", new Vector2(520f, 76f), cornerRadius: 38f);
        health.Rect.Place(TopLeft, new Vector2(520f, 76f), new Vector2(40f, 36f), TopLeft);
        UIFactory.Icon(health.Transform, "Heart", IconKind.Heart, new Vector2(44f), UITheme.Health)
            .Rect.Place(MiddleLeft, new Vector2(44f), new Vector2(22f, 0f), MiddleLeft);
        var track = UIFactory.Image(health.Transform, "Track", new Vector2(300f, 26f), UITheme.Track, 13f);
        track.Rect.Place(MiddleLeft, new Vector2(300f, 26f), new Vector2(80f, 0f), MiddleLeft);
        // The size is zero because Stretch on the next line makes the fill follow its track; the
        // visible part is then set by FillAmount, not by the width.
        var fill = UIFactory.Image(track.Transform, "Fill", Vector2.Zero, UITheme.Health, 13f);
        fill.Rect.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Matches the "72 / 100" label by hand. Nothing links the two, so change them together.
        fill.FillAmount = 0.72f;
        UIFactory.Label(health.Transform, "Value", "72 / 100", new Vector2(110f, 40f), 26f, TextAlignment.MiddleRight, UITheme.Text, bold: true)
            .Rect.Place(MiddleRight, new Vector2(110f, 40f), new Vector2(-26f, 0f), MiddleRight);

        // Battle caption with markup.
        var battle = UIFactory.Panel(root, "Battle", new Vector2(300f, 76f), cornerRadius: 38f);
        battle.Rect.Place(TopCenter, new Vector2(300f, 76f), new Vector2(0f, 36f), TopCenter);
        // The caption needs RichLabel because its text carries a colour tag around the number.
        UIFactory.RichLabel(battle.Transform, "Caption", "Битва <color=#F0B432>12</color>", new Vector2(280f, 60f), 36f, bold: true)
            .Rect.Place(Middle, new Vector2(280f, 60f), Vector2.Zero);

        // Money, pause and settings.
        var money = UIFactory.Panel(root, "Money", new Vector2(230f, 76f), cornerRadius: 38f);
        // The top right group is laid out from the right edge inwards with gaps of 20: pause
        // covers 40 to 116, the gear 136 to 212, and this pill starts at 232. Widening one of the
        // buttons means shifting whatever stands to its left.
        money.Rect.Place(TopRight, new Vector2(230f, 76f), new Vector2(-232f, 36f), TopRight);
        UIFactory.Icon(money.Transform, "Coin", IconKind.Coin, new Vector2(44f), UITheme.Accent)
            .Rect.Place(MiddleLeft, new Vector2(44f), new Vector2(20f, 0f), MiddleLeft);
        UIFactory.Label(money.Transform, "Amount", "1 250", new Vector2(140f, 44f), 34f, TextAlignment.MiddleRight, UITheme.Text, bold: true)
            .Rect.Place(MiddleRight, new Vector2(140f, 44f), new Vector2(-24f, 0f), MiddleRight);
        var pause = UIFactory.Button(root, "Pause", null, IconKind.Pause, new Vector2(76f), ButtonStyle.Round);
        RectTransform.Of(pause.GameObject).Place(TopRight, new Vector2(76f), new Vector2(-40f, 36f), TopRight);
        pause.Clicked += () => runtime.Log.Info("UISandbox: pause");
        var gear = UIFactory.Button(root, "Settings", null, IconKind.Gear, new Vector2(76f), ButtonStyle.Round);
        RectTransform.Of(gear.GameObject).Place(TopRight, new Vector2(76f), new Vector2(-136f, 36f), TopRight);
        gear.Clicked += () => runtime.Log.Info("UISandbox: settings");
    }

    private static void BuildSettings(GameRuntime runtime, Transform root)
    {
        var panel = UIFactory.Panel(root, "SettingsPanel", new Vector2(660f, 640f));
        panel.Rect.Place(MiddleLeft, new Vector2(660f, 640f), new Vector2(60f, 40f), MiddleLeft);
        var t = panel.Transform;
        UIFactory.Icon(t, "TitleIcon", IconKind.Gear, new Vector2(46f), UITheme.Accent)
            .Rect.Place(TopLeft, new Vector2(46f), new Vector2(44f, 40f), TopLeft);
        UIFactory.Label(t, "Title", "Настройки", new Vector2(400f, 56f), 46f, TextAlignment.MiddleLeft, UITheme.Text, bold: true)
            .Rect.Place(TopLeft, new Vector2(400f, 56f), new Vector2(106f, 36f), TopLeft);
        var close = UIFactory.Button(t, "Close", null, IconKind.Close, new Vector2(64f), ButtonStyle.Round);
        RectTransform.Of(close.GameObject).Place(TopRight, new Vector2(64f), new Vector2(-32f, 32f), TopRight);

        // Right edge, vertical middle. With this pivot the y returned by Row is the centre of a
        // control, so a 70 high dropdown and a 44 high slider line up with their captions without
        // separate offsets.
        var rowPivot = new Vector2(1f, 0.5f);
        float y = Row(t, "Язык", 0);
        var language = UIFactory.Dropdown(t, "Language", new Vector2(300f, 70f), ["Русский", "English"]);
        language.Rect.Place(TopRight, new Vector2(300f, 70f), new Vector2(-44f, y), rowPivot);
        language.ValueChanged += v => runtime.Log.Info($"UISandbox: language {v}");

        y = Row(t, "Громкость", 1);
        var volume = UIFactory.Slider(t, "Volume", new Vector2(300f, 44f), 0.75f);
        volume.Rect.Place(TopRight, new Vector2(300f, 44f), new Vector2(-44f, y), rowPivot);
        // The starting text repeats the slider's 0.75 by hand, since the handler below is attached
        // after creation and only runs on later changes.
        var volumeText = UIFactory.Label(t, "VolumeValue", "75%", new Vector2(90f, 40f), 28f, TextAlignment.MiddleRight, UITheme.TextMuted);
        volumeText.Rect.Place(TopRight, new Vector2(90f, 40f), new Vector2(-360f, y), rowPivot);
        // Rounding comes before the cast because the cast alone truncates: 74.6 would show as 74%
        // instead of 75%.
        volume.ValueChanged += v => volumeText.SetNumber((int)MathF.Round(v * 100f), null, "%");

        y = Row(t, "Качество", 2);
        UIFactory.Dropdown(t, "Quality", new Vector2(300f, 70f), ["Низкое", "Среднее", "Высокое"], 1)
            .Rect.Place(TopRight, new Vector2(300f, 70f), new Vector2(-44f, y), rowPivot);

        y = Row(t, "Энергосбережение", 3);
        var energy = UIFactory.Toggle(t, "EnergySaving", new Vector2(104f, 56f), isOn: true);
        energy.Rect.Place(TopRight, new Vector2(104f, 56f), new Vector2(-44f, y), rowPivot);
        energy.ValueChanged += on => runtime.Log.Info($"UISandbox: energy saving {on}");

        var save = UIFactory.Button(t, "Save", "Сохранить", IconKind.Check, new Vector2(300f, 92f));
        // Both footer buttons are anchored and pivoted at the bottom corners, 40 above the edge.
        // They span 44 to 344 and 372 to 616 of the 660 wide panel, leaving 28 between them.
        RectTransform.Of(save.GameObject).Place(new Vector2(0f, 1f), new Vector2(300f, 92f), new Vector2(44f, -40f), new Vector2(0f, 1f));
        save.Clicked += () => runtime.Log.Info("UISandbox: save");
        var back = UIFactory.Button(t, "Back", "Назад", IconKind.ArrowLeft, new Vector2(244f, 92f), ButtonStyle.Secondary);
        RectTransform.Of(back.GameObject).Place(new Vector2(1f, 1f), new Vector2(244f, 92f), new Vector2(-44f, -40f), new Vector2(1f, 1f));
        back.Clicked += () => runtime.Log.Info("UISandbox: back");
    }

    /// <summary>A caption and a divider for settings row <paramref name="index"/>; returns the row's middle.</summary>
    private static float Row(Transform panel, string caption, int index)
    {
        // Rows are 98 apart, giving middles of 160, 258, 356 and 454. The footer buttons begin at
        // 508 (640 - 40 - 92), so a fifth row at 552 would run into them unless the panel grows.
        float middle = 160f + index * 98f;
        var label = UIFactory.Label(panel, caption, caption, new Vector2(320f, 50f), 32f, TextAlignment.MiddleLeft, UITheme.TextMuted);
        // The caption box is 320 wide whatever the text, so a long caption is reduced in size to
        // fit it.
        label.ShrinkToFit = true;
        label.Rect.Place(TopLeft, new Vector2(320f, 50f), new Vector2(44f, middle), MiddleLeft);
        // A divider belongs to the gap above its row, so the first row has none. It sits half a
        // row step (49) above the middle: for row 1 that is 258 - 49 = 209, midway between 160 and
        // 258. Its width of 572 is the panel's 660 less 44 on each side.
        if (index > 0)
        {
            var divider = UIFactory.Image(panel, "Divider", new Vector2(572f, 2f), new UIColor(255, 255, 255, 16));
            divider.Rect.Place(TopLeft, new Vector2(572f, 2f), new Vector2(44f, middle - 49f), MiddleLeft);
            divider.RaycastTarget = false;
        }
        return middle;
    }

    private static void BuildAbilities(GameRuntime runtime, Transform root)
    {
        var panel = UIFactory.Panel(root, "Abilities", new Vector2(560f, 300f));
        // Offsets here are from the middle of the right edge to the panel's own middle: 300 high
        // at -130 covers -280 to 20. The text panel, 250 high at 165, covers 40 to 290, which
        // leaves 20 between them.
        panel.Rect.Place(MiddleRight, new Vector2(560f, 300f), new Vector2(-60f, -130f), MiddleRight);
        UIFactory.Label(panel.Transform, "Title", "Способности", new Vector2(480f, 50f), 34f, TextAlignment.MiddleLeft, UITheme.Text, bold: true)
            .Rect.Place(TopLeft, new Vector2(480f, 50f), new Vector2(40f, 28f), TopLeft);
        (IconKind Icon, float Cooldown, bool Locked)[] abilities =
        [
            (IconKind.Sword, 0f, false),
            (IconKind.Dash, 0.35f, false),
            (IconKind.Shield, 0.7f, false),
            (IconKind.ShieldThrow, 0f, true),
        ];
        for (int i = 0; i < abilities.Length; i++)
        {
            var (icon, cooldown, locked) = abilities[i];
            // A locked ability shows the padlock in place of its own icon.
            var button = UIFactory.Button(panel.Transform, "Ability" + (i + 1), null, locked ? IconKind.Lock : icon, new Vector2(104f), ButtonStyle.Round);
            // A step of 124 is the 104 wide button plus a gap of 20, so the four start at 40, 164,
            // 288 and 412, and the last ends at 516 inside the 560 wide panel.
            RectTransform.Of(button.GameObject).Place(TopLeft, new Vector2(104f), new Vector2(40f + i * 124f, 110f), TopLeft);
            if (locked)
            {
                button.Interactable = false;
                // Skips the cooldown overlay and the click handler, so a locked slot never logs.
                continue;
            }
            var overlay = UIFactory.Image(button.Transform, "Cooldown", Vector2.Zero, new UIColor(0, 0, 0, 150), 104f);
            overlay.Rect.Stretch();
            // The overlay is stretched over the button, so it must not catch the pointer or clicks
            // would not reach the button beneath.
            overlay.RaycastTarget = false;
            overlay.FillMethod = ImageFillMethod.Radial360;
            overlay.FillAmount = cooldown;
            // A copy per iteration. The lambda would otherwise capture the shared loop variable,
            // and each button would report 5 once the loop had ended.
            int number = i + 1;
            button.Clicked += () => runtime.Log.Info($"UISandbox: ability {number}");
        }
        UIFactory.Label(panel.Transform, "Hint", "Q · W · E", new Vector2(480f, 40f), 26f, TextAlignment.MiddleLeft, UITheme.TextMuted)
            .Rect.Place(TopLeft, new Vector2(480f, 40f), new Vector2(40f, 236f), TopLeft);
    }

    private static void BuildTextSamples(Transform root)
    {
        var panel = UIFactory.Panel(root, "TextSamples", new Vector2(560f, 250f));
        panel.Rect.Place(MiddleRight, new Vector2(560f, 250f), new Vector2(-60f, 165f), MiddleRight);
        var text = UIFactory.RichLabel(panel.Transform, "Paragraph",
            "<b>Рыцарь</b> защищает крепость от <color=#E04848>гоблинов</color>. Ёжик, щит и меч — "
            + "<color=#F0B432>золото</color> ждёт! The quick brown fox jumps over the lazy dog, 0123456789.",
            new Vector2(480f, 200f), 28f, TextAlignment.UpperLeft, UITheme.Text);
        // The sample is one long string without line breaks of its own, so it relies on wrapping
        // to stay within the 480 wide box.
        text.Wrap = true;
        text.LineSpacing = 1.1f;
        text.Rect.Place(TopLeft, new Vector2(480f, 200f), new Vector2(40f, 30f), TopLeft);
    }

    private static void BuildIconKit(Transform root)
    {
        // Reads the enum itself, so a newly added icon kind appears here, and widens the strip,
        // without a change to this method.
        var kinds = Enum.GetValues<IconKind>();
        const float tile = 70f, gap = 12f;
        // One gap is taken off because n tiles have n - 1 gaps, and 56 is the padding of 28 on
        // both sides. With 10 kinds the width is 10 * 82 - 12 + 56 = 864; the last tile starts at
        // 28 + 9 * 82 = 766 and ends at 836, leaving 28. The 28 in the tile offset below has to
        // stay half of this 56.
        float width = kinds.Length * (tile + gap) - gap + 56f;
        var strip = UIFactory.Panel(root, "IconKit", new Vector2(width, tile + 44f), cornerRadius: 30f);
        strip.Rect.Place(BottomCenter, new Vector2(width, tile + 44f), new Vector2(0f, -34f), BottomCenter);
        for (int i = 0; i < kinds.Length; i++)
        {
            var cell = UIFactory.Image(strip.Transform, kinds[i].ToString(), new Vector2(tile), UITheme.PanelRaised, 16f);
            cell.Rect.Place(MiddleLeft, new Vector2(tile), new Vector2(28f + i * (tile + gap), 0f), MiddleLeft);
            cell.RaycastTarget = false;
            // Gives a few kinds their theme colour; kinds not listed, new ones included, fall back
            // to the plain text colour.
            var color = kinds[i] switch
            {
                IconKind.Coin or IconKind.Star => UITheme.Accent,
                IconKind.Heart => UITheme.Health,
                IconKind.Check => UITheme.Success,
                _ => UITheme.Text,
            };
            UIFactory.Icon(cell.Transform, "Icon", kinds[i], new Vector2(44f), color).Rect.Place(Middle, new Vector2(44f), Vector2.Zero);
        }
    }
}
