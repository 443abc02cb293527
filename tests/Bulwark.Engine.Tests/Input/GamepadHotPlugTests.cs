/*
 * Checks gamepad plugging, last-device tracking, script errors for gamepad lines, and the mapping
 * between keys and GLFW codes. The first two tests feed a timed input script to the runtime and
 * step exactly to the frame where a line takes effect, so the frame counts and script times must
 * be changed together.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Input;

public sealed class GamepadHotPlugTests
{
    [Fact]
    public void APadPluggedInLaterWorksAndPullingItOutLetsGoOfEverythingItHeld()
    {
        var w = new TestWorld();
        // Frame n runs at n/60 s: the lines land on frames 3, 9, 15, 21, 27 and 33.
        w.Runtime.InputSource = ScriptedInputSource.Parse("""
            0.05 down pad.A          # nothing plugged in: ignored
            0.15 plug pad
            0.25 down pad.X
            0.25 move pad.stick -1 0
            0.35 unplug pad
            0.45 plug pad
            0.55 press pad.Start
            """, "s");
        var input = w.Runtime.Input;
        w.Frames(3);
        Assert.False(input.GamepadConnected);
        Assert.False(input.IsPadButtonDown(PadButton.A));

        w.Frames(6);
        Assert.True(input.GamepadConnected);
        // The press of A made before the pad was plugged in is not remembered once the pad
        // appears.
        Assert.False(input.IsPadButtonDown(PadButton.A));
        w.Frames(6);
        Assert.True(input.IsPadButtonDown(PadButton.X) && input.WasPadButtonPressed(PadButton.X));
        Assert.Equal(new Vector2(-1, 0), input.LeftStick);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        // One frame later the button is still held but no longer counts as pressed, which is true
        // only in the frame of the press.
        w.Frames(1);
        Assert.True(input.IsPadButtonDown(PadButton.X) && !input.WasPadButtonPressed(PadButton.X));

        w.Frames(5);
        Assert.False(input.GamepadConnected);
        // The script has no "up" line for X and none that centres the stick; the unplugging alone
        // releases both and hands the last device back to the keyboard and mouse.
        Assert.False(input.IsPadButtonDown(PadButton.X));
        Assert.Equal(Vector2.Zero, input.LeftStick);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);

        w.Frames(6);
        Assert.True(input.GamepadConnected);
        // Plugging in again must not revive the X that was held when the pad was pulled out.
        Assert.False(input.IsPadButtonDown(PadButton.X));
        w.Frames(6);
        // A scripted press goes down and up within one frame, so it is seen as pressed but not as
        // held.
        Assert.True(input.WasPadButtonPressed(PadButton.Start) && !input.IsPadButtonDown(PadButton.Start));
    }

    [Fact]
    public void TheLastDeviceFollowsWhateverWasPressedLast()
    {
        var w = new TestWorld();
        w.Runtime.InputSource = ScriptedInputSource.Parse("""
            0    plug pad
            0.05 press pad.B
            0.15 press Q
            0.25 move pad.stick 0 0.3    # a small lean is no use of the pad
            0.35 press mouse
            0.45 move pad.stick 0 0.9
            """, "s");
        var seen = new List<InputDevice>();
        for (int i = 0; i < 5; i++)
        {
            // Samples at 0.1, 0.2, 0.3, 0.4 and 0.5 s, each shortly after one of the later lines.
            // The lean of 0.3 leaves the keyboard as last device, while 0.9 switches to the pad.
            w.Frames(6);
            seen.Add(w.Runtime.Input.LastDevice);
        }
        Assert.Equal([InputDevice.Gamepad, InputDevice.KeyboardMouse, InputDevice.KeyboardMouse, InputDevice.KeyboardMouse, InputDevice.Gamepad], seen);
    }

    /// <summary>
    /// "pad.None" and "pad.5" need their own refusal because .NET enum parsing accepts both a None
    /// member and plain numbers.
    /// </summary>
    [Theory]
    [InlineData("0 plug mouse", "only the gamepad is plugged in or out")]
    [InlineData("0 unplug pad 1 2", "only the gamepad is plugged in or out")]
    [InlineData("0 down pad.Z", "'pad.Z' is not a gamepad button")]
    [InlineData("0 down pad.None", "is not a gamepad button")]
    [InlineData("0 down pad.5", "is not a gamepad button")]
    [InlineData("0 down pad", "is not a gamepad button")]
    [InlineData("0 move pad.A", "neither moves")]
    [InlineData("0 down pad.stick 1 1", "the stick only moves")]
    [InlineData("0 move pad.stick", "the stick only moves")]
    public void BadGamepadLinesAreNamed(string script, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "pad.txt"));
        Assert.Equal(1, ex.Line);
        Assert.Contains(problem, ex.Problem);
    }

    [Theory]
    [InlineData(Key.A, 65)]
    [InlineData(Key.Digit0, 48)]
    [InlineData(Key.Escape, 256)]
    [InlineData(Key.Up, 265)]
    [InlineData(Key.F12, 301)]
    [InlineData(Key.LeftShift, 340)]
    public void EveryKeyHasItsGlfwCodeBothWays(Key key, int code)
    {
        Assert.Equal(code, KeyCodes.Of(key));
        Assert.True(KeyCodes.TryGetKey(code, out var back));
        Assert.Equal(key, back);
    }

    [Fact]
    public void KeyCodesAreDistinctAndUnknownOnesAreRefused()
    {
        // Goes through the enum itself, so a newly added key without a code, or with one already
        // taken, fails here without a new test row.
        var codes = Enum.GetValues<Key>().Where(k => k != Key.None).Select(KeyCodes.Of).ToList();
        Assert.DoesNotContain(0, codes);
        Assert.Equal(codes.Count, codes.Distinct().Count());
        // Zero marks the absence of a code, so it must not lead to a key. Negative and very large
        // codes have to return false as well, not throw.
        Assert.False(KeyCodes.TryGetKey(0, out _));
        Assert.False(KeyCodes.TryGetKey(-5, out _));
        Assert.False(KeyCodes.TryGetKey(999999, out _));
    }
}
