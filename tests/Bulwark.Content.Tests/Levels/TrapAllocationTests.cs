/*
 * Checks that an arrow trap allocates nothing while it first shoots, by building a fresh world
 * from a small inline level and stepping it one frame at a time through the delegate that the
 * start callback returns.
 */
using Bulwark.Content.Levels;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Levels;

public sealed class TrapAllocationTests
{
    private const string Gallery = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #v..................#
        #...................#
        #.........K.........#
        ##########E##########
        end

        v = trap arrows yaw=90
        """;

    /// <summary>A launcher's waits are made with the level: its first shots, long after the load, allocate nothing.</summary>
    [Fact]
    public void AnArrowTrapsFirstShotsAllocateNothing()
    {
        // Shared by the callbacks: start assigns it before the frame step and the check read it.
        LevelWorld w = null!;
        var everyRound = FrameAllocations.InEveryRound(rounds: 3, frames: 60 * 6, start: () =>
        {
            w = new LevelWorld(seed: 3, new SilentAudioBackend());
            var level = LevelParser.Parse("Gallery.level", Gallery);
            w.Runtime.Scenes.Register("Gallery", rt => LevelSceneBuilder.Build(rt, level, GameLevelCatalog.Instance), inBuild: true);
            w.Runtime.LoadSceneNow("Gallery");
            w.Frames(1);
            return () => w.Frames(1);
        }, check: () =>
        {
            // Without an arrow in the world, a trap that stayed idle would pass as free of
            // allocations.
            Assert.True(w.Runtime.Objects.Count(o => o.Name == "Arrow") > 0, "the trap never shot");
            Assert.Equal("", w.Errors);
        });

        Assert.Empty(everyRound);
    }
}
