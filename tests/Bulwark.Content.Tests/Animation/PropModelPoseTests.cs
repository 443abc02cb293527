/*
 * Plays the spike and gate controllers on the real models and checks the drawn geometry, not just
 * the part transforms. PosedModel supplies the world-space vertices of a named part after each
 * step, and the tests compare their heights with the fixed part around them.
 */
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using static Bulwark.Content.Animation.AnimationParameterNames;
using ModelParts = Bulwark.Content.Animation.ModelParts;

namespace Bulwark.Content.Tests.Animation;

/// <summary>The prop clips played on the real prop models.</summary>
public sealed class PropModelPoseTests
{
    [Fact]
    public void SpikesHideUnderThePlateAndRiseOutOfItWithTheirFeetStillInIt()
    {
        var m = new PosedModel(TrapPicksAnimation.Controller, t => TrapModels.Spikes(t));
        float plateTop = m.DrawnPoints(ModelParts.SpikesBase).Max(p => p.Y);
        // Both extremes start at the opposite end, so the first frame replaces them.
        float lowestTip = float.MaxValue;
        float highestTip = float.MinValue;
        float feetWhenUp = 0f;
        for (int i = 0; i < 4 * 60; i++)
        {
            m.Host.RunFrames(1);
            var spikes = m.DrawnPoints(ModelParts.Spikes).ToArray();
            float tip = spikes.Max(p => p.Y);
            lowestTip = MathF.Min(lowestTip, tip);
            // Tip and feet are stored together, so the feet height belongs to the frame with the
            // highest tip.
            if (tip > highestTip)
                (highestTip, feetWhenUp) = (tip, spikes.Min(p => p.Y));
        }
        Assert.True(lowestTip < plateTop, $"hidden: tips {lowestTip} under the plate top {plateTop}");
        Assert.True(highestTip > 0.4f, $"up: tips at {highestTip}");
        // With the tips at their highest, the lowest spike vertex must still lie between the
        // ground and the plate top, or a gap would show.
        Assert.InRange(feetWhenUp, 0f, plateTop);
    }

    [Fact]
    public void OpenGateBarsClearTheWayAndRiseIntoTheGateNotAboveIt()
    {
        var m = new PosedModel(LevelGatesAnimation.Controller, t => GateModel.Create(t, ArenaTheme.Forest, exit: true));
        m.Seconds(0.2f);
        m.Animator.SetTrigger(Open);
        // The extra 0.2 s lets the bars settle before they are measured.
        m.Seconds(LevelGatesAnimation.OpenSeconds + 0.2f);
        var bars = m.DrawnPoints(ModelParts.GateBars).ToArray();
        float frameTop = m.DrawnPoints(ModelParts.GateFrame).Max(p => p.Y);
        Assert.True(bars.Min(p => p.Y) > 2.1f, $"the knight walks under them (bottom {bars.Min(p => p.Y)})");
        Assert.True(bars.Max(p => p.Y) <= frameTop, $"the housing takes them in (top {bars.Max(p => p.Y)}, housing {frameTop})");
    }
}
