/*
 * Plays the menu from a prepared save with a keyboard script, then checks the choices in the files
 * the run wrote. The save passes through Scramble on the way in and again on the way out, while
 * the preferences are read as plain text. The script counts Tab presses, so it rests on the menu's
 * focus order: a focus stop added or removed shifts what the later presses hit.
 */
using System.Text;
using Bulwark.Game.Persistence;

namespace Bulwark.Tests;

public sealed class MenuKeyboardWalkTests : IDisposable
{
    // Decline the review prompt; open and close the stats; in the shop browse to armor 3 and buy it;
    // in the settings pick English, lower the sound, pick the lowest quality, switch energy saving on
    // and save. Only Tab, Enter, Escape and the arrows are used.
    private const string Walk =
        "1.5 press Tab\n" +
        "1.6 press Tab\n" +
        "1.7 press Enter\n" +
        "2.0 press Tab\n" +
        "2.1 press Tab\n" +
        "2.2 press Tab\n" +
        "2.3 press Enter\n" +
        "3.0 press Escape\n" +
        "3.2 press Tab\n" +
        "3.3 press Tab\n" +
        "3.4 press Tab\n" +
        "3.5 press Tab\n" +
        "3.6 press Enter\n" +
        "4.0 press Tab\n" +
        "4.1 press Tab\n" +
        "4.2 press Enter\n" +
        "4.3 press Tab\n" +
        "4.4 press Enter\n" +
        "4.8 press Escape\n" +
        "5.0 press Tab\n" +
        "5.1 press Enter\n" +
        "5.5 press Right\n" +
        "5.6 press Tab\n" +
        "5.7 press Left\n" +
        "5.8 press Tab\n" +
        "5.9 press Left\n" +
        "6.0 press Tab\n" +
        "6.1 press Enter\n" +
        "6.2 press Tab\n" +
        "6.3 press Enter\n" +
        "7.0 press Tab\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-walk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheKeyboardAloneWalksThroughEveryMenuScreen()
    {
        // Armor 3 is absent from the unlocked list, so the walk has to buy it. The money must
        // cover that: it falls from 700 to 100, so 600 is spent.
        const string save = "{\"level\":9,\"money\":700,\"knightLevel\":0,\"knightPower\":0,\"knightAgility\":0,\"knightLuck\":0,\"knightVitality\":0,"
            + "\"selectedArmor\":2,\"selectedWeapon\":0,\"unlockedArmors\":[0,2],\"unlockedWeapons\":[0]}";
        // Encoded without a byte order mark, so the file holds the scrambled text and nothing
        // before it.
        File.WriteAllText(Path.Combine(_dir, "data.save"), Scramble(save), new UTF8Encoding(false));
        var script = Path.Combine(_dir, "walk.txt");
        File.WriteAllText(script, Walk);

        // At 60 frames a second 450 frames are 7.5 s, a little more than the last press at 7.0 s
        // needs. A longer walk needs a higher count.
        int code = GameApp.Run(["--headless", "--frames", "450", "--input-script", script, "--data-dir", _dir]);

        Assert.Equal(GameApp.ExitOk, code);
        var log = File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName));
        Assert.Contains("0 errors", log);
        var prefs = File.ReadAllText(Path.Combine(_dir, GameBootstrap.PreferencesFileName));
        // These are substring matches, so sv=f:0.9 also accepts a longer rendering of the float
        // such as 0.90000004.
        foreach (var line in new[] { "fbStatus=i:1", "lc=i:1", "sv=f:0.9", "qv=i:0", "ev=i:1" })
            Assert.Contains(line, prefs);
        var saved = Scramble(File.ReadAllText(Path.Combine(_dir, "data.save")));
        Assert.Contains("\"money\":100", saved);
        Assert.Contains("\"selectedArmor\":3", saved);
        // The bought armor joins the two owned at the start; the list is compared as text, so its
        // order counts.
        Assert.Contains("\"unlockedArmors\":[0,2,3]", saved);
    }

    /// <summary>
    /// XOR with the same value undoes itself, (c ^ k) ^ k = c, so this one helper both writes the
    /// save and reads it back. The key comes from the game's own constant, and the test follows if
    /// that changes.
    /// </summary>
    private static string Scramble(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            chars[i] = (char)(chars[i] ^ PlayerProgressService.ScrambleByte);
        return new string(chars);
    }
}
