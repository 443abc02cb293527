/*
 * Checks the text format for scripted input and its replay through the runtime. The parsing tests
 * hand small scripts to InputScript.Parse, or a file to ScriptedInputSource.Load, and look at the
 * line-numbered exception or at the sorted events. The playback tests set a ScriptedInputSource as
 * the input source of a TestWorld's runtime, step frames and read the input state. InputWatcher
 * lives on an object in that world and notes key edges frame by frame, since the state read after
 * many frames shows the last one only.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("1 down", 1, "expected '<seconds> <down|up|press|move> <input> [x y]'")]
    [InlineData("# fine\n\nsoon down Q", 3, "'soon' is not a time in seconds")]
    [InlineData("-1 down Q", 1, "'-1' is not a time in seconds")]
    [InlineData("0 jump Q", 1, "'jump' is not an action")]
    [InlineData("0 down Qq", 1, "'Qq' is not a key name, 'mouse' or 'touch<N>'")]
    [InlineData("0 down None", 1, "'None' is not a key name")]
    [InlineData("0 down 12", 1, "'12' is not a key name")]
    [InlineData("0 move Up", 1, "a key cannot move")]
    [InlineData("0 down Up 3 4", 1, "a key takes no position")]
    [InlineData("0 move mouse", 1, "'move mouse' needs x y")]
    [InlineData("0 down mouse 3 x", 1, "'x' is not a coordinate")]
    [InlineData("0 down touch 3 4", 1, "'touch' is not a finger")]
    [InlineData("0 down touch0", 1, "'down touch0' needs x y")]
    [InlineData("0 down touch1 1 1\n1 down touch1 2 2", 2, "touch1 is already down")]
    [InlineData("0 move touch2 1 1", 1, "touch2 moves but is not down")]
    [InlineData("0 up touch2", 1, "touch2 comes up but is not down")]
    [InlineData("2 up touch0\n1 down touch0 5 5\n3 up touch0", 3, "touch0 comes up but is not down")]
    public void AnErrorNamesTheFileAndTheLine(string script, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "walk.txt"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"walk.txt:{line}: ", ex.Message);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void ALoadErrorNamesThePathItWasGiven()
    {
        // The Guid keeps test runs that share the temp folder from using the same file.
        var path = Path.Combine(Path.GetTempPath(), $"bulwark-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 down Q\n0.5 pres W\n");
        try
        {
            var ex = Assert.Throws<InputScriptException>(() => ScriptedInputSource.Load(path));
            Assert.StartsWith(path + ":2: ", ex.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void CommentsAndBlankLinesAreSkippedAndEventsAreOrderedByTimeKeepingTies()
    {
        var events = InputScript.Parse("""
            # walk right, then attack
            0.5 up right      # release
            0   down Right
            0.5 press q
            0.5 down mouse 10 20
            1   press touch3 7.5 8
            """, "s");
        Assert.Equal([3, 2, 4, 5, 6], events.Select(e => e.Line));
        Assert.Equal(Key.Right, events[0].Key);
        Assert.Equal(InputScriptAction.Press, events[2].Action);
        // The script says "q" in lower case, so key names match whatever their case.
        Assert.Equal(Key.Q, events[2].Key);
        Assert.Equal(new Vector2(10, 20), events[3].Position);
        Assert.Equal(InputScriptDevice.Touch, events[4].Device);
        Assert.Equal(3, events[4].Finger);
    }

    [Fact]
    public void EventsFireAtTheFirstFrameWhoseRealTimeHasReachedThemAlsoWhilePaused()
    {
        var w = new TestWorld();
        // With the time scale at zero, scaled time stands still, so the events can fire only if
        // the source follows real time.
        w.Runtime.Time.TimeScale = 0f;
        var source = ScriptedInputSource.Parse("0 down Space\n0.5 up Space\n0.51 press Q", "s");
        w.Runtime.InputSource = source;
        var frames = new List<(long Frame, string What)>();
        var watcher = w.Runtime.CreateObject("watcher").AddComponent<InputWatcher>();
        watcher.Seen = frames;

        // 40 frames reach about 0.67 s, past the last event. 0.5 s is exactly frame 30, while 0.51
        // s is 30.6 frames and so waits for frame 31.
        w.Frames(40);
        // Frame n (counting from 1) runs at n/60 s of real time.
        Assert.Equal([(1L, "Space pressed"), (30L, "Space released"), (31L, "Q pressed"), (31L, "Q released")], frames);
        Assert.True(source.Finished);
    }

    [Fact]
    public void APressIsDownAndUpInOneFrameAndHeldFingersStayReported()
    {
        var w = new TestWorld();
        w.Runtime.InputSource = ScriptedInputSource.Parse("""
            0 press E
            0 press mouse 5 6
            0 down touch1 100 100
            0.1 move touch1 120 100
            0.2 up touch1
            """, "s");
        // Frame 1 is at 1/60 s, so the three events at time 0 fire together in it.
        w.Frames(1);
        var input = w.Runtime.Input;
        Assert.True(input.WasKeyPressed(Key.E) && input.WasKeyReleased(Key.E) && !input.IsKeyDown(Key.E));
        Assert.True(input.MousePressed && input.MouseReleased && !input.MouseDown);
        Assert.Equal(new Vector2(5, 6), input.MousePosition);
        Assert.Equal([new Touch(1, new(100, 100), TouchPhase.Began)], input.Touches);

        // No event falls in frame 2: the finger is still listed, now as stationary, and the key
        // edges of frame 1 are gone.
        w.Frames(1);
        Assert.Equal([new Touch(1, new(100, 100), TouchPhase.Stationary)], input.Touches);
        Assert.False(input.WasKeyPressed(Key.E));
        // Frames 3 to 6; the move at 0.1 s is due at frame 6, so its phase is read in the very
        // frame it happens.
        w.Frames(4);
        Assert.Equal([new Touch(1, new(120, 100), TouchPhase.Moved)], input.Touches);
        // Frames 7 to 12; the release at 0.2 s is due at frame 12. The ended touch is reported at
        // its last position for that one frame, then drops out of the list.
        w.Frames(6);
        Assert.Equal([new Touch(1, new(120, 100), TouchPhase.Ended)], input.Touches);
        w.Frames(1);
        Assert.Empty(input.Touches);
    }

    private sealed class InputWatcher : Behaviour
    {
        public List<(long, string)> Seen = [];

        protected override void OnFrame()
        {
            // FrameCount is still 0 during the first frame, and the expected list counts from 1.
            long frame = Time.FrameCount + 1;
            // Press is looked at before release for each key, so a press and release within one
            // frame is recorded in that order.
            foreach (var key in (ReadOnlySpan<Key>)[Key.Space, Key.Q])
            {
                if (Runtime.Input.WasKeyPressed(key))
                    Seen.Add((frame, $"{key} pressed"));
                if (Runtime.Input.WasKeyReleased(key))
                    Seen.Add((frame, $"{key} released"));
            }
        }
    }
}
