using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.UI;

/// <summary>The battle caption and the number of the saved level, written once when the level starts.</summary>
public sealed class GameUIBattleController : Behaviour
{
    public Text? txtBattleTitle;
    public Text? txtBattleNumber;

    public void UpdateBattleText()
    {
        if (txtBattleNumber is not null)
        {
            txtBattleNumber.Content = NumberStrings.Plain.Get(PlayerProgressService.Data.level);
            txtBattleNumber.GameObject.SetActive(true);
        }
        txtBattleTitle?.GameObject.SetActive(true);
    }

    protected override void OnStart() => UpdateBattleText();
}
