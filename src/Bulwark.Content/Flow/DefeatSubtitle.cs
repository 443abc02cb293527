using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>The defeat screen's line under its title: it names what ended the knight each time the screen opens.</summary>
public sealed class DefeatSubtitle : Behaviour
{
    public LocalizedObject? label;

    public static LocalizedObjectId TextFor(DefeatCause cause) => cause switch
    {
        DefeatCause.Fall => LocalizedObjectId.Defeat_FellText,
        DefeatCause.Trap => LocalizedObjectId.Defeat_TrapText,
        _ => LocalizedObjectId.Defeat_Text,
    };

    // Whatever ended the knight, its text fits the layout the label got with the level.
    protected override void OnCreate()
    {
        if (GetComponent<Text>() is not { } text || !LocalizationSystem.IsLocalizationLoaded)
            return;
        foreach (var cause in (ReadOnlySpan<DefeatCause>)[DefeatCause.Enemies, DefeatCause.Fall, DefeatCause.Trap])
            text.ReserveLength(LocalizationSystem.Instance.GetLocalizedText(TextFor(cause)).Length);
    }

    protected override void OnEnabled()
    {
        if (label is null || Runtime.FindObjectOfType<GameBattleService>() is not { } battle)
            return;
        label.localizedObjectId = TextFor(battle.Cause);
        label.OnChangeLocalization();
    }
}
