using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Tests;

/// <summary>Rebound keys and a gamepad plugged in mid-run, through the real loop and the stored preferences.</summary>
public sealed class BindingsEndToEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-bind-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (GameBootstrap Boot, HeadlessHost Host) Start(string script, string? preferences = null)
    {
        if (preferences is not null)
            File.WriteAllText(Path.Combine(_dir, GameBootstrap.PreferencesFileName), preferences);
        var boot = new GameBootstrap(new LaunchOptions { DataDir = _dir, Headless = true, Seed = 1 });
        boot.InstallModules(new Engine.Audio.RecordingAudioBackend());
        boot.Runtime.InputSource = ScriptedInputSource.Parse(script, "test.script");
        boot.Runtime.LoadSceneNow("PlayerSandbox");
        return (boot, new HeadlessHost(boot.Runtime));
    }

    /// <summary>How far the knight moved on screen over the next <paramref name="frames"/> frames.</summary>
    private static Vector2 ScreenMove(HeadlessHost host, int frames)
    {
        var knight = Character.PlayerCharacter!;
        var start = knight.Transform.Position;
        host.RunFrames(frames);
        // Both ends through the camera as it is now: it follows the knight with a lag.
        var camera = GameCamera.Instance!.MainCamera!;
        return camera.WorldToScreenPoint(knight.Transform.Position) - camera.WorldToScreenPoint(start);
    }

    [Fact]
    public void AStoredRebindingWalksTheKnightAndTheOldKeyNoLongerDoes()
    {
        // D walks right; Right is left unbound.
        var (boot, host) = Start("0.3 down Right\n0.9 up Right\n1.2 down D\n1.9 up D\n", "bind.key.WalkRight=i:68\n");
        using var _ = boot;
        host.RunFrames(10);
        Assert.True(ScreenMove(host, 50).Length() < 5f);
        host.RunFrames(15);
        var moved = ScreenMove(host, 40);
        Assert.True(moved.X > 15f && MathF.Abs(moved.Y) < moved.X * 0.2f, $"moved {moved}");
        Assert.Equal(0, boot.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void AGamepadPluggedInMidBattleWalksTheKnightAndStopsWhenPulledOut()
    {
        var (boot, host) = Start("""
            0.3 plug pad
            0.4 down pad.DPadRight
            1.2 unplug pad
            1.6 plug pad
            1.7 move pad.stick 0 -1
            """);
        using var _ = boot;
        host.RunFrames(24);
        var right = ScreenMove(host, 40);
        Assert.True(right.X > 15f, $"moved {right}");
        // The walk winds down over a few frames once the pad is gone.
        host.RunFrames(20);
        var still = ScreenMove(host, 10);
        Assert.True(still.Length() < 3f, $"moved {still}");
        host.RunFrames(8);
        var up = ScreenMove(host, 30);
        Assert.True(up.Y < -15f && MathF.Abs(up.X) < -up.Y * 0.3f, $"moved {up}");
        Assert.Equal(0, boot.Runtime.Log.ErrorCount);
    }
}
