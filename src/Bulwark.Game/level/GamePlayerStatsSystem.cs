using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// Offers one of four stat bonuses (power, agility, luck, vitality) after the knight leaves through
/// the exit gate, while the level keeps running behind the bonus layer (he is out of its reach by
/// then). Agility and luck are barred by their lockers above 20 points. One choice per level, and
/// none for a fallen knight.
/// </summary>
public sealed class GamePlayerStatsSystem : Behaviour
{
    public const int PowerSlot = 0;
    public const int AgilitySlot = 1;
    public const int LuckSlot = 2;
    public const int VitalitySlot = 3;

    /// <summary>Points at which agility and luck still take a bonus; one more and the locker bars them.</summary>
    public const int LockedAbove = 20;

    public static GamePlayerStatsSystem Instance { get; private set; } = null!;

    /// <summary>One locker per bonus card, indexed like the slots; only 1 and 2 are ever shown.</summary>
    public GameObject[] bonusesLockers = [];

    private bool _chosen;

    public void ShowStats()
    {
        var data = PlayerProgressService.Data;
        if (data.level >= data.knightLevel)
        {
            ShowBonusesLockers();
            GameSoundSystem.Instance.PlayBonusesShowSound();
            GameEventsService.Instance.eventPlayerStatsShow?.Invoke();
            GameUILayersController.Instance.HideCharacterLayer();
            GameUILayersController.Instance.ShowBonusLayer();
            return;
        }
        GameEventsService.Instance.eventPlayerStatsHide?.Invoke();
    }

    /// <summary>Bound to the four cards' buttons with slots 0 to 3; it does not look at the lockers, which block the cards themselves.</summary>
    public void SelectBonusSlot(int bonus)
    {
        if (_chosen)
            return;
        if (Character.PlayerCharacter is { IsDead: true } knight && knight.Runtime == Runtime && !knight.GameObject.IsDestroyed)
        {
            Log.Warning("GamePlayerStatsSystem: the knight has fallen; the bonus choice is refused.");
            return;
        }
        _chosen = true;
        GameSoundSystem.Instance.PlayBonusesHideSound();
        var data = PlayerProgressService.Data;
        switch (bonus)
        {
            case PowerSlot:
                data.knightPower++;
                break;
            case AgilitySlot:
                data.knightAgility++;
                break;
            case LuckSlot:
                data.knightLuck++;
                break;
            case VitalitySlot:
                data.knightVitality++;
                break;
        }
        data.knightLevel++;
        GameUILayersController.Instance.HideBonusLayer();
        GameUILayersController.Instance.ShowLoadingLayer();
        GameEventsService.Instance.eventPlayerStatsHide?.Invoke();
    }

    protected override void OnCreate() => Instance = this;

    private void ShowBonusesLockers()
    {
        var data = PlayerProgressService.Data;
        if (data.knightAgility > LockedAbove)
            bonusesLockers[AgilitySlot].SetActive(true);
        if (data.knightLuck > LockedAbove)
            bonusesLockers[LuckSlot].SetActive(true);
    }
}
