/*
 * Exercises the file layer against real files, folders, links and pipes in a fresh temporary
 * folder, with a second folder standing for everything outside it. FileProbe names the kind of an
 * entry, SafeFile and FileStorage use the folder as the boundary for reads and writes, and
 * AtomicFile writes through a temporary name beside the target. Most tests build the entries,
 * attempt one operation, then check both the reported problem and that the entries and outside
 * files are unchanged. The last two cover the wording of disk errors and the preparation of game
 * folders.
 */
using System.Diagnostics;

namespace Bulwark.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-safe-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("bulwark-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Relies on the mkfifo command being on the path, and waits for it so that the pipe exists
    /// when the caller goes on.
    /// </summary>
    private static void MakeFifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();

    [Fact]
    public void TheProbeTellsEveryKindApartWithoutOpeningAnything()
    {
        File.WriteAllText(In("file"), "abc");
        Directory.CreateDirectory(In("folder"));
        File.CreateSymbolicLink(In("link"), In("file"));
        MakeFifo(In("fifo"));

        // Compares the whole value, so the length of 3 for "abc" is checked along with the kind.
        Assert.Equal(new FileFacts(FileKind.Regular, 3), FileProbe.Of(In("file")));
        Assert.Equal(FileKind.Directory, FileProbe.Of(In("folder")).Kind);
        Assert.Equal(FileKind.Link, FileProbe.Of(In("link")).Kind);
        // Of reports the link itself, while OfTarget follows it to the file behind.
        Assert.Equal(FileKind.Regular, FileProbe.OfTarget(In("link")).Kind);
        Assert.Equal(FileKind.Special, FileProbe.Of(In("fifo")).Kind);
        Assert.Equal(FileKind.Special, FileProbe.Of("/dev/zero").Kind);
        Assert.Equal(FileKind.Missing, FileProbe.Of(In("nothing")).Kind);
    }

    /// <summary>
    /// Each name matches an entry the test creates. The dangling link names a path within the
    /// folder, yet a target that does not exist is reported as LinkOutside too.
    /// </summary>
    public static TheoryData<string, DiskProblem> Refused => new()
    {
        { "folder", DiskProblem.FolderInTheWay },
        { "fifo", DiskProblem.NotAFile },
        { "big", DiskProblem.TooLarge },
        { "to-outside", DiskProblem.LinkOutside },
        { "to-dev-zero", DiskProblem.LinkOutside },
        { "dangling", DiskProblem.LinkOutside },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ReadingRefusesWhatIsNotAFileOfTheFolderAndLeavesItAlone(string name, DiskProblem problem)
    {
        Directory.CreateDirectory(In("folder"));
        MakeFifo(In("fifo"));
        // SetLength gives the file its size without writing content; 1,100,000,000 bytes is far
        // above the read limit of 1,048,576 used below.
        using (var big = File.Create(In("big")))
            big.SetLength(1_100_000_000);
        var secret = Path.Combine(_outside, "secret");
        File.WriteAllText(secret, "root:x:0:0");
        File.CreateSymbolicLink(In("to-outside"), secret);
        File.CreateSymbolicLink(In("to-dev-zero"), "/dev/zero");
        File.CreateSymbolicLink(In("dangling"), In("gone"));

        var ex = Assert.Throws<UnreadableFileException>(() => SafeFile.ReadText(In(name), _dir, 1 << 20));

        Assert.Equal(problem, ex.Problem);
        Assert.DoesNotContain("root:", ex.Message);
        Assert.Equal("root:x:0:0", File.ReadAllText(secret));
        // Of does not follow links, so even the dangling one counts as present as long as the link
        // itself was left in place.
        Assert.NotEqual(FileKind.Missing, FileProbe.Of(In(name)).Kind);
    }

    [Fact]
    public void ALinkInsideTheFolderIsReadAndWrittenThroughSoTheLinkStays()
    {
        Directory.CreateDirectory(In("slots"));
        File.WriteAllText(In("slots/one"), "old");
        File.CreateSymbolicLink(In("data.save"), In("slots/one"));
        var storage = new FileStorage(_dir);

        Assert.Equal("old", storage.ReadAllText(In("data.save")));
        storage.WriteAllText(In("data.save"), "new");

        // Renaming a new file over the link would leave a regular file here and "old" in
        // slots/one; both checks together rule that out.
        Assert.Equal(FileKind.Link, FileProbe.Of(In("data.save")).Kind);
        Assert.Equal("new", File.ReadAllText(In("slots/one")));
    }

    [Fact]
    public void WritesNeverReplaceALinkOutOrAFolderAndNeverOpenAPipe()
    {
        var secret = Path.Combine(_outside, "secret");
        File.WriteAllText(secret, "keep");
        File.CreateSymbolicLink(In("out.save"), secret);
        Directory.CreateDirectory(In("dir.save"));
        // Nothing reads from this pipe, so opening it for writing could hang the test; the refusal
        // has to come from its kind alone.
        MakeFifo(In("fifo.save"));
        var storage = new FileStorage(_dir);

        Assert.Equal(DiskProblem.LinkOutside, Assert.Throws<UnreadableFileException>(() => storage.WriteAllText(In("out.save"), "x")).Problem);
        Assert.Equal(DiskProblem.FolderInTheWay, Assert.Throws<UnreadableFileException>(() => storage.WriteAllText(In("dir.save"), "x")).Problem);
        Assert.Equal(DiskProblem.NotAFile, Assert.Throws<UnreadableFileException>(() => storage.WriteAllText(In("fifo.save"), "x")).Problem);
        Assert.Equal("keep", File.ReadAllText(secret));
        Assert.Equal(FileKind.Link, FileProbe.Of(In("out.save")).Kind);
    }

    [Fact]
    public void MovingAsideKeepsFoldersLinksAndPipesAsTheyWere()
    {
        Directory.CreateDirectory(In("dir"));
        File.WriteAllText(In("dir/inner"), "x");
        // Only the link's own text matters here: the move must carry the link along without
        // touching what it points to.
        File.CreateSymbolicLink(In("link"), "/etc/passwd");
        MakeFifo(In("fifo"));

        foreach (var name in new[] { "dir", "link", "fifo" })
            SafeFile.Move(In(name), In(name + ".aside"));

        Assert.Equal("x", File.ReadAllText(In("dir.aside/inner")));
        Assert.Equal("/etc/passwd", new FileInfo(In("link.aside")).LinkTarget);
        Assert.Equal(FileKind.Special, FileProbe.Of(In("fifo.aside")).Kind);
        // The destination already exists, and a move must fail rather than replace it.
        Assert.Throws<IOException>(() => SafeFile.Move(In("dir.aside"), In("link.aside")));
    }

    [Fact]
    public void WritesUseOneTemporaryNameAndStartLeavesNoneBehind()
    {
        var path = In("data.save");
        // What older versions and interrupted writes left: per-process names and the fixed one.
        foreach (var stale in new[] { ".data.save.1234.tmp", ".data.save.99.tmp", ".data.save.tmp" })
            File.WriteAllText(In(stale), "half");
        // Its base name is not in the list given to the cleanup, so it must survive and is not
        // part of the count of 3.
        File.WriteAllText(In(".other.tmp"), "not ours");

        Assert.Equal(3, AtomicFile.CleanStaleTemporaries(_dir, ["data.save"]));
        for (int i = 0; i < 20; i++)
            AtomicFile.WriteAllText(path, "round " + i);

        Assert.Equal("round 19", File.ReadAllText(path));
        // Twenty writes leave no temporary file behind. Ordinal order puts the dot before letters,
        // which fixes the expected sequence.
        Assert.Equal([".other.tmp", "data.save"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ATemporaryNameTakenByALinkIsNeverWrittenThrough()
    {
        var secret = Path.Combine(_outside, "secret");
        File.WriteAllText(secret, "keep");
        // The link sits on the very name the write will use, so opening that name without removing
        // the link first would overwrite the outside file.
        File.CreateSymbolicLink(AtomicFile.TemporaryPathOf(In("data.save")), secret);

        AtomicFile.WriteAllText(In("data.save"), "saved");

        Assert.Equal("keep", File.ReadAllText(secret));
        Assert.Equal("saved", File.ReadAllText(In("data.save")));
    }

    [Theory]
    [InlineData(28, DiskProblem.DiskFull)]
    [InlineData(30, DiskProblem.ReadOnlyDisk)]
    [InlineData(21, DiskProblem.FolderInTheWay)]
    [InlineData(5, DiskProblem.DiskError)]
    public void DiskErrorsAreNamedInWords(int errno, DiskProblem problem)
    {
        // The second argument becomes the exception's HResult, so the cases differ only by that
        // number and the message gives no hint.
        var ex = new IOException("boom", errno);
        Assert.Equal(problem, DiskProblems.Classify(ex));
        Assert.Equal(DiskProblem.NotAllowed, DiskProblems.Classify(new UnauthorizedAccessException()));
        // Descriptions of recognised problems must not repeat the raw exception text; the general
        // DiskError case is exempt from this check.
        Assert.DoesNotContain("boom", problem == DiskProblem.DiskError ? "" : DiskProblems.Describe(ex));
    }

    [Fact]
    public void GameFoldersThatCannotBeUsedSayWhyInsteadOfThrowing()
    {
        File.WriteAllText(In("afile"), "");
        Assert.False(GameFolder.TryPrepare(In("afile"), out var notFolder));
        Assert.Contains("not a folder", notFolder);
        // A folder cannot be created beneath a regular file, so this fails at creation, unlike the
        // case above where the path itself is a file.
        Assert.False(GameFolder.TryPrepare(Path.Combine(In("afile"), "bulwark"), out var under));
        Assert.Contains("cannot be created", under);
        Assert.False(GameFolder.TryPrepare("/dev/null", out _));
        // Neither level exists yet, so success requires creating the parent as well.
        Assert.True(GameFolder.TryPrepare(In("new/deeper"), out _));
        Assert.True(Directory.Exists(In("new/deeper")));
    }
}
