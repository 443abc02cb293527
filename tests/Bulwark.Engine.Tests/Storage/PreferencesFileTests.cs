/*
 * Runs Preferences against real entries in a temporary folder. Each test puts something at the
 * preferences path, loads it, changes a value and saves, then loads a second instance to see what
 * reached the disk. A second folder holds a file that links point to, which must stay unchanged.
 * The in-memory sink shows what was logged along the way.
 */
using System.Diagnostics;

namespace Bulwark.Engine.Tests.Storage;

public sealed class PreferencesFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-prefs-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("bulwark-prefs-out-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public PreferencesFileTests() => _log.AddSink(_sink);

    private string PrefsPath => Path.Combine(_dir, "preferences.txt");

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    [Theory]
    [InlineData("link out")]
    [InlineData("fifo")]
    [InlineData("too large")]
    [InlineData("folder")]
    public void AFileThatMustNotBeReadIsNotReadNorLoggedAndIsKeptAsideAtTheFirstSave(string kind)
    {
        var shadow = Path.Combine(_outside, "shadow");
        // The first line is a valid preference, so GetInt returning its default of 0 proves the
        // content was not taken in.
        File.WriteAllText(shadow, "lc=i:1\nroot:$6$secret:19000:0:99999:7:::\n");
        switch (kind)
        {
            case "link out":
                File.CreateSymbolicLink(PrefsPath, shadow);
                break;
            case "fifo":
                // Waiting for the exit ensures the pipe exists before it is probed; a pipe with no
                // writer would block a plain read.
                Process.Start("mkfifo", PrefsPath)!.WaitForExit();
                break;
            case "too large":
                // The seven leading characters push the file seven bytes over the limit.
                File.WriteAllText(PrefsPath, "lc=i:1\n" + new string('#', Preferences.MaxFileBytes));
                break;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
        }
        var kindBefore = FileProbe.Of(PrefsPath).Kind;

        var prefs = new Preferences(PrefsPath, _log);
        Assert.Equal(0, prefs.GetInt("lc", 0));
        prefs.SetInt("ev", 1);
        prefs.Save();

        Assert.DoesNotContain(_sink.Messages, m => m.Contains("secret", StringComparison.Ordinal) || m.Contains("###", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.txt.unreadable-*"));
        // The same kind as before means the entry itself was renamed: a link stays a link and is
        // not replaced by a copy of its target.
        Assert.Equal(kindBefore, FileProbe.Of(kept).Kind);
        Assert.Equal("lc=i:1\nroot:$6$secret:19000:0:99999:7:::\n", File.ReadAllText(shadow));
        Assert.Equal(1, new Preferences(PrefsPath, _log).GetInt("ev", 0));
        Assert.Equal(DiskProblem.None, prefs.LastSaveProblem);
    }

    [Fact]
    public void AGoodFileIsRewrittenInPlaceWithNothingSetAside()
    {
        File.WriteAllText(PrefsPath, "lc=i:1\nsv=f:0.5\n");
        var prefs = new Preferences(PrefsPath, _log);
        prefs.SetInt("qv", 2);
        prefs.Save();

        Assert.Empty(_sink.Entries);
        // One entry means that neither a temporary file nor a set-aside copy remains after the
        // save.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
        var again = new Preferences(PrefsPath, _log);
        Assert.Equal((1, 0.5f, 2), (again.GetInt("lc"), again.GetFloat("sv"), again.GetInt("qv")));
    }
}
