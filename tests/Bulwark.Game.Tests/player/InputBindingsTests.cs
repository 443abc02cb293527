/*
 * Checks the default controls, rebinding, and how stored bindings survive a save and load or are
 * rejected. Tests that go through storage call LoadFrom, which optionally writes the preferences
 * file, then fills a new InputBindings through InputBindingsStore. Loading reports problems to a
 * log whose memory sink feeds Warnings, so a test can check both the resulting controls and the
 * message. The file lives in a temporary directory made for the test instance and deleted in
 * Dispose.
 */
using Bulwark.Engine;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Player;

public sealed class InputBindingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-bindings-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public InputBindingsTests() => _log.AddSink(_sink);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "preferences.txt");

    private InputBindings LoadFrom(string? fileText)
    {
        // Null leaves the disk alone: in a new directory that means nothing is stored, while after
        // a Save it means the saved file is read back.
        if (fileText is not null)
            File.WriteAllText(PrefsPath, fileText);
        var bindings = new InputBindings();
        InputBindingsStore.Load(bindings, new Preferences(PrefsPath, _log), _log);
        return bindings;
    }

    private IEnumerable<string> Warnings => _sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    [Fact]
    public void WithNothingStoredTheDefaultsAreTodaysControls()
    {
        var b = LoadFrom(null);
        Assert.Equal(KeyboardControl.Of(Key.Up), b.Keyboard(BattleAction.WalkUp));
        Assert.Equal(KeyboardControl.Of(Key.Right), b.Keyboard(BattleAction.WalkRight));
        Assert.Equal(KeyboardControl.MouseButton, b.Keyboard(BattleAction.Attack));
        Assert.Equal(KeyboardControl.Of(Key.Q), b.Keyboard(BattleAction.Ability1));
        Assert.Equal(KeyboardControl.Of(Key.E), b.Keyboard(BattleAction.Ability3));
        Assert.Equal(KeyboardControl.Of(Key.Escape), b.Keyboard(BattleAction.Pause));
        Assert.Equal(PadButton.Start, b.Gamepad(BattleAction.Pause));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void ReboundControlsAreStoredAndComeBackInTheNextRun()
    {
        var b = LoadFrom(null);
        b.SetKeyboard(BattleAction.Ability1, KeyboardControl.Of(Key.Digit1));
        b.SetKeyboard(BattleAction.Attack, KeyboardControl.Of(Key.Space));
        // Attack has already moved to Space, so the mouse button is free and Pause takes it
        // without a swap.
        b.SetKeyboard(BattleAction.Pause, KeyboardControl.MouseButton);
        b.SetGamepad(BattleAction.Ability3, PadButton.RightBumper);
        InputBindingsStore.Save(b, new Preferences(PrefsPath, _log));

        // A second InputBindings and a second Preferences share only the file with the first pair,
        // so the values below must have come from disk.
        var again = LoadFrom(null);
        Assert.Equal(KeyboardControl.Of(Key.Digit1), again.Keyboard(BattleAction.Ability1));
        Assert.Equal(KeyboardControl.Of(Key.Space), again.Keyboard(BattleAction.Attack));
        Assert.Equal(KeyboardControl.MouseButton, again.Keyboard(BattleAction.Pause));
        Assert.Equal(PadButton.RightBumper, again.Gamepad(BattleAction.Ability3));
        Assert.Equal(PadButton.X, again.Gamepad(BattleAction.Ability1));
        // The stored form is the action's name and the key's integer code, here 49 for Digit1, so
        // renaming an action or renumbering a key would orphan saved bindings.
        Assert.Contains("bind.key.Ability1=i:49", File.ReadAllText(PrefsPath));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void BindingAControlAnotherActionHoldsSwapsThemAndResetBringsBackTheDefaults()
    {
        var b = new InputBindings();
        int version = b.Version;
        // W is Ability2's default. Ability1 takes it and Ability2 receives Ability1's old Q, so no
        // action is left without a key and no key is held twice.
        b.SetKeyboard(BattleAction.Ability1, KeyboardControl.Of(Key.W));
        Assert.Equal(KeyboardControl.Of(Key.W), b.Keyboard(BattleAction.Ability1));
        Assert.Equal(KeyboardControl.Of(Key.Q), b.Keyboard(BattleAction.Ability2));
        // The gamepad swaps in the same way: Pause takes A from Attack, and Attack gets Pause's
        // former Start.
        b.SetGamepad(BattleAction.Pause, PadButton.A);
        Assert.Equal(PadButton.Start, b.Gamepad(BattleAction.Attack));
        Assert.True(b.Version > version);
        // Rejected controls throw when set from code, whereas the same kind of value in a stored
        // file only causes a warning.
        Assert.Throws<ArgumentException>(() => b.SetKeyboard(BattleAction.WalkUp, KeyboardControl.Of(Key.F11)));
        Assert.Throws<ArgumentException>(() => b.SetGamepad(BattleAction.WalkUp, PadButton.None));

        b.ResetToDefaults();
        // The default tables are indexed in the order of the BattleAction values, so adding or
        // reordering an action means changing both tables as well.
        Assert.Equal(InputBindings.DefaultKeys, Enum.GetValues<BattleAction>().Select(b.Keyboard));
        Assert.Equal(InputBindings.DefaultPad, Enum.GetValues<BattleAction>().Select(b.Gamepad));
    }

    [Theory]
    // An unknown key code, F11 (the window's), a float, garbage and an unknown gamepad button.
    [InlineData("bind.key.Ability1=i:777\n", "bind.key.Ability1")]
    [InlineData("bind.key.Ability1=i:300\n", "bind.key.Ability1")]
    [InlineData("bind.key.Ability1=f:81\n", "bind.key.Ability1")]
    [InlineData("bind.key.Ability1=i:81x\n", "line 1 cannot be read")]
    [InlineData("bind.pad.Ability1=i:99\n", "bind.pad.Ability1")]
    [InlineData("bind.pad.Ability1=i:0\n", "bind.pad.Ability1")]
    // Ability 2 repeats Ability 1's Z: the later action gives way.
    [InlineData("bind.key.Ability1=i:90\nbind.key.Ability2=i:90\n", "repeats Z")]
    public void ABadStoredBindingIsIgnoredWithAWarningAndTheDefaultUsed(string file, string warning)
    {
        // A valid line follows the bad one, with 73 for I, to show that one rejected entry doesn't
        // stop the rest of the file from loading.
        var b = LoadFrom(file + "bind.key.WalkUp=i:73\n");
        Assert.Contains(Warnings, m => m.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(KeyboardControl.Of(Key.I), b.Keyboard(BattleAction.WalkUp));
        Assert.Equal(PadButton.X, b.Gamepad(BattleAction.Ability1));
        // Only the duplicate case stores a valid key for Ability1, so there it holds Z (90). In
        // the other cases it falls back to Q, and Ability2 has its default W throughout.
        Assert.Equal(file.Contains("=i:90", StringComparison.Ordinal) ? KeyboardControl.Of(Key.Z) : KeyboardControl.Of(Key.Q), b.Keyboard(BattleAction.Ability1));
        Assert.Equal(KeyboardControl.Of(Key.W), b.Keyboard(BattleAction.Ability2));
        // Nine actions must end up on nine different keys, whichever entry was rejected.
        Assert.Equal(9, Enum.GetValues<BattleAction>().Select(b.Keyboard).Distinct().Count());
    }

    [Fact]
    public void StoredBindingsThatStillClashWithTheDefaultsPutTheWholeDeviceBack()
    {
        // Walking up on Q collides with Ability 1's default Q, which was never stored; pausing on X
        // comes after Ability 1's default X and simply gives way.
        var b = LoadFrom("bind.key.WalkUp=i:81\nbind.pad.Pause=i:7\nbind.pad.Attack=i:12\n");
        // Falling back to a default works only while that default is free. Here WalkUp holds Q and
        // Ability1 has nothing but Q to fall back on, so the whole keyboard is reset.
        Assert.Contains(Warnings, m => m.Contains("all keyboard bindings are back", StringComparison.Ordinal));
        Assert.Contains(Warnings, m => m.Contains("bind.pad.Pause repeats X", StringComparison.Ordinal));
        Assert.Equal(InputBindings.DefaultKeys, Enum.GetValues<BattleAction>().Select(b.Keyboard));
        Assert.Equal(PadButton.Start, b.Gamepad(BattleAction.Pause));
        // The devices are judged separately: the keyboard reset and the rejected Pause button
        // leave Attack's valid stored button in place.
        Assert.Equal(PadButton.RightTrigger, b.Gamepad(BattleAction.Attack));
    }
}
