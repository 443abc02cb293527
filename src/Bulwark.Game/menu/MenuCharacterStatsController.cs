using System.Globalization;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Menu;

/// <summary>
/// The stats panel: the knight's four attributes with a derived value each, written once per menu
/// visit when the progress is loaded. One toggle swaps the panel and its return button for the play button.
/// </summary>
public sealed class MenuCharacterStatsController : Behaviour
{
    public UIVisibleController? statsPanelController;
    public UIVisibleController? btnPlayController;
    public UIVisibleController? btnReturnController;
    public Text? txtCharacterForce;
    public Text? txtCharacterDamage;
    public Text? txtCharacterAgility;
    public Text? txtCharacterSpeed;
    public Text? txtCharacterLucky;
    public Text? txtCharacterCritical;
    public Text? txtCharacterVitality;
    public Text? txtCharacterHealth;

    public void ChangeStatsPanelVisible()
    {
        statsPanelController?.ChangeVisible();
        btnPlayController?.ChangeVisible();
        btnReturnController?.ChangeVisible();
    }

    /// <summary>
    /// The panel's own display formulas: they are not the battle stats (7 damage a force point here
    /// against 6 in battle, and so on), and each attribute shows one above the stored points.
    /// </summary>
    public void UpdateStats()
    {
        var d = PlayerProgressService.Data;
        SetInt(txtCharacterForce, d.knightPower + 1);
        SetInt(txtCharacterDamage, 50 + 7 * d.knightPower);
        SetInt(txtCharacterAgility, d.knightAgility + 1);
        if (txtCharacterSpeed is not null)
            txtCharacterSpeed.Content = ShortestNumber(1f + 0.02f * d.knightAgility);
        SetInt(txtCharacterLucky, d.knightLuck + 1);
        SetInt(txtCharacterCritical, 10 + 4 * d.knightLuck);
        SetInt(txtCharacterVitality, d.knightVitality + 1);
        SetInt(txtCharacterHealth, 100 + 10 * d.knightVitality);
    }

    /// <summary>A float in the shortest general form at float precision: 1.06, not 1.0600001; 10, not 10.0.</summary>
    public static string ShortestNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    protected override void OnStart() => MenuEventsService.Instance.eventProgressDataLoaded += UpdateStats;

    private static void SetInt(Text? label, int value) => label?.SetNumber(value);
}
