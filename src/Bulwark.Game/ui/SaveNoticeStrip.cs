using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.UI;

/// <summary>
/// Shows the player, in the menu and in every level, that his progress is not being saved and why:
/// the strip is active while the save status has a notice. Sits on an object that stays active and
/// refreshes only when the status or the language changes.
/// </summary>
public sealed class SaveNoticeStrip : Behaviour
{
    /// <summary>The strip, shown while there is something to tell.</summary>
    public GameObject? strip;

    public Text? label;

    private int _seenVersion = -1;
    private int _seenLanguage = -1;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var status = PlayerProgressService.Status;
        int language = SaveNoticeTexts.LanguageStamp;
        if (status.Version == _seenVersion && language == _seenLanguage)
            return;
        _seenVersion = status.Version;
        _seenLanguage = language;
        var notice = status.Notice;
        if (label is not null)
            label.Content = notice ?? "";
        strip?.SetActive(notice is not null);
    }
}
