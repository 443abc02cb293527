using Bulwark.Content.Tests.Levels;
using Bulwark.Content.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

/// <summary>
/// At a level that unlocks an ability, the announcement starts as the knight arrives and the HUD is
/// first shown after it, both in battle frames: what they run was made with the level.
/// </summary>
public sealed class AbilityAnnouncementAllocationTests
{
    private static GameUILayersController Layers => GameUILayersController.Instance;

    /// <summary>
    /// Level 4 from the frame after its load: the knight's arrival starts the announcement, the panel
    /// stands over the frozen game, the HUD comes back, the battle starts. Then the HUD's bar follows
    /// the knight's damage and heal, although it was bound while still hidden.
    /// </summary>
    [Fact]
    public void TheAnnouncementAndTheHudShownAfterItAllocateNothingAndTheBarFollowsTheKnight()
    {
        GameWorld w = null!;
        int shows = 0, hides = 0;
        var everyRound = FrameAllocations.InEveryRound(rounds: 2, frames: 60 * 3, start: () =>
        {
            w?.Dispose();
            (shows, hides) = (0, 0);
            w = new GameWorld(level: 4, silent: true);
            w.Open("Level4");
            GameEventsService.Instance.eventPlayerAbilitiesShow += () => shows++;
            GameEventsService.Instance.eventPlayerAbilitiesHide += () => hides++;
            Character.PlayerCharacter!.minimumHealth = 1f;
            // The load's own frame runs the start steps.
            w.Frames(1);
            Assert.False(Layers.characterLayer.GameObject.ActiveSelf);
            return () => w.Frames(1);
        }, check: () =>
        {
            Assert.Equal((1, 1), (shows, hides));
            Assert.True(Layers.characterLayer.GameObject.ActiveSelf);
            Assert.Equal(1f, w.Runtime.Time.TimeScale);
            Assert.Equal(0, w.Log.ErrorCount);
        });
        using var last = w;

        Assert.Empty(everyRound);
        var knight = Character.PlayerCharacter!;
        var bar = Layers.characterLayer.GetComponent<BattleHudLinks>()!.parts!.Character.healthProgressBar!.progressImage!;
        // The goblins may have struck already: the bar shows what is left after each change.
        knight.DamageHard(null, knight.CurHealth / 2);
        Assert.Equal(knight.CurHealth / knight.MaxHealth, bar.FillAmount, 3);
        Assert.True(bar.FillAmount <= 0.5f);
        knight.HealHard(null, knight.MaxHealth / 4);
        Assert.Equal(knight.CurHealth / knight.MaxHealth, bar.FillAmount, 3);
        Assert.True(bar.FillAmount > 0.25f);
    }
}
