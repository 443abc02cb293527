using System.Collections;
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// Money pop-ups: every amount earned is queued and shown in order, at most one per 0.2 s of game
/// time, over the spot it came from when there is a camera (at the panel's own spot otherwise). An
/// amount whose turn comes while every panel is busy is not shown (the money is credited anyway).
/// </summary>
public sealed class GameUIFloatingMoneyController : Behaviour
{
    private static readonly WaitForSeconds AfterShow = new(0.2f);
    private static readonly WaitForSeconds WhenIdle = new(0.1f);

    public const float SourceHeight = 1.8f;

    public FloatingMoneyPanel[] moneyPanels = [];

    public Camera? gameCamera;

    private readonly Queue<(int Money, Vector3? From)> _moneyQueue = new(16);

    /// <summary>Amounts waiting for their pop-up.</summary>
    public int QueuedCount => _moneyQueue.Count;

    public void OnPlayerAddMoney(GameEntity? gameEntity, int money)
        => _moneyQueue.Enqueue((money, gameEntity is null ? null : gameEntity.Transform.Position + new Vector3(0f, SourceHeight, 0f)));

    protected override void OnStart()
    {
        GameEventsService.Instance.eventPlayerAddMoney += OnPlayerAddMoney;
        StartRoutine(ShowMoney());
    }

    private IEnumerator ShowMoney()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (_moneyQueue.TryDequeue(out var item))
            {
                var panel = FirstFree();
                if (panel is not null && gameCamera is not null && item.From is { } from)
                    panel.ShowMoneyAt(item.Money, gameCamera.WorldToScreenPoint(from));
                else
                    panel?.ShowMoney(item.Money);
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
