/*
 * Checks the hubs that pass entity events on to the rest of the game. Entities are created with
 * one health point and given some frames to spawn, and their deaths are then watched through the
 * hub. The hubs are reached through a static Instance, which the newest one takes over.
 */
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class EventHubTests
{
    [Fact]
    public void HandlersRunInSubscriptionOrderAndEveryoneSeesEachDeath()
    {
        using var w = new GameTestWorld();
        var seen = new List<string>();
        w.Hub.eventGameEntityDie += e => seen.Add("first " + e.Name);
        w.Hub.eventGameEntityDie += e => seen.Add("second " + e.Name);
        var a = w.Runtime.CreateObject("Goblin").AddComponent<GameEntity>(g => g.maximumHealth = 1);
        var b = w.Runtime.CreateObject("Knight").AddComponent<GameEntity>(g => g.maximumHealth = 1);
        // The entities must have spawned before they are damaged, as the deaths are expected at
        // once and no further frame runs.
        w.Frames(10);
        a.Damage(null, 5);
        b.Damage(null, 5);
        Assert.Equal(["first Goblin", "second Goblin", "first Knight", "second Knight"], seen);
    }

    [Fact]
    public void RaisingAnEventWithNoHandlerDoesNothingAndTheNewestHubTakesTheSlot()
    {
        using var w = new GameTestWorld();
        var e = w.Runtime.CreateObject("E").AddComponent<GameEntity>(g => g.maximumHealth = 1);
        w.Frames(10);
        e.Damage(null, 5);
        Assert.True(e.IsDead);
        // The hub has no subscriber here, so this would catch an event raised without a null
        // check.
        Assert.Equal(0, w.Log.ErrorCount);

        var next = w.Runtime.CreateObject("Hub2").AddComponent<GameEventsService>();
        Assert.Same(next, GameEventsService.Instance);
        var menu = w.Runtime.CreateObject("Menu").AddComponent<MenuEventsService>();
        Assert.Same(menu, MenuEventsService.Instance);
    }
}
