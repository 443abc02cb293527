/*
 * Checks the pop-ups that float over the battle: damage numbers, enemy health bars and earned
 * money. Numbers, Bars and Money each build a world with one controller and a fixed pool of
 * panels, whose size and show time the test chooses. Damage and heals on characters drive the
 * first two, and the hub's eventPlayerAddMoney drives the third, which queues amounts and shows
 * them in turn. A frame is a sixtieth of a second, so frame counts below translate into show
 * times: 30 frames are half a second. Worlds must be settled before the first hit or payment.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.UI;

public sealed class FloatingIndicatorTests
{
    /// <summary>
    /// The pool size is the limit on numbers shown at once, so tests pick it to leave a panel spare
    /// or to run out. The camera is returned so that a test can compute the expected screen
    /// position itself.
    /// </summary>
    private static (CombatWorld W, Camera Camera, GameUIFloatingDataController Numbers) Numbers(int panels, float showingTime = 0.8f)
    {
        var w = new CombatWorld();
        Camera camera = null!;
        GameUIFloatingDataController numbers = null!;
        w.Runtime.Build(rt =>
        {
            camera = HudWorld.Camera(rt);
            var pool = HudWorld.TextPanels(rt, panels, showingTime);
            numbers = rt.CreateObject("Numbers").AddComponent<GameUIFloatingDataController>(c => { c.gameCamera = camera; c.damagePanels = pool; });
        });
        return (w, camera, numbers);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 12.7 shows 12 and 1234.9 shows 1234. A hit below 1 still
    /// gets a panel, reading 0.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(0.4f, "0")]
    [InlineData(35f, "35")]
    [InlineData(1234.9f, "1234")]
    public void ADamageNumberIsTheHitTruncatedTowardZeroAboveTheEnemy(float damage, string shown)
    {
        var (w, camera, numbers) = Numbers(3);
        using var _ = w;
        // Health is far above the largest hit, 1234.9, so the goblin survives every row.
        var goblin = w.Character("Goblin", new Vector3(2, 0, 3), health: 5000f);
        w.Settle();
        goblin.Damage(null, damage);
        var panel = numbers.damagePanels[0];
        Assert.True(panel.IsVisible);
        Assert.Equal(shown, panel.textMeshPro!.Content);
        // The number is placed at the projection of a point 1.5 above the goblin's position. The
        // comparison is exact because no frame has run since the hit and the panel hasn't begun to
        // drift.
        var anchor = camera.WorldToScreenPoint(goblin.Transform.Position + new Vector3(0, 1.5f, 0));
        Assert.Equal(new Vector3(anchor, 0f), panel.Transform.Position);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // One hit takes one panel, the first free one, and leaves the others alone.
        Assert.False(numbers.damagePanels[1].IsVisible);
    }

    [Fact]
    public void TheFirstDamageNumberAndTheFirstMoneyPopUpAllocateNothing()
    {
        var (w, _, numbers) = Numbers(2, showingTime: 0.3f);
        using var _w = w;
        var goblin = w.Character("Goblin", new Vector3(2, 0, 3), health: 5000f);
        var money = HudWorld.MoneyPanels(w.Runtime, w.Runtime.CreateObject("Money").Transform, 1, 0.3f)[0];
        // Setup happens here, before the counter is read, so that only the two calls that show a
        // pop-up are measured.
        w.Settle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The handler is called directly rather than through Damage, so allocations elsewhere in
        // the damage path can't count against it. The counter covers this thread only, which keeps
        // other threads out of the result.
        numbers.OnGameEntityGetDamage(goblin);
        money.ShowMoney(25);
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        // Read before any assertion on the panels, since the assertions may allocate themselves.
        // Text for the number and the sum must therefore be produced without creating strings on
        // first use.
        Assert.Equal(0, shown);
        Assert.True(numbers.damagePanels[0].IsVisible && money.IsVisible);
        // Half a second outlasts the show time of 0.3, so both pop-ups must be gone.
        w.Frames(30);
        Assert.False(numbers.damagePanels[0].IsVisible || money.IsVisible);
    }

    [Fact]
    public void HitsBeyondThePoolAreNotShownAndNotQueued()
    {
        var (w, _, numbers) = Numbers(3, showingTime: 0.5f);
        using var _w = w;
        var goblin = w.Character("Goblin", Vector3.Zero, health: 5000f);
        w.Settle();
        // The hits are 1 to 5 in the same frame with three panels: 1, 2 and 3 get one each, while
        // 4 and 5 find none free.
        for (int i = 1; i <= 5; i++)
            goblin.Damage(null, i);
        Assert.Equal(["1", "2", "3"], numbers.damagePanels.Select(p => p.textMeshPro!.Content));
        // Forty frames are about 0.67 seconds, longer than the show time of 0.5, so the panels are
        // free again and their text is cleared.
        w.Frames(40);
        Assert.All(numbers.damagePanels, p => Assert.False(p.IsVisible));
        Assert.All(numbers.damagePanels, p => Assert.Equal("", p.textMeshPro!.Content));
        goblin.Damage(null, 9f);
        // The new hit takes the first panel. The two empty ones show that 4 and 5 weren't kept
        // waiting for a free panel.
        Assert.Equal(["9", "", ""], numbers.damagePanels.Select(p => p.textMeshPro!.Content));
    }

    [Fact]
    public void TheKnightDecorationsAndChestsGetNoNumbersOrBars()
    {
        using var w = new RewardWorld();
        Camera camera = null!;
        GameUIFloatingDataController numbers = null!;
        GameUIFloatingHealthController bars = null!;
        w.Runtime.Build(rt =>
        {
            camera = HudWorld.Camera(rt);
            var pool = HudWorld.TextPanels(rt, 2);
            numbers = rt.CreateObject("Numbers").AddComponent<GameUIFloatingDataController>(c => { c.gameCamera = camera; c.damagePanels = pool; });
            var healthPool = HudWorld.HealthPanels(rt, 2);
            bars = rt.CreateObject("Bars").AddComponent<GameUIFloatingHealthController>(c => { c.GameCamera = camera; c.HealthPanels = healthPool; });
        });
        var knight = w.Combat.Character("Knight", Vector3.Zero, knight: true);
        var deco = w.Decoration();
        var chest = w.Chest(8);
        // The controllers and the three targets exist before the world settles, so the missing
        // numbers can't be put down to targets that arrived late.
        w.Settle();
        knight.Damage(null, 5f);
        deco.Damage(null, 5f);
        chest.Damage(null, 100f);
        Assert.All(numbers.damagePanels, p => Assert.False(p.IsVisible));
        // Both bars are still in the free list, so no target has even reserved one, which is a
        // stronger check than the bars being invisible.
        Assert.Equal(2, bars.FreePanels.Count);
        Assert.All(bars.HealthPanels, p => Assert.False(p.ImgProgress!.Enabled));
    }

    [Fact]
    public void NumbersRiseAndGrowAlongParabolasInGameTimeAndStandStillWhilePaused()
    {
        // The long show time keeps the number alive for the half second of motion that is
        // measured.
        var (w, _, numbers) = Numbers(1, showingTime: 10f);
        using var _w = w;
        var goblin = w.Character("Goblin", Vector3.Zero, health: 5000f);
        w.Settle();
        var panel = numbers.damagePanels[0];
        // Different speeds and decelerations are set for moving and scaling, so that mixing them
        // up would change the result.
        panel.moveSpeed = new Vector3(30f, -300f, 0f);
        panel.moveDownSpeed = new Vector3(0f, -400f, 0f);
        panel.scaleSpeed = new Vector3(2f, 2f, 0f);
        panel.scaleDownSpeed = new Vector3(4f, 4f, 0f);
        goblin.Damage(null, 10f);
        var start = panel.Transform.Position;

        w.Frames(30);
        const float t = 0.5f;
        // The down speed is subtracted as an acceleration, hence the plus sign for -400. After 0.5
        // seconds X has moved 15, and Y has moved -150 + 50 = -100.
        var expected = start + new Vector3(30f * t, -300f * t + 0.5f * 400f * t * t, 0f);
        // Stepping frame by frame strays from the exact curve by about half a frame of acceleration.
        Assert.InRange(Vector3.Distance(expected, panel.Transform.Position), 0f, 400f * t / 60f);
        // Scale follows the same kind of curve: 1 + 1 - 0.5 = 1.5 after half a second.
        float scale = 1f + 2f * t - 0.5f * 4f * t * t;
        Assert.InRange(panel.Transform.LocalScale.X, scale - 0.05f, scale + 0.05f);

        w.Runtime.Time.TimeScale = 0f;
        var held = (panel.Transform.Position, panel.Transform.LocalScale);
        // At normal speed these 600 frames would be 10 seconds and, with the half second before,
        // would exceed the show time. The panel still being visible proves that its lifetime stops
        // with game time, as its motion does.
        w.Frames(600);
        Assert.Equal(held, (panel.Transform.Position, panel.Transform.LocalScale));
        Assert.True(panel.IsVisible);
        w.Runtime.Time.TimeScale = 1f;
        w.Frames(2);
        // Movement resumes once the time scale is back, so the pause held the panel and didn't end
        // its motion.
        Assert.NotEqual(held.Position, panel.Transform.Position);
    }

    /// <summary>
    /// Panels are handed out from the front of the free list, so with a new world the first hurt
    /// enemy gets the first panel. Tests rely on that order.
    /// </summary>
    private static (CombatWorld W, GameUIFloatingHealthController Bars, Camera Camera) Bars(int panels, float showTime = 2f)
    {
        var w = new CombatWorld();
        Camera camera = null!;
        GameUIFloatingHealthController bars = null!;
        w.Runtime.Build(rt =>
        {
            camera = HudWorld.Camera(rt);
            var pool = HudWorld.HealthPanels(rt, panels, showTime);
            bars = rt.CreateObject("Bars").AddComponent<GameUIFloatingHealthController>(c => { c.GameCamera = camera; c.HealthPanels = pool; });
        });
        return (w, bars, camera);
    }

    [Fact]
    public void ALethalHitEmptiesAndHidesTheBarThenTheDeathFreesItToTheEndOfTheList()
    {
        var (w, bars, _) = Bars(3);
        using var _w = w;
        var a = w.Character("GoblinA", new Vector3(-2, 0, 2));
        var b = w.Character("GoblinB", new Vector3(2, 0, 2));
        w.Settle();
        var pool = bars.HealthPanels;
        // Bars are hidden until their enemy is hurt; an unhurt enemy has none.
        Assert.All(pool, p => Assert.False(p.ImgBackground!.Enabled || p.ImgProgress!.Enabled));

        a.Damage(null, 40f);
        b.Damage(null, 10f);
        Assert.Same(pool[0], bars.PanelOf(a));
        Assert.Same(pool[1], bars.PanelOf(b));
        // The characters have 100 health by default, so 40 damage leaves 0.6.
        Assert.Equal(0.6f, pool[0].ImgProgress!.FillAmount, 4);
        Assert.True(pool[0].ImgBackground!.Enabled && pool[0].ImgProgress!.Enabled);
        Assert.Equal([pool[2]], bars.FreePanels);

        a.Damage(null, 100f);
        Assert.Equal(0f, pool[0].ImgProgress!.FillAmount);
        Assert.False(pool[0].ImgBackground!.Enabled || pool[0].ImgProgress!.Enabled);
        // The killing hit does it all in one call: the fill goes to 0, both images are switched
        // off and the panel is released, with no frame in between.
        Assert.Null(bars.PanelOf(a));
        // The released panel goes behind the one that was never used. Reuse is thus delayed as
        // long as possible, and the next enemy hurt gets the third panel, not the first.
        Assert.Equal([pool[2], pool[0]], bars.FreePanels);

        var c = w.Character("GoblinC", new Vector3(0, 0, 5));
        w.Settle();
        c.Damage(null, 1f);
        Assert.Same(pool[2], bars.PanelOf(c));
    }

    [Fact]
    public void BarsFollowTheirEnemiesHideAfterTheirShowTimeAndIgnoreHeals()
    {
        var (w, bars, camera) = Bars(2, showTime: 1f);
        using var _w = w;
        var goblin = w.Character("Goblin", new Vector3(0, 0, 2));
        w.Settle();
        goblin.Damage(null, 50f);
        var panel = bars.PanelOf(goblin)!;
        goblin.Heal(null, 30f);
        // Health is now 80 of 100, but the bar ignores heals and stays at 0.5.
        Assert.Equal(0.5f, panel.ImgProgress!.FillAmount);

        goblin.Transform.Position = new Vector3(3, 0, 4);
        // The transform and the physics body are both moved, so they agree on the goblin's
        // position when the next frame runs.
        goblin.GetComponent<Bulwark.Engine.Physics.Rigidbody>()!.Teleport(goblin.Transform.Position);
        w.Frames(1);
        // Health bars hang 2 above the enemy, higher than the 1.5 of damage numbers.
        var anchor = camera.WorldToScreenPoint(goblin.Transform.Position + new Vector3(0, 2f, 0));
        Assert.InRange(Vector2.Distance(anchor, new Vector2(panel.Transform.Position.X, panel.Transform.Position.Y)), 0f, 0.01f);
        Assert.True(panel.ImgProgress.Enabled);

        // Together with the frame above this makes 61 frames, just over the show time of 1 second.
        w.Frames(60);
        Assert.False(panel.ImgBackground!.Enabled || panel.ImgProgress.Enabled);
        // Hiding by time doesn't release the panel. The enemy keeps it, so its next hit shows the
        // same bar, and a living enemy goes on using up a place in the pool.
        Assert.Same(panel, bars.PanelOf(goblin));
        // The heal counts once damage moves the bar again: 50 + 30 − 10 of 100.
        goblin.Damage(null, 10f);
        Assert.True(panel.ImgProgress.Enabled);
        Assert.Equal(0.7f, panel.ImgProgress.FillAmount, 4);
    }

    [Fact]
    public void MoreHurtEnemiesThanBarsLeavesTheNewcomersWithout()
    {
        var (w, bars, _) = Bars(1);
        using var _w = w;
        var a = w.Character("GoblinA", new Vector3(-2, 0, 2));
        var b = w.Character("GoblinB", new Vector3(2, 0, 2));
        w.Settle();
        a.Damage(null, 10f);
        b.Damage(null, 10f);
        // The only bar belongs to the first goblin, and the second isn't put on a waiting list.
        Assert.Null(bars.PanelOf(b));
        // Death returns the bar to the pool, but the second goblin receives it only when it is
        // hurt again.
        a.Damage(null, 1000f);
        b.Damage(null, 10f);
        Assert.Same(bars.HealthPanels[0], bars.PanelOf(b));
        // The bar shows health itself, not the damage since it was assigned: two hits of 10 leave
        // 80 of 100, though the first was never shown.
        Assert.Equal(0.8f, bars.HealthPanels[0].ImgProgress!.FillAmount, 4);
    }

    private static (CombatWorld W, GameUIFloatingMoneyController Money) Money(int panels, float showTime = 1f)
    {
        var w = new CombatWorld();
        GameUIFloatingMoneyController money = null!;
        w.Runtime.Build(rt =>
        {
            var root = rt.CreateObject("FloatingMoney");
            // The panels are children of the controller's object, so the tests compare their local
            // positions.
            var pool = HudWorld.MoneyPanels(rt, root.Transform, panels, showTime);
            money = root.AddComponent<GameUIFloatingMoneyController>(c => c.moneyPanels = pool);
        });
        return (w, money);
    }

    /// <summary>Steps frame by frame and notes the game time each pop-up first shows, with its text.</summary>
    private static List<(string Text, double Time, int Panel)> Watch(CombatWorld w, FloatingMoneyPanel[] panels, int frames)
    {
        var shown = new List<(string, double, int)>();
        // Remembers each panel's visibility in the previous frame, so a pop-up is noted once when
        // it appears and not in every frame it stays. Everything starts as hidden, so a panel
        // already showing when the watch begins is noted in the first frame.
        var was = new bool[panels.Length];
        for (int f = 0; f < frames; f++)
        {
            w.Frames(1);
            for (int i = 0; i < panels.Length; i++)
            {
                if (panels[i].IsVisible && !was[i])
                    shown.Add((panels[i].moneyText!.Content, w.Runtime.Time.Time, i));
                was[i] = panels[i].IsVisible;
            }
        }
        return shown;
    }

    [Fact]
    public void MoneyEarnedAtOnceShowsOldestFirstOnePopUpPerPointTwoSeconds()
    {
        // Four panels for three amounts, so none is dropped for want of a panel.
        var (w, money) = Money(4);
        using var _w = w;
        w.Settle();
        var hub = w.World.Hub;
        var payer = w.Character("Goblin", Vector3.Zero);
        hub.eventPlayerAddMoney!(payer, 25);
        hub.eventPlayerAddMoney!(payer, 3);
        hub.eventPlayerAddMoney!(payer, 7);
        // No frame runs between the three payments, so one starting time holds for them all.
        double earned = w.Runtime.Time.Time;
        var shown = Watch(w, money.moneyPanels, 60);
        Assert.Equal(["+25", "+3", "+7"], shown.Select(s => s.Text));
        Assert.Equal([0, 1, 2], shown.Select(s => s.Panel));
        // The first amount may wait up to 0.1 seconds, plus one frame because pop-ups appear only
        // on frames. The tiny extra term allows for rounding in the summed times.
        Assert.InRange(shown[0].Time - earned, 0, 0.1 + 1.0 / 60 + 1e-6);
        for (int i = 1; i < 3; i++)
            Assert.InRange(shown[i].Time - shown[i - 1].Time, 0.2 - 1e-6, 0.2 + 1.0 / 60 + 1e-6);
        var first = money.moneyPanels[0];
        Assert.True(first.moneyText!.Enabled && first.moneyImage!.Enabled);
    }

    [Fact]
    public void APopUpStartsAtItsSpotDriftsAndHidesAfterItsShowTime()
    {
        var (w, money) = Money(1, showTime: 0.5f);
        using var _w = w;
        w.Settle();
        var panel = money.moneyPanels[0];
        var spot = panel.Transform.LocalPosition;
        // The payer may be null, because the pop-up depends on the amount alone.
        w.World.Hub.eventPlayerAddMoney!(null!, 4);
        w.World.Host.RunUntil(() => panel.IsVisible, 30);
        w.Frames(12);
        Assert.Equal(spot.X, panel.Transform.LocalPosition.X);
        // The drift is 50 units a second toward smaller Y, so 12 frames make 10 units. One frame
        // either way is allowed, giving about 9.2 to 10.8.
        Assert.InRange(spot.Y - panel.Transform.LocalPosition.Y, 50f * 11 / 60, 50f * 13 / 60);
        // With the 12 frames before, this makes 42 frames or 0.7 seconds, past the show time of
        // 0.5.
        w.Frames(30);
        Assert.False(panel.IsVisible);
        Assert.False(panel.moneyText!.Enabled || panel.moneyImage!.Enabled);
        w.World.Hub.eventPlayerAddMoney!(null!, 5);
        w.World.Host.RunUntil(() => panel.IsVisible, 30);
        Assert.Equal(("+5", spot.X), (panel.moneyText.Content, panel.Transform.LocalPosition.X));
        // The second pop-up starts at the remembered spot and not where the first one stopped: it
        // is at most one frame's drift, about 0.83 units, away.
        Assert.InRange(spot.Y - panel.Transform.LocalPosition.Y, 0f, 50f / 60 + 1e-3f);
    }

    [Fact]
    public void AnAmountWhoseTurnComesWhileEveryPanelIsBusyIsDropped()
    {
        var (w, money) = Money(2, showTime: 5f);
        using var _w = w;
        w.Settle();
        foreach (int amount in new[] { 10, 20, 30 })
            w.World.Hub.eventPlayerAddMoney!(null!, amount);
        // One second is enough for three turns 0.2 seconds apart, while the show time of 5 keeps
        // both panels busy when the third amount comes up.
        var shown = Watch(w, money.moneyPanels, 60);
        Assert.Equal(["+10", "+20"], shown.Select(s => s.Text));
        // The third amount has left the queue even though it was never shown, so it can't appear
        // later.
        Assert.Equal(0, money.QueuedCount);
        // Six seconds in all exceed the show time, so both panels have been hidden by the end.
        w.Frames(300);
        Assert.Equal(["+10", "+20"], shown.Select(s => s.Text));
        Assert.All(money.moneyPanels, p => Assert.False(p.IsVisible));
    }

    [Fact]
    public void WhilePausedPopUpsStandStillStayVisibleAndQueuedMoneyWaits()
    {
        var (w, money) = Money(3, showTime: 0.5f);
        using var _w = w;
        w.Settle();
        w.World.Hub.eventPlayerAddMoney!(null!, 1);
        w.World.Host.RunUntil(() => money.moneyPanels[0].IsVisible, 30);
        w.Runtime.Time.TimeScale = 0f;
        // Paid while time stands still: the amount is accepted into the queue but its turn can't
        // come.
        w.World.Hub.eventPlayerAddMoney!(null!, 2);
        var held = money.moneyPanels[0].Transform.LocalPosition;
        // At normal speed these 5 seconds would hide the first pop-up and show the second, so both
        // its show time and the queue's interval must run on game time.
        w.Frames(300);
        Assert.True(money.moneyPanels[0].IsVisible);
        Assert.Equal(held, money.moneyPanels[0].Transform.LocalPosition);
        Assert.Equal(1, money.QueuedCount);
        w.Runtime.Time.TimeScale = 1f;
        w.World.Host.RunUntil(() => money.QueuedCount == 0, 30);
        // The second amount lands in the second panel because the first is still showing: the 0.2
        // seconds between turns are shorter than the show time of 0.5.
        Assert.Equal("+2", money.moneyPanels[1].moneyText!.Content);
    }
}
