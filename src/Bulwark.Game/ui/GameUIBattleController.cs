using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.UI;

/// <summary>The battle caption and the number of the saved level, written once when the level starts.</summary>
public sealed class GameUIBattleController : Behaviour
{
    public Text? txtBattleTitle;
    public Text? txtBattleNumber;

    // Taken with the controller, at the load, also where the HUD is first shown in the fight (after an
    // ability's announcement): a process makes the number texts (about 100 KB) when it first asks.
    private readonly NumberStrings _numbers = NumberStrings.Plain;

    public void UpdateBattleText()
    {
        if (txtBattleNumber is not null)
        {
            txtBattleNumber.Content = _numbers.Get(PlayerProgressService.Data.level);
            txtBattleNumber.GameObject.SetActive(true);
        }
        txtBattleTitle?.GameObject.SetActive(true);
    }

    protected override void OnStart() => UpdateBattleText();
}
