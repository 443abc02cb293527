/*
 * Builds the battle HUD as a tree of UI elements and wires the game controllers to it. Build makes
 * the health bar, the caption with the boss bar, and the ability buttons, then hands them to
 * GameUICharacterController, GameUIBattleController and BattleHudLayout. The results travel in a
 * BattleHudParts record, which is returned and also stored in a BattleHudLinks component on the
 * layer. AddBoss reads that component later, so Build must have run on the same layer first. The
 * private helpers create elements and hold no state between calls.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Content.Texts;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Level;
using Bulwark.Game.Player;
using Bulwark.Game.UI;
using static Bulwark.Content.UI.HudStyle;

namespace Bulwark.Content.UI;

/// <summary>
/// The battle HUD of the character layer: the knight's health bar (top left), the battle caption
/// and number (top centre) with the boss bar under it, the pause button (top right) and the three
/// round ability buttons with their cooldown sweeps and locked stand-ins (bottom right). Canvas
/// units at a 1920 × 1080 reference.
/// </summary>
public static class BattleHud
{
    /// <summary>
    /// Used without touch, where it also sets the spacing between the buttons through AbilitySpot.
    /// </summary>
    public const float AbilitySize = 136f;
    /// <summary>The touch ability buttons sit exactly over the touch controls' own (150 wide, corners at these offsets).</summary>
    public const float TouchAbilitySize = 150f;

    /// <summary>
    /// Offsets of each button's bottom right corner from the screen's, in ability order; negative
    /// values go left and up. The first button therefore covers 430 to 580 units from the right
    /// edge and 140 to 290 from the bottom.
    /// </summary>
    private static readonly Vector2[] TouchSpots = [new(-430f, -140f), new(-380f, -370f), new(-170f, -440f)];

    /// <summary>
    /// The position in this table is the ability's index throughout: it also picks the touch spot,
    /// the controller's numbered fields and the input action. Reordering rows here alone would put
    /// an icon on the wrong ability.
    /// </summary>
    private static readonly (IconKind Icon, string Key, int Level)[] Abilities =
    [
        (IconKind.Dash, "Q", GameUICharacterController.Ability1Level),
        (IconKind.Shield, "W", GameUICharacterController.Ability2Level),
        (IconKind.ShieldThrow, "E", GameUICharacterController.Ability3Level),
    ];

    /// <summary>
    /// Fills <paramref name="layer"/> (a full-screen element) with the HUD. With <paramref name="touch"/>
    /// the ability buttons are larger, sit around the attack button's corner, show no key hints and use
    /// the abilities through the input service when tapped. <paramref name="withPause"/> adds the pause
    /// button, for layers that have none of their own.
    /// </summary>
    public static BattleHudParts Build(GameRuntime rt, Transform layer, bool touch = false, bool withPause = true)
    {
        var root = UIFactory.Stretched(layer, "BattleHud").GameObject;
        var health = HealthBar(root.Transform);
        var (battle, bossBar, bossName) = BattleCaption(rt, root.Transform);
        Button? pause = null;
        if (withPause)
        {
            pause = UIFactory.Button(root.Transform, "Pause", null, IconKind.Pause, new Vector2(88f), ButtonStyle.Round);
            RectTransform.Of(pause.GameObject).Place(TopRight, new Vector2(88f), new Vector2(-40f, 34f), TopRight);
            // The game system is looked up at the click, not while building, so the HUD can be
            // built before it exists; a click without one does nothing.
            pause.Clicked += () => GameSystem.Instance?.RequestPause();
        }

        // Four parallel arrays by ability index. The usable button and its locked plate share one
        // spot; the button starts inactive and the plate active, so an ability looks locked until
        // the character controller is told otherwise.
        var usable = new GameObject[3];
        var locked = new GameObject[3];
        var cooldowns = new Image[3];
        var buttons = new Button[3];
        float size = touch ? TouchAbilitySize : AbilitySize;
        for (int i = 0; i < 3; i++)
        {
            var at = AbilitySpot(i, size, touch);
            (buttons[i], cooldowns[i]) = AbilityButton(root.Transform, i, size, at, keyHint: !touch);
            usable[i] = buttons[i].GameObject;
            usable[i].SetActive(false);
            locked[i] = LockedButton(root.Transform, i, size, at);
        }
        // The controller sits on the HUD root, which stays active, and not on the buttons, which
        // are switched off above.
        var character = root.AddComponent<GameUICharacterController>(c =>
        {
            c.healthProgressBar = health;
            (c.btnAbility1, c.btnAbility2, c.btnAbility3) = (usable[0], usable[1], usable[2]);
            (c.btnAbility1Locked, c.btnAbility2Locked, c.btnAbility3Locked) = (locked[0], locked[1], locked[2]);
            (c.ability1Cooldown, c.ability2Cooldown, c.ability3Cooldown) = (cooldowns[0], cooldowns[1], cooldowns[2]);
            c.lockByLevel = touch;
        });
        // Without touch no click handler is attached here; callers can reach the buttons through
        // BattleHudParts.AbilityButtons, in ability order. With touch, the input service is
        // searched for at each tap, so it may be created after the HUD, and a tap is ignored while
        // there is none.
        if (touch)
        {
            // Taps go through the input service, as the touch controls' own buttons would.
            buttons[0].Clicked += () => rt.FindObjectOfType<GameInputService>()?.UseAbility1();
            buttons[1].Clicked += () => rt.FindObjectOfType<GameInputService>()?.UseAbility2();
            buttons[2].Clicked += () => rt.FindObjectOfType<GameInputService>()?.UseAbility3();
        }
        // Hands over the caption and the boss bar so that both move together when the canvas is
        // narrower than BattleHudLayout.CentredWidth.
        root.AddComponent<BattleHudLayout>(l =>
        {
            l.caption = RectTransform.Of(battle.GameObject);
            l.bossBar = RectTransform.Of(bossBar.GameObject);
        });
        var parts = new BattleHudParts(root, character, battle, bossBar, bossName, pause, buttons);
        // Placed on the layer and not on the HUD root, because the AddBoss overloads that take a
        // layer look for it there.
        layer.GameObject.AddComponent<BattleHudLinks>(l => l.parts = parts);
        return parts;
    }

    /// <summary>Shows <paramref name="boss"/>'s health in the boss bar. Call while the level is built, before its creation steps.</summary>
    public static BossHealthController? AddBoss(GameObject hudLayer, Game.Core.GameEntity boss, string name)
        => hudLayer.GetComponent<BattleHudLinks>()?.parts is { } parts ? AddBoss(parts, boss, name) : null;

    /// <summary>Shows <paramref name="boss"/>'s health under a localized name. Call while the level is built, before its creation steps.</summary>
    public static BossHealthController? AddBoss(GameObject hudLayer, Game.Core.GameEntity boss, LocalizedObjectId name, string placeholder)
    {
        // A layer that Build has not filled gives null: no controller is created and no label is
        // touched.
        if (hudLayer.GetComponent<BattleHudLinks>()?.parts is not { } parts)
            return null;
        // The overload called next writes the placeholder into this same label, after the binding
        // is made.
        LocalizedLabel.Bind(parts.BossName, name);
        return AddBoss(parts, boss, placeholder);
    }

    /// <inheritdoc cref="AddBoss(GameObject, Game.Core.GameEntity, string)"/>
    public static BossHealthController AddBoss(BattleHudParts hud, Game.Core.GameEntity boss, string name)
    {
        hud.BossName.Content = name;
        // On an object of its own that is active from the start: it subscribes when created.
        var go = hud.Root.Runtime.CreateObject("BossHealth");
        return go.AddComponent<BossHealthController>(c =>
        {
            // The bar and the name label are the single pair made by BattleCaption, so another
            // call for the same HUD would replace the name and drive the same bar.
            c.healthProgressBar = hud.BossBar;
            c.target = boss;
        });
    }

    private static ProgressBar HealthBar(Transform root)
    {
        var panel = UIFactory.Panel(root, "HealthPanel", new Vector2(600f, 88f), cornerRadius: 44f);
        panel.Rect.Place(TopLeft, new Vector2(600f, 88f), new Vector2(40f, 34f), TopLeft);
        var heart = UIFactory.Icon(panel.Transform, "Heart", IconKind.Heart, new Vector2(54f), HealthFill);
        heart.ShadowColor = TextShadow;
        heart.Rect.Place(MiddleLeft, new Vector2(54f), new Vector2(24f, 0f), MiddleLeft);
        var track = UIFactory.Image(panel.Transform, "Track", new Vector2(480f, 34f), UITheme.Track, 17f);
        // The heart ends at 24 + 54 = 78, so the track starts 16 units after it and ends at 574,
        // leaving 26 of the panel's 600 free on the right.
        track.Rect.Place(MiddleLeft, new Vector2(480f, 34f), new Vector2(94f, 0f), MiddleLeft);
        track.OutlineWidth = 2f;
        track.OutlineColor = new UIColor(0, 0, 0, 120);
        var fill = UIFactory.Image(track.Transform, "Fill", Vector2.Zero, HealthFill, 17f);
        // Inset by 3 on each side, which leaves 474 × 28 inside the track. The health shown is a
        // horizontal fill of this image, so its rectangle keeps its size.
        fill.Rect.Stretch(3f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        var gloss = UIFactory.Image(fill.Transform, "Gloss", Vector2.Zero, HealthGloss, 8f);
        // Anchored to the top 45% of the fill, 16 units narrower than it and lowered by 3, so the
        // highlight stays inside the rounded ends.
        gloss.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0.45f), Middle, new Vector2(-16f, 0f), new Vector2(0f, 3f));
        // Runs after the last child is made, since it changes the graphics that exist at that
        // moment.
        DisableRaycasts(panel.GameObject);
        return panel.GameObject.AddComponent<ProgressBar>(b => b.progressImage = fill);
    }

    private static (GameUIBattleController Battle, ProgressBar BossBar, Text BossName) BattleCaption(GameRuntime rt, Transform root)
    {
        var pill = UIFactory.Panel(root, "BattlePanel", new Vector2(330f, 88f), cornerRadius: 44f);
        pill.Rect.Place(TopCenter, new Vector2(330f, 88f), new Vector2(0f, 34f), TopCenter);
        var swords = UIFactory.Icon(pill.Transform, "Swords", IconKind.Sword, new Vector2(46f), Gold);
        swords.Rect.Place(MiddleLeft, new Vector2(46f), new Vector2(28f, 0f), MiddleLeft);
        var title = UIFactory.Label(pill.Transform, "Title", "BATTLE", new Vector2(150f, 60f), 34f, TextAlignment.MiddleLeft, UITheme.TextMuted, bold: true);
        title.ShrinkToFit = true;
        LocalizedLabel.Bind(title, LocalizedObjectId.Game_Battle);
        title.Rect.Place(MiddleLeft, new Vector2(150f, 60f), new Vector2(86f, 2f), MiddleLeft);
        var number = UIFactory.Label(pill.Transform, "Number", "", new Vector2(90f, 64f), 50f, TextAlignment.MiddleRight, Gold, bold: true);
        number.ShadowColor = TextShadow;
        number.Rect.Place(new Vector2(1f, 0.5f), new Vector2(90f, 64f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        // The texts start hidden while the pill stays active, and with it the controller added to
        // it below, which holds both labels.
        title.GameObject.SetActive(false);
        number.GameObject.SetActive(false);
        var battle = pill.GameObject.AddComponent<GameUIBattleController>(b =>
        {
            b.txtBattleTitle = title;
            b.txtBattleNumber = number;
        });

        var boss = UIFactory.Panel(root, "BossBar", new Vector2(720f, 86f), cornerRadius: 26f);
        // The caption covers 34 to 122 from the top, so the boss bar starts 14 units below it.
        // BattleHudLayout repeats both offsets in its centred case; change them together.
        boss.Rect.Place(TopCenter, new Vector2(720f, 86f), new Vector2(0f, 136f), TopCenter);
        var name = UIFactory.Label(boss.Transform, "Name", "BOSS", new Vector2(660f, 34f), 27f, TextAlignment.MiddleCenter, BossName, bold: true);
        name.ShrinkToFit = true;
        name.ShadowColor = TextShadow;
        name.Rect.Place(TopCenter, new Vector2(660f, 34f), new Vector2(0f, 8f), TopCenter);
        var track = UIFactory.Image(boss.Transform, "Track", new Vector2(668f, 26f), UITheme.Track, 13f);
        // In the 86 unit panel the name takes 8 to 42 and the track 46 to 72, which leaves 4 units
        // between them.
        track.Rect.Place(BottomCenter, new Vector2(668f, 26f), new Vector2(0f, -14f), BottomCenter);
        var fill = UIFactory.Image(track.Transform, "Fill", Vector2.Zero, BossFill, 13f);
        fill.Rect.Stretch(3f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        var gloss = UIFactory.Image(fill.Transform, "Gloss", Vector2.Zero, HealthGloss, 7f);
        gloss.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0.45f), Middle, new Vector2(-14f, 0f), new Vector2(0f, 3f));
        DisableRaycasts(boss.GameObject);
        var bar = boss.GameObject.AddComponent<ProgressBar>(b => b.progressImage = fill);
        // Hidden until a boss is shown. The boss controller lives on a separate object, so it is
        // not switched off along with this panel.
        boss.GameObject.SetActive(false);
        return (battle, bar, name);
    }

    // Bottom right, right to left: E nearest the corner. Touch leaves the corner to the attack button.
    private static Vector2 AbilitySpot(int index, float size, bool touch)
    {
        const float gap = 26f;
        // With the 136 unit size and the gap of 26, the buttons are 162 apart: index 2 gets x =
        // -60, index 1 gets -222 and index 0 gets -384. Touch ignores the size and reads the fixed
        // table.
        return touch ? TouchSpots[index] : new Vector2(-60f - (2 - index) * (size + gap), -56f);
    }

    private static (Button Button, Image Cooldown) AbilityButton(Transform root, int index, float size, Vector2 at, bool keyHint)
    {
        var (icon, key, _) = Abilities[index];
        var button = UIFactory.Button(root, "Ability" + (index + 1), null, icon, new Vector2(size), ButtonStyle.Round);
        RectTransform.Of(button.GameObject).Place(BottomRight, new Vector2(size), at, BottomRight);
        // The ring reaches 5 units beyond the button and has a transparent body, so just its
        // outline shows. Like the cooldown shade, it takes no raycasts, which leaves clicks to the
        // button beneath.
        var ring = UIFactory.Image(button.Transform, "Ring", Vector2.Zero, UIColor.Transparent, size);
        ring.Rect.Stretch(-5f);
        ring.OutlineWidth = 4f;
        ring.OutlineColor = new UIColor(255, 236, 170, 150);
        ring.RaycastTarget = false;
        var cooldown = UIFactory.Image(button.Transform, "Cooldown", Vector2.Zero, CooldownShade, size);
        cooldown.Rect.Stretch();
        cooldown.FillMethod = ImageFillMethod.Radial360;
        cooldown.FillClockwise = false;
        // Starts empty, so no shade covers the icon until the character controller, which receives
        // this image, fills it.
        cooldown.FillAmount = 0f;
        cooldown.RaycastTarget = false;
        // Adding the index to Ability1 relies on the three ability actions having consecutive
        // values in BattleAction.
        if (keyHint)
            KeyBadge(button.Transform, key, BattleAction.Ability1 + index);
        return (button, cooldown);
    }

    private static GameObject LockedButton(Transform root, int index, float size, Vector2 at)
    {
        var plate = UIFactory.Image(root, "Ability" + (index + 1) + "Locked", new Vector2(size), LockedPlate, size);
        plate.Rect.Place(BottomRight, new Vector2(size), at, BottomRight);
        plate.ShadowColor = UITheme.Shadow;
        plate.ShadowSoftness = 14f;
        plate.ShadowOffset = new Vector2(0f, 5f);
        plate.OutlineWidth = 3f;
        plate.OutlineColor = new UIColor(255, 255, 255, 22);
        var lockIcon = UIFactory.Icon(plate.Transform, "Lock", IconKind.Lock, new Vector2(size * 0.4f), LockedInk);
        // The lock is 40% of the plate, 54.4 units at size 136, and raised by 12 to make room for
        // the level text below it.
        lockIcon.Rect.Place(Middle, new Vector2(size * 0.4f), new Vector2(0f, -12f));
        // Text for the time before LocalizedNumber, given the same level below, writes its own.
        var level = UIFactory.Label(plate.Transform, "Level", "LV " + Abilities[index].Level, new Vector2(size, 30f), 24f, TextAlignment.MiddleCenter, LockedInk, bold: true);
        level.Rect.Place(BottomCenter, new Vector2(size, 30f), new Vector2(0f, -16f), BottomCenter);
        level.ShrinkToFit = true;
        int unlock = Abilities[index].Level;
        level.GameObject.AddComponent<LocalizedNumber>(n =>
        {
            n.localizedObjectId = LocalizedObjectId.Hud_UnlockLevel;
            n.number = unlock;
        });
        plate.RaycastTarget = false;
        return plate.GameObject;
    }

    /// <summary>The letter follows the action's binding (and the gamepad's button once it is used); <paramref name="key"/> only stands in until it starts.</summary>
    private static void KeyBadge(Transform button, string key, BattleAction action)
    {
        // The colour needs its class name here, because this method is also called KeyBadge and
        // hides the statically imported field.
        var badge = UIFactory.Image(button, "Key", new Vector2(46f), HudStyle.KeyBadge, 23f);
        badge.Rect.Place(TopLeft, new Vector2(46f), new Vector2(-4f, -4f), TopLeft);
        badge.OutlineWidth = 2f;
        badge.OutlineColor = new UIColor(240, 180, 50, 200);
        badge.RaycastTarget = false;
        var letter = UIFactory.Label(badge.Transform, "Letter", key, new Vector2(46f), 26f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        letter.ShrinkToFit = true;
        letter.GameObject.AddComponent<BindingLabel>(l => l.action = action);
    }

    /// <summary>
    /// Turns off pointer hits for the graphics under the root, inactive ones included, so that
    /// display panels do not catch clicks. Graphics added later keep their own setting.
    /// </summary>
    private static void DisableRaycasts(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
            graphic.RaycastTarget = false;
    }
}
