/*
 * Reads the points for its slot from the player's progress on each enable and writes them into the
 * Text on the same object, between the localized prefix and suffix.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.Localization;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Flow;

/// <summary>Shows the knight's points in one bonus each time the bonus screen opens.</summary>
internal sealed class BonusPointsLabel : Behaviour
{
    public int slot;

    private readonly LocalizedFormat _format = new(LocalizedObjectId.Bonus_Points);
    private Text? _text;

    protected override void OnCreate() => _text = GetComponent<Text>();

    protected override void OnEnabled()
    {
        var d = PlayerProgressService.Data;
        // Vitality is the default case, so a slot number that matches none of the three constants
        // shows knightVitality too.
        int points = slot switch
        {
            GamePlayerStatsSystem.PowerSlot => d.knightPower,
            GamePlayerStatsSystem.AgilitySlot => d.knightAgility,
            GamePlayerStatsSystem.LuckSlot => d.knightLuck,
            _ => d.knightVitality,
        };
        _format.Refresh();
        _text?.SetNumber(points, _format.Prefix, _format.Suffix);
    }
}
