using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// Money pop-ups: every amount earned is queued and shown in order, at most one per 0.2 s of game
/// time. An amount whose turn comes while every panel is busy is not shown (the money is credited anyway).
/// </summary>
public sealed class GameUIFloatingMoneyController : Behaviour
{
    private static readonly WaitForSeconds AfterShow = new(0.2f);
    private static readonly WaitForSeconds WhenIdle = new(0.1f);

    public FloatingMoneyPanel[] moneyPanels = [];

    private readonly Queue<int> _moneyQueue = new(16);

    /// <summary>Amounts waiting for their pop-up.</summary>
    public int QueuedCount => _moneyQueue.Count;

    public void OnPlayerAddMoney(GameEntity gameEntity, int money) => _moneyQueue.Enqueue(money);

    protected override void OnStart()
    {
        GameEventsService.Instance.eventPlayerAddMoney += OnPlayerAddMoney;
        StartRoutine(ShowMoney());
    }

    private IEnumerator ShowMoney()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (_moneyQueue.TryDequeue(out int money))
            {
                FirstFree()?.ShowMoney(money);
                yield return AfterShow;
            }
            else
                yield return WhenIdle;
        }
    }

    private FloatingMoneyPanel? FirstFree()
    {
        foreach (var panel in moneyPanels)
        {
            if (!panel.IsVisible)
                return panel;
        }
        return null;
    }
}
