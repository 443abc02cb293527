using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>Names the level the start button opens, once the menu has loaded the progress.</summary>
internal sealed class StartButtonCaption : Behaviour
{
    private Text? _text;

    protected override void OnStart()
    {
        _text = GetComponent<Text>();
        MenuEventsService.Instance.eventProgressDataLoaded += Refresh;
    }

    private void Refresh() => _text?.SetNumber(PlayerProgressService.Data.level, "Level ");
}
