/*
 * Builds the stats panel and hands its texts to MenuCharacterStatsController, which receives eight
 * value labels and the panel's visibility controller. Build walks a table of four rows, each
 * pairing an attribute with the value derived from it, and Pair creates one caption with its value
 * label. The labels are collected in an array and then assigned to the controller by index, so the
 * order of the table and the order of the assignments must agree.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Menu;

/// <summary>The stats panel on the left: the four attributes, each beside the value it gives the knight.</summary>
internal static class MenuStatsPanel
{
    private static readonly Vector2 Size = new(640f, 640f);
    /// <summary>
    /// Serves as both anchor and pivot: the middle of the left edge. Vertical offsets placed with
    /// it therefore count from the parent's middle, not from its top.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static GameObject Build(Transform root, MenuCharacterStatsController stats)
    {
        var panel = UIFactory.Panel(root, MenuNames.StatsPanel, Size);
        panel.Rect.Place(Left, Size, new Vector2(60f, 30f), Left);
        var t = panel.Transform;
        stats.statsPanelController = ToggledPanel.Make(panel.GameObject, startShown: false);
        MenuKit.Heading(t, "Title", LocalizedObjectId.Menu_Knight, 36f);

        var rows = new (LocalizedObjectId Attribute, LocalizedObjectId Derived, IconKind Icon)[]
        {
            (LocalizedObjectId.Stats_Force, LocalizedObjectId.Stats_Damage, IconKind.Sword),
            (LocalizedObjectId.Stats_Agility, LocalizedObjectId.Stats_Speed, IconKind.Dash),
            (LocalizedObjectId.Stats_Lucky, LocalizedObjectId.Stats_CritСhance, IconKind.Star),
            (LocalizedObjectId.Stats_Stamina, LocalizedObjectId.Stats_Health, IconKind.Heart),
        };
        var values = new Text[8];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 110 high with a step of 120: they start at 132, 252, 372 and 492, and the
            // last ends at 602 of the panel's 640. A fifth row needs a taller panel and a larger
            // values array.
            float y = 132f + i * 120f;
            var row = UIFactory.Image(t, "Row" + i, new Vector2(580f, 110f), UITheme.PanelRaised, 18f);
            row.Rect.Place(MenuKit.Top, new Vector2(580f, 110f), new Vector2(0f, y), MenuKit.Top);
            var r = row.Transform;
            UIFactory.Icon(r, "Icon", rows[i].Icon, new Vector2(54f), UITheme.Accent)
                .Rect.Place(Left, new Vector2(54f), new Vector2(24f, 0f), Left);
            // Row i fills slots 2i and 2i + 1, attribute first. Row 2, for example, puts luck in
            // slot 4 and critical chance in slot 5.
            values[i * 2] = Pair(r, "Attribute", rows[i].Attribute, 96f, UITheme.Text);
            values[i * 2 + 1] = Pair(r, "Derived", rows[i].Derived, 340f, UITheme.Accent);
        }
        stats.txtCharacterForce = values[0];
        stats.txtCharacterDamage = values[1];
        stats.txtCharacterAgility = values[2];
        stats.txtCharacterSpeed = values[3];
        stats.txtCharacterLucky = values[4];
        stats.txtCharacterCritical = values[5];
        // The Stamina row, the last in the table, feeds the controller's vitality field.
        stats.txtCharacterVitality = values[6];
        stats.txtCharacterHealth = values[7];
        return panel.GameObject;
    }

    // A caption over its value, left-aligned at x inside the row.
    private static Text Pair(Transform row, string name, LocalizedObjectId caption, float x, UIColor valueColor)
    {
        var captionText = MenuKit.Caption(row, name + "Caption", caption, new Vector2(230f, 36f), 26f, TextAlignment.MiddleLeft, UITheme.TextMuted);
        // The caption's centre is 22 above the row's middle and the value's 20 below it, which
        // stacks the two at the same x.
        captionText.Rect.Place(Left, new Vector2(230f, 36f), new Vector2(x, -22f), Left);
        var value = UIFactory.Label(row, name + "Value", "", new Vector2(230f, 50f), 42f, TextAlignment.MiddleLeft, valueColor, bold: true);
        value.Rect.Place(Left, new Vector2(230f, 50f), new Vector2(x, 20f), Left);
        return value;
    }
}
