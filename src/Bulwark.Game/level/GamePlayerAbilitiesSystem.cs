using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// Announces the ability a level unlocks (levels 4, 8 and 12) with the game frozen, then lets the
/// battle start. Its waits count real time, so they run while the time scale is 0.
/// </summary>
public sealed class GamePlayerAbilitiesSystem : Behaviour
{
    public const float PanelSeconds = 2f;
    public const float ResumeSeconds = 0.2f;

    private static readonly WaitForSecondsRealtime PanelWait = new(PanelSeconds);
    private static readonly WaitForSecondsRealtime ResumeWait = new(ResumeSeconds);

    public static GamePlayerAbilitiesSystem Instance { get; private set; } = null!;

    /// <summary>One announcement panel per ability, in ability order, inside the abilities layer.</summary>
    public GameObject[] abilitiesPanels = [];

    public void ShowAbilities()
    {
        switch (PlayerProgressService.Data.level)
        {
            case 12:
                StartRoutine(ShowNewAbility(2));
                break;
            case 8:
                StartRoutine(ShowNewAbility(1));
                break;
            case 4:
                StartRoutine(ShowNewAbility(0));
                break;
            default:
                GameEventsService.Instance.eventPlayerAbilitiesHide?.Invoke();
                break;
        }
    }

    protected override void OnCreate() => Instance = this;

    private IEnumerator ShowNewAbility(int ability)
    {
        GameEventsService.Instance.eventPlayerAbilitiesShow?.Invoke();
        abilitiesPanels[ability].SetActive(true);
        Time.TimeScale = 0f;
        var layers = GameUILayersController.Instance;
        layers.ShowAbilitiesLayer();
        GameSoundSystem.Instance.PlayAbilitiesShowSound();
        yield return PanelWait;
        layers.HideAbilitiesLayer();
        layers.ShowCharacterLayer();
        yield return ResumeWait;
        Time.TimeScale = 1f;
        GameEventsService.Instance.eventPlayerAbilitiesHide?.Invoke();
    }
}
