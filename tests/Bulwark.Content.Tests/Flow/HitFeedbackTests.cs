/*
 * Checks what a hit gives the player to see: the flash on the target, the sparks and short
 * slowdown of a heavy hit, and the coins that pop up from a killed goblin. Each test opens Level2,
 * picks a live goblin and calls Damage or DamageHard on it directly instead of fighting. The flash
 * is read both from the body's tint and from CombatFeedback.FlashLeft. Body finds its renderer by
 * the white tint, so it has to be called before the hit.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

public sealed class HitFeedbackTests
{
    /// <summary>
    /// Quality 1 gives the full effect. Quality 0 keeps the flash, but no spark is alive and the
    /// time scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AHitFlashesItsTargetAndAHeavyOneThrowsSparksAndStopsTheFightForAMoment(int quality, bool full)
    {
        using var w = new GameWorld(level: 2);
        w.Runtime.Preferences = new Preferences(null, w.Log);
        w.Runtime.Preferences.SetInt(SettingsService.QualityKey, quality);
        w.Open("Level2");
        w.Frames(20);
        var knight = Character.PlayerCharacter!;
        // The pattern also rejects null, which is what objects without a Character give, and it
        // passes over goblins that are still asleep.
        var goblin = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).First(c => c is { IsAiCharacter: true, IsLive: true })!;
        var feedback = w.Runtime.FindObjectOfType<CombatFeedback>()!;
        var body = Body(goblin);

        // At 0.3 of full health the hit counts as heavy. The effects are asserted with no frame in
        // between, so they must start inside Damage.
        goblin.Damage(knight.GameObject, goblin.MaxHealth * 0.3f);
        Assert.NotEqual(Color32.White, body.Tint);
        Assert.True(feedback.FlashLeft(goblin) > 0f);
        Assert.Equal(full, feedback.sparks!.AliveCount > 0);
        Assert.Equal(full ? feedback.hitStopScale : 1f, w.Runtime.Time.TimeScale);

        w.Host.RunSeconds(0.25);
        Assert.Equal(Color32.White, body.Tint);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);

        // A light, plain hit flashes but does not stop the fight.
        goblin.Damage(knight.GameObject, 0.01f);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.NotEqual(Color32.White, body.Tint);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void AGoblinLetOutOfADoorFlashesWhenHit()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(20);
        var characters = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).OfType<Character>().ToList();
        // Taken before the door opens, so a goblin from this list that is live later must have
        // come out of it.
        var asleep = characters.Where(c => c.IsAiCharacter && !c.GameObject.ActiveSelf).ToList();
        // The door's goblins wait behind it from the load on.
        Assert.NotEmpty(asleep);
        Assert.True(w.Host.RunUntil(() => asleep.Any(c => c.IsLive), 60 * 8), "the door let nobody out");
        var goblin = asleep.First(c => c.IsLive);
        var feedback = w.Runtime.FindObjectOfType<CombatFeedback>()!;
        var body = Body(goblin);

        goblin.Damage(Character.PlayerCharacter!.GameObject, 1f);
        Assert.True(feedback.FlashLeft(goblin) > 0f);
        Assert.NotEqual(Color32.White, body.Tint);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void CoinsPopUpWhereTheyCameFrom()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(20);
        var goblin = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).First(c => c is { IsAiCharacter: true, IsLive: true })!;
        var camera = w.Runtime.FindObjectOfType<GameUIFloatingMoneyController>()!.gameCamera!;
        // Worked out while the goblin still stands, because the next line kills it and the pop-up
        // is measured against this point.
        var at = camera.WorldToScreenPoint(goblin.Transform.Position + new Vector3(0, GameUIFloatingMoneyController.SourceHeight, 0));
        goblin.DamageHard(null, 1e6f);
        w.Frames(12);
        // Single fails on two visible panels as well as on none, so one kill must give one pop-up.
        var shown = w.Runtime.FindObjectOfType<GameUIFloatingMoneyController>()!.moneyPanels.Single(p => p.IsVisible);
        var p = shown.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), at) < 60f, $"pop-up at ({p.X:0}, {p.Y:0}), coins from ({at.X:0}, {at.Y:0})");
    }

    private static MeshRenderer Body(Character c)
    {
        var renderers = new List<MeshRenderer>();
        c.GameObject.GetComponentsInChildren(renderers);
        // First throws if no renderer is white, and during a flash it could pick a part that was
        // not tinted.
        return renderers.First(r => r.Tint == Color32.White);
    }
}
