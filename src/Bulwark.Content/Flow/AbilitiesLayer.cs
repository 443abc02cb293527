/*
 * Builds the hidden screen that announces abilities and hands its panels back through an out
 * array. Build makes the layer and its backdrop, then calls BuildPanel for each row of the ability
 * table; LevelFlowServices passes the array to GamePlayerAbilitiesSystem. The layer and the panels
 * all start inactive, so an announcement needs both the layer and the wanted panel switched on.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Player;
using Bulwark.Game.UI;
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>The announcement of a newly unlocked ability: one panel per ability, in ability order.</summary>
internal static class AbilitiesLayer
{
    /// <summary>
    /// A row's position is the ability's index: it names the panel, places it in the array and is
    /// added to BattleAction.Ability1, so the ShieldThrow row, index 2, shows the binding of
    /// Ability1 + 2. Reordering rows without the enum would pair a text with another ability's key.
    /// </summary>
    private static readonly (LocalizedObjectId Name, LocalizedObjectId Key, LocalizedObjectId Text, IconKind Icon)[] Abilities =
    [
        (LocalizedObjectId.Ability_1, LocalizedObjectId.Ability_1Key, LocalizedObjectId.Ability_1Text, IconKind.Dash),
        (LocalizedObjectId.Ability_2, LocalizedObjectId.Ability_2Key, LocalizedObjectId.Ability_2Text, IconKind.Shield),
        (LocalizedObjectId.Ability_3, LocalizedObjectId.Ability_3Key, LocalizedObjectId.Ability_3Text, IconKind.ShieldThrow),
    ];

    public static string PanelName(int ability) => LevelScreenNames.AbilityPanel(ability);

    public static UILayer Build(Transform canvas, out GameObject[] panels)
    {
        var layer = LayerKit.Layer(canvas, "AbilitiesLayer", shown: false);
        LayerKit.Backdrop(layer.Transform, LayerKit.Dim);
        panels = new GameObject[Abilities.Length];
        for (int i = 0; i < Abilities.Length; i++)
            panels[i] = BuildPanel(layer.Transform, i);
        return layer;
    }

    private static GameObject BuildPanel(Transform layer, int index)
    {
        var (name, key, text, icon) = Abilities[index];
        var panel = LayerKit.Dialog(layer, PanelName(index), new Vector2(900f, 600f));
        var t = panel.Transform;
        var caption = UIFactory.Label(t, "Caption", "", new Vector2(800f, 50f), 36f, TextAlignment.MiddleCenter, UITheme.Accent, bold: true);
        LocalizedLabel.Bind(caption, LocalizedObjectId.Ability_Title).Rect.Place(LayerKit.Top, new Vector2(800f, 50f), new Vector2(0f, 40f), LayerKit.Top);
        var badge = UIFactory.Image(t, "Badge", new Vector2(190f), UITheme.Accent, 95f);
        badge.RaycastTarget = false;
        badge.ShadowColor = UITheme.Shadow;
        badge.Rect.Place(LayerKit.Top, new Vector2(190f), new Vector2(0f, 110f), LayerKit.Top);
        UIFactory.Icon(badge.Transform, "Icon", icon, new Vector2(120f), UITheme.AccentText).Rect.Place(LayerKit.Middle, new Vector2(120f), Vector2.Zero);
        // Offsets run down from the dialog's top: the badge ends at 110 + 190 = 300, this title
        // starts at 320 and the text at 420, and the key plate covers 512 to 568 of the 600.
        // Moving one piece means checking its neighbours.
        LocalizedLabel.Bind(LayerKit.Title(t, "", 320f, 68f, width: 820f), name);
        LocalizedLabel.Bind(LayerKit.Line(t, "Text", "", 420f, 32f, width: 760f), text);
        var keyPlate = UIFactory.Image(t, "Key", new Vector2(260f, 56f), UITheme.PanelRaised, 16f);
        keyPlate.RaycastTarget = false;
        keyPlate.Rect.Place(LayerKit.Bottom, new Vector2(260f, 56f), new Vector2(0f, -32f), LayerKit.Bottom);
        var keyText = UIFactory.Label(keyPlate.Transform, "KeyText", "", new Vector2(240f, 50f), 30f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        keyText.ShrinkToFit = true;
        // Names the ability's binding, whatever it was rebound to.
        keyText.GameObject.AddComponent<BindingLabel>(l => (l.action, l.format) = (BattleAction.Ability1 + index, key));
        keyText.Rect.Place(LayerKit.Middle, new Vector2(240f, 50f), Vector2.Zero);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
