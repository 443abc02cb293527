/*
 * Start loads PlayerSandbox in a headless game with a script, and the tests step it by frame
 * counts placed around the script's times. Movement is measured in pixels by projecting the
 * knight's positions through the game camera; abilities are read from the knight's state. Knight
 * and camera are reached through statics, so they are looked up after Start has loaded the scene.
 */
using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Tests;

/// <summary>The knight through the real loop: scripted keys and touches in, screen movement out.</summary>
public sealed class PlayerControlEndToEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-e2e-").FullName;

    public void Dispose()
    {
        // The touch setting is static and would outlast a touch test, leaving the next one with
        // the wrong controls.
        ControlScheme.Touch = false;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The caller owns the returned bootstrap and has to dispose it, which the tests do with a
    /// using declaration.
    /// </summary>
    private (GameBootstrap Boot, HeadlessHost Host) Start(string script, bool touch = false)
    {
        var boot = new GameBootstrap(new LaunchOptions { DataDir = _dir, Headless = true, Touch = touch, Seed = 1 });
        boot.InstallModules(new Engine.Audio.RecordingAudioBackend());
        boot.Runtime.InputSource = ScriptedInputSource.Parse(script, "test.script");
        boot.Runtime.LoadSceneNow("PlayerSandbox");
        return (boot, new HeadlessHost(boot.Runtime));
    }

    [Theory]
    [InlineData("Up", 0f, -1f)]
    [InlineData("Down", 0f, 1f)]
    [InlineData("Right", 1f, 0f)]
    [InlineData("Left", -1f, 0f)]
    public void HoldingAnArrowForASecondMovesTheKnightThatWayOnScreen(string key, float dx, float dy)
    {
        var (boot, host) = Start($"0.5 down {key}\n1.5 up {key}\n");
        using var _ = boot;
        // At 60 frames a second this is a third of a second, still before the key goes down at 0.5
        // s, so start is where he stands at rest.
        host.RunFrames(20);
        var knight = Character.PlayerCharacter!;
        var start = knight.Transform.Position;
        // Brings the total to 120 frames, or 2 s at that rate, which covers the whole hold up to
        // 1.5 s.
        host.RunFrames(100);
        var end = knight.Transform.Position;
        var camera = GameCamera.Instance!.MainCamera!;
        // Both points are projected through the camera as it stands at the end. Projecting the
        // start with the earlier camera would let its following cancel out the knight's movement.
        var moved = camera.WorldToScreenPoint(end) - camera.WorldToScreenPoint(start);
        // Comes before Normalize, which gives NaN for a zero vector; a knight who never moved
        // fails here with a readable message.
        Assert.True(moved.Length() > 40f, $"{key}: moved {moved} px");
        var direction = Vector2.Normalize(moved);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.95
        // allows about 18 degrees. Screen y grows downwards, which is why Up is (0, -1).
        Assert.True(Vector2.Dot(direction, new Vector2(dx, dy)) > 0.95f, $"{key}: moved {moved} px");
        Assert.Equal(0, boot.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(200f, 0f, 1f, 0f)]
    [InlineData(0f, -200f, 0f, -1f)]
    public void TheStickWalksTheKnightWhereItIsPushed(float px, float py, float dx, float dy)
    {
        var x = 300f + px;
        var y = 500f + py;
        // The finger lands at 300, 500 and is dragged by the row's offset 0.05 s later, to 500,
        // 500 for the push right and 300, 300 for the push up.
        var (boot, host) = Start($"0.5 down touch0 300 500\n0.55 move touch0 {x} {y}\n1.5 up touch0 {x} {y}\n", touch: true);
        using var _ = boot;
        host.RunFrames(20);
        var knight = Character.PlayerCharacter!;
        var start = knight.Transform.Position;
        host.RunFrames(100);
        var camera = GameCamera.Instance!.MainCamera!;
        var moved = camera.WorldToScreenPoint(knight.Transform.Position) - camera.WorldToScreenPoint(start);
        Assert.True(moved.Length() > 40f, $"moved {moved} px");
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.95f, $"moved {moved} px");
    }

    [Fact]
    public void QWAndEStartTheThreeAbilities()
    {
        var (boot, host) = Start("0.5 press Q\n2.0 press W\n3.5 press E\n");
        using var _ = boot;
        var knight = (PlayerCharacter)Character.PlayerCharacter!;
        // At 60 frames a second the checks fall at frames 40, 160 and 260, about 0.7, 2.7 and 4.3
        // s, each less than a second after its key. Moving a key time means moving its frame
        // count.
        host.RunFrames(40);
        Assert.True(knight.Ability1!.RecoveryProgress < 1f, "the dodge is cooling down");
        host.RunFrames(120);
        Assert.True(((PlayerCharacterAbility2)knight.Ability2!).IsActive, "the guard is up");
        Assert.True(knight.damageResist >= 0.8f, "the guard's resist came with its clip");
        host.RunFrames(100);
        Assert.False(((PlayerCharacterAbility3)knight.Ability3!).CanThrowShield);
        // The shield has to be in the scene as its own object as well, so a flag that merely
        // blocks a second throw is not enough.
        Assert.NotNull(boot.Runtime.Find("ThrownShield"));
        Assert.Equal(0, boot.Runtime.Log.ErrorCount);
    }
}
