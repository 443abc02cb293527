using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>The player's money, always on show in the menu: written when the progress loads and after each purchase.</summary>
internal sealed class MoneyLabel : Behaviour
{
    private Text? _text;

    protected override void OnStart()
    {
        _text = GetComponent<Text>();
        var hub = MenuEventsService.Instance;
        hub.eventProgressDataLoaded += Refresh;
        hub.eventProgressDataChanged += Refresh;
    }

    private void Refresh() => _text?.SetNumber(PlayerProgressService.Data.money);
}
