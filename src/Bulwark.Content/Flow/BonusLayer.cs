/*
 * Builds the hidden bonus screen and returns its lockers through an out array, which
 * LevelFlowServices gives to GamePlayerStatsSystem. Build fills the row in two passes, the four
 * cards from BuildSlot first and the lockers from BuildLocker after them, and ties each pair
 * together with a LockedCard. One slot index runs through it all: it picks the row of
 * BonusCardInfo.All, the object names, the position and the points shown, and a click passes it to
 * SelectBonusSlot.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.UI;
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>
/// The stat bonus choice between levels: four cards, each a slot that shows its pressed card while
/// held, and a locker per card. The lockers lie above the cards in their own row, not inside them, so
/// a barred card cannot be pressed at all.
/// </summary>
internal static class BonusLayer
{
    public const float CardWidth = 340f;
    public const float CardHeight = 470f;
    public const float Gap = 40f;

    public static string SlotName(int slot) => LevelScreenNames.BonusSlot(slot);

    public static string LockerName(int slot) => LevelScreenNames.BonusLocker(slot);

    /// <summary>
    /// The stats system comes as a function because it is created after this layer and needs the
    /// lockers made here; calling the function during the build would still give null.
    /// </summary>
    public static UILayer Build(Transform canvas, Func<GamePlayerStatsSystem> stats, out GameObject[] lockers)
    {
        var layer = LayerKit.Layer(canvas, "BonusLayer", shown: false);
        LayerKit.Backdrop(layer.Transform, LayerKit.Dim);
        var t = layer.Transform;
        LocalizedLabel.Bind(LayerKit.Title(t, "", 110f, 84f, UITheme.Accent), LocalizedObjectId.Bonus_Title1);
        LocalizedLabel.Bind(LayerKit.Line(t, "Subtitle", "", 230f, 38f, UITheme.Text), LocalizedObjectId.Bonus_Title2);

        var size = new Vector2(CardWidth, CardHeight);
        float rowWidth = 4 * CardWidth + 3 * Gap;
        var row = UIFactory.Element(t, "Cards", new Vector2(rowWidth, CardHeight));
        row.Place(LayerKit.Middle, new Vector2(rowWidth, CardHeight), new Vector2(0f, 70f));
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
            buttons[i] = BuildSlot(row.Transform, i, X(i), stats);
        lockers = new GameObject[4];
        // A separate pass, so that the lockers follow all the cards among the row's children and
        // lie over them.
        for (int i = 0; i < 4; i++)
        {
            lockers[i] = BuildLocker(row.Transform, i, X(i));
            // Copied to locals because a lambda cannot capture an out parameter, and a captured i
            // would have moved on by the time a later call read it.
            var (button, locker) = (buttons[i], lockers[i]);
            button.GameObject.AddComponent<LockedCard>(c => (c.button, c.locker) = (button, locker));
        }
        return layer;

        // Gives left edges of 0, 380, 760 and 1140; the last card ends at 1140 + 340 = 1480, which
        // is exactly the row width.
        static Vector2 X(int i) => new(i * (CardWidth + Gap), 0f);
    }

    private static Button BuildSlot(Transform row, int index, Vector2 at, Func<GamePlayerStatsSystem> stats)
    {
        var info = BonusCardInfo.All[index];
        var size = new Vector2(CardWidth, CardHeight);
        var slotRect = UIFactory.Element(row, SlotName(index), size);
        slotRect.Place(Vector2.Zero, size, at, Vector2.Zero);
        var go = slotRect.GameObject;

        var normal = UIFactory.Panel(go.Transform, "Card", size, UITheme.PanelRaised);
        normal.Rect.Stretch();
        var pressed = UIFactory.Panel(go.Transform, "CardPressed", size, UITheme.PanelRaised.Brighten(1.35f));
        pressed.Rect.Stretch();
        pressed.OutlineWidth = 5f;
        pressed.OutlineColor = info.Tint;
        pressed.GameObject.SetActive(false);

        // The badge and the labels hang on the slot rather than on a face, and come after both
        // faces, so they stay visible whichever one is showing.
        var badge = UIFactory.Image(go.Transform, "Badge", new Vector2(150f), info.Tint.WithAlpha(60), 75f);
        badge.RaycastTarget = false;
        badge.Rect.Place(LayerKit.Top, new Vector2(150f), new Vector2(0f, 44f), LayerKit.Top);
        UIFactory.Icon(badge.Transform, "Icon", info.Icon, new Vector2(92f), info.Tint).Rect.Place(LayerKit.Middle, new Vector2(92f), Vector2.Zero);
        var name = UIFactory.Label(go.Transform, "Name", "", new Vector2(300f, 64f), 48f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        name.ShrinkToFit = true;
        LocalizedLabel.Bind(name, info.Name).Rect.Place(LayerKit.Top, new Vector2(300f, 64f), new Vector2(0f, 220f), LayerKit.Top);
        var effect = UIFactory.Label(go.Transform, "Effect", "", new Vector2(290f, 80f), 30f, TextAlignment.UpperCenter, UITheme.TextMuted);
        effect.Wrap = true;
        LocalizedLabel.Bind(effect, info.Effect);
        effect.Rect.Place(LayerKit.Top, new Vector2(290f, 80f), new Vector2(0f, 296f), LayerKit.Top);
        // Left empty here; the BonusPointsLabel on the same object writes it when the screen
        // opens.
        var points = UIFactory.Label(go.Transform, "Points", "", new Vector2(290f, 44f), 28f, TextAlignment.MiddleCenter, info.Tint, bold: true);
        points.Rect.Place(LayerKit.Bottom, new Vector2(290f, 44f), new Vector2(0f, -36f), LayerKit.Bottom);
        points.GameObject.AddComponent<BonusPointsLabel>(l => l.slot = index);

        // The array order is what ShowBonusCard's argument refers to: 0 is the normal face, 1 the
        // pressed one.
        var slot = go.AddComponent<BonusSlot>(s => s.bonusCards = [normal.GameObject, pressed.GameObject]);
        var button = go.AddComponent<Button>(b => b.TargetGraphic = normal);
        button.Pressed += () => slot.ShowBonusCard(1);
        button.Released += () => slot.ShowBonusCard(0);
        button.Clicked += () => stats().SelectBonusSlot(index);
        return button;
    }

    private static GameObject BuildLocker(Transform row, int index, Vector2 at)
    {
        var size = new Vector2(CardWidth, CardHeight);
        var locker = UIFactory.Image(row, LockerName(index), size, new UIColor(16, 19, 28), 28f);
        // The same size and offset as the card in this slot, so it covers the card fully.
        // RaycastTarget is not switched off here as it is for the badge, since the locker has to
        // take the presses.
        locker.Rect.Place(Vector2.Zero, size, at, Vector2.Zero);
        locker.OutlineWidth = 2f;
        locker.OutlineColor = new UIColor(255, 255, 255, 30);
        var t = locker.Transform;
        UIFactory.Icon(t, "Lock", IconKind.Lock, new Vector2(110f), UITheme.TextMuted).Rect.Place(LayerKit.Middle, new Vector2(110f), new Vector2(0f, -40f));
        var caption = UIFactory.Label(t, "Caption", "", new Vector2(300f, 60f), 36f, TextAlignment.MiddleCenter, UITheme.TextMuted, bold: true);
        caption.ShrinkToFit = true;
        LocalizedLabel.Bind(caption, BonusCardInfo.All[index].Mastered);
        caption.Rect.Place(LayerKit.Middle, new Vector2(300f, 60f), new Vector2(0f, 60f));
        locker.GameObject.SetActive(false);
        return locker.GameObject;
    }
}
