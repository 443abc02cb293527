using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Tests;

/// <summary>
/// The screens a fight opens, in the game's window with the real painter: the first pause, the way
/// back, the knight's death moment and the defeat screen allocate nothing, first showings included.
/// </summary>
[Collection(nameof(WindowRunTests))]
public sealed class WindowBattleScreensAllocationTests : IDisposable
{
    // A quiet yard: nothing else moves, so every byte would be the screens'.
    private const string Yard = """
        services battle
        camera lerp=0.15

        map
        ####X####
        #.......#
        #...K...#
        #.......#
        ####E####
        end
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-window-screens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ThePauseScreenTheDeathMomentAndTheDefeatScreenOpenWithoutAllocating()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var yard = new WindowYard(_dir, "Bulwark screens", Yard);
        var (runtime, host) = (yard.Runtime, yard.Host);
        var layers = GameUILayersController.Instance;
        // Past the loading screen, with the HUD up. A first blow pays the scene's own first uses (the
        // hit flash's batch); the list of faded targets compares transforms with .NET's comparer, made once a process.
        Frames(host, 90);
        Character.PlayerCharacter!.Damage(null, 1f);
        Frames(host, 60);
        _ = EqualityComparer<Transform>.Default;
        Assert.True(layers.characterLayer.GameObject.ActiveSelf && !layers.loadingLayer.GameObject.ActiveSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(GameSystem.Instance.RequestPause());
        Frames(host, 20);
        bool paused = layers.pauseLayer.GameObject.ActiveSelf;
        GameSystem.Instance.ExitPause();
        Frames(host, 20);
        bool resumed = !layers.pauseLayer.GameObject.ActiveSelf && layers.characterLayer.GameObject.ActiveSelf;
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        // The death moment runs in real seconds.
        Frames(host, (int)((GameBattleService.DeathMomentSeconds + UILayer.InputGuardSeconds) * 60) + 30);
        bool defeated = layers.defeatLayer.GameObject.ActiveSelf;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((true, true, true), (paused, resumed, defeated));
        Assert.Equal(0, allocated);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    private static void Frames(WindowHost host, int n)
    {
        for (int i = 0; i < n; i++)
            Assert.True(host.RunFrame());
    }
}
