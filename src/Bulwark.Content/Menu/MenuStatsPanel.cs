using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Menu;

/// <summary>The stats panel on the left: the four attributes, each beside the value it gives the knight.</summary>
internal static class MenuStatsPanel
{
    private static readonly Vector2 Size = new(640f, 660f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static GameObject Build(Transform root, MenuCharacterStatsController stats)
    {
        var panel = UIFactory.Panel(root, MenuNames.StatsPanel, Size);
        panel.Rect.Place(Left, Size, new Vector2(60f, -40f), Left);
        var t = panel.Transform;
        stats.statsPanelController = ToggledPanel.Make(panel.GameObject, startShown: false);
        MenuKit.Heading(t, "Title", MenuTexts.Knight, 36f);

        var rows = new (string Attribute, string Derived, IconKind Icon)[]
        {
            (MenuTexts.Force, MenuTexts.Damage, IconKind.Sword),
            (MenuTexts.Agility, MenuTexts.Speed, IconKind.Dash),
            (MenuTexts.Luck, MenuTexts.Critical, IconKind.Star),
            (MenuTexts.Vitality, MenuTexts.Health, IconKind.Heart),
        };
        var values = new Text[8];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 140f + i * 126f;
            var row = UIFactory.Image(t, "Row" + i, new Vector2(580f, 110f), UITheme.PanelRaised, 18f);
            row.Rect.Place(MenuKit.Top, new Vector2(580f, 110f), new Vector2(0f, y), MenuKit.Top);
            var r = row.Transform;
            UIFactory.Icon(r, "Icon", rows[i].Icon, new Vector2(54f), UITheme.Accent)
                .Rect.Place(Left, new Vector2(54f), new Vector2(24f, 0f), Left);
            values[i * 2] = Pair(r, "Attribute", rows[i].Attribute, 96f, UITheme.Text);
            values[i * 2 + 1] = Pair(r, "Derived", rows[i].Derived, 340f, UITheme.Accent);
        }
        stats.txtCharacterForce = values[0];
        stats.txtCharacterDamage = values[1];
        stats.txtCharacterAgility = values[2];
        stats.txtCharacterSpeed = values[3];
        stats.txtCharacterLucky = values[4];
        stats.txtCharacterCritical = values[5];
        stats.txtCharacterVitality = values[6];
        stats.txtCharacterHealth = values[7];
        return panel.GameObject;
    }

    // A caption over its value, left-aligned at x inside the row.
    private static Text Pair(Transform row, string name, string caption, float x, UIColor valueColor)
    {
        var captionText = UIFactory.Label(row, name + "Caption", caption, new Vector2(230f, 36f), 26f, TextAlignment.MiddleLeft, UITheme.TextMuted);
        captionText.ShrinkToFit = true;
        captionText.Rect.Place(Left, new Vector2(230f, 36f), new Vector2(x, -22f), Left);
        var value = UIFactory.Label(row, name + "Value", "", new Vector2(230f, 50f), 42f, TextAlignment.MiddleLeft, valueColor, bold: true);
        value.Rect.Place(Left, new Vector2(230f, 50f), new Vector2(x, 20f), Left);
        return value;
    }
}
