/*
 * Puts damaged data, odd file kinds or failing storage where the save belongs, runs
 * ProgressFileRecovery.LoadOrStartFresh, and checks its result, the log,
 * PlayerProgressService.Status and the notice text. Plant creates the bad entry and returns its
 * Fingerprint, which is compared with that of the kept entry to show it was moved unchanged.
 * FaultyStorage stands between the service and the disk to raise errors that are hard to provoke
 * for real. Status and progress are static, so they are reset before and after each test.
 */
using System.Diagnostics;
using Bulwark.Engine;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Persistence;

/// <summary>Whatever sits at "data.save", the menu's load never crashes or hangs, keeps the original, says why once, and tells the player.</summary>
public sealed class BadDiskTests : IDisposable
{
    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);
    /// <summary>
    /// Lies outside the data directory, so a link into it leaves the place where saves belong.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("bulwark-outside-").FullName;

    public BadDiskTests() => PlayerProgressService.ResetForNewRun();

    private string SavePath => _world.DataDir + "/data.save";

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_outside, recursive: true);
        PlayerProgressService.ResetForNewRun();
    }

    /// <summary>
    /// The names have to match the cases in Plant; a name without a case would plant nothing there.
    /// </summary>
    public static TheoryData<string, DiskProblem> BadFiles => new()
    {
        { "garbage", DiskProblem.Damaged },
        { "empty", DiskProblem.Damaged },
        { "deep nesting", DiskProblem.Damaged },
        { "2 MB", DiskProblem.TooLarge },
        { "1.1 GB sparse", DiskProblem.TooLarge },
        { "link to /dev/zero", DiskProblem.LinkOutside },
        { "link to a secret", DiskProblem.LinkOutside },
        { "dangling link", DiskProblem.LinkOutside },
        { "fifo", DiskProblem.NotAFile },
        { "folder", DiskProblem.FolderInTheWay },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsMovedAsideAsItWasSaidOnceAndNoticed(string kind, DiskProblem problem)
    {
        var fingerprint = Plant(kind);
        // Stale money in memory; the fresh record must start from 0 and not inherit it.
        PlayerProgressService.Data.money = 500;

        // True means that something was there and could not be read. A first save that fails is
        // reported in another way and gives false.
        bool unreadable = ProgressFileRecovery.LoadOrStartFresh(_world.Log);

        Assert.True(unreadable);
        // Looks for file system entries rather than files, because the thing kept may be a folder.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_world.DataDir!, "data.save.unreadable-*"));
        // An equal fingerprint means that a link is still a link with the same target and a small
        // file still has the same bytes, so nothing was followed or rewritten on the way.
        Assert.Equal(fingerprint, Fingerprint(kept));
        Assert.Equal(0, PlayerProgressService.Data.money);
        // A fresh, readable save took its place.
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(1, PlayerProgressService.Data.level);

        // The whole event may leave one entry at warning level or above, so a second layer logging
        // the same failure breaks this.
        var said = Assert.Single(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("cannot be read", said.Message);
        Assert.Contains("It was kept as", said.Message);
        // Counts the phrase inside the message, which catches a reason that wraps another reason
        // with the same words.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(said.Message, "cannot be read"));
        // File contents must stay out of the log: "root:" occurs in the linked secret, and the
        // length limit catches a dump of a large file.
        Assert.DoesNotContain(_world.Sink.Messages, m => m.Contains("root:", StringComparison.Ordinal) || m.Length > 2000);
        var status = PlayerProgressService.Status;
        Assert.Equal(problem, status.UnreadableProblem);
        Assert.Equal(kept, status.UnreadableKeptAs);
        Assert.False(status.ProgressAtRisk);
        Assert.Contains(Path.GetFileName(kept), SaveNoticeTexts.UnreadableNotice(status));
        // These words belong to the case where the file could not be moved and saving is off.
        Assert.DoesNotContain("not saved either", SaveNoticeTexts.UnreadableNotice(status));
        Assert.Equal(0, _world.Log.ExceptionCount);
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedSwitchesSavingOffAndTheNoticeSaysSo()
    {
        File.WriteAllText(SavePath, "not a save");
        // Only Move fails here. Writing would still work, so the failed save below has to come
        // from the service's own refusal.
        _world.Runtime.Storage = new FaultyStorage(_world.Runtime.Storage!) { MoveFails = new IOException("read-only", 30) };

        Assert.True(ProgressFileRecovery.LoadOrStartFresh(_world.Log));
        PlayerProgressService.Data.level = 7;
        Assert.False(PlayerProgressService.TrySaveProgressDataJson());

        Assert.Equal("not a save", File.ReadAllText(SavePath));
        var status = PlayerProgressService.Status;
        Assert.True(status.SavingOff);
        // No kept name exists because the bad file still sits at its old path.
        Assert.Null(status.UnreadableKeptAs);
        var notice = SaveNoticeTexts.UnreadableNotice(status);
        Assert.Contains("left as it is", notice);
        Assert.Contains("not saved either", notice);
        Assert.Contains("read-only", notice);
        Assert.Contains("Saving is off", status.Notice);
    }

    [Fact]
    public void AReadErrorOfTheDiskCountsAsUnreadableAndIsSaidOnce()
    {
        // The content is a proper encoded save, so it is the thrown read error alone that makes it
        // unreadable.
        File.WriteAllText(SavePath, PlayerProgressService.XorSaveData("{\"level\":9}"));
        _world.Runtime.Storage = new FaultyStorage(_world.Runtime.Storage!) { ReadFails = new IOException("Input/output error", 5) };

        Assert.True(ProgressFileRecovery.LoadOrStartFresh(_world.Log));

        var said = Assert.Single(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("cannot be read: the disk reported an error (Input/output error)", said.Message);
        // Searches for the shorter "be read" so that a second wording such as "could not be read"
        // would be counted too.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(said.Message, "be read"));
        // Reading failed but moving did not, so the file is set aside just like a damaged one.
        Assert.Single(Directory.GetFiles(_world.DataDir!, "data.save.unreadable-*"));
    }

    /// <summary>
    /// Pairs an exception from the write with the problem it must be classed as and the words the
    /// player must see; the number given to IOException becomes its HResult.
    /// </summary>
    public static TheoryData<Exception, DiskProblem, string> WriteFailures => new()
    {
        { new IOException("No space left on device", 28), DiskProblem.DiskFull, "the disk is full" },
        { new IOException("Read-only file system", 30), DiskProblem.ReadOnlyDisk, "the disk is read-only" },
        { new UnauthorizedAccessException("Access denied"), DiskProblem.NotAllowed, "may not write" },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedFirstSaveIsNotCalledUnreadableAndThePlayerIsTold(Exception failure, DiskProblem problem, string words)
    {
        _world.Runtime.Storage = new FaultyStorage(_world.Runtime.Storage!) { WriteFails = failure };

        // No save exists yet, so nothing is unreadable and the result is false even though writing
        // the fresh record fails.
        Assert.False(ProgressFileRecovery.LoadOrStartFresh(_world.Log));

        Assert.DoesNotContain(_world.Sink.Messages, m => m.Contains("cannot be read", StringComparison.Ordinal));
        var said = Assert.Single(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("could not be saved", said.Message);
        var status = PlayerProgressService.Status;
        Assert.True(status.LastSaveFailed);
        Assert.Equal(problem, status.LastSaveProblem);
        Assert.Contains(words, status.Notice);

        // The disk comes back: the next save clears the notice.
        _world.Runtime.Storage = ((FaultyStorage)_world.Runtime.Storage!).Inner;
        Assert.True(PlayerProgressService.TrySaveProgressDataJson());
        // The notice follows the latest save, so one success is enough to clear it.
        Assert.Null(status.Notice);
    }

    [Fact]
    public void AFolderNamedLikeTheSaveMidSessionFailsTheSaveWithWordsAndKeepsTheFolder()
    {
        Directory.CreateDirectory(SavePath);
        // With a file inside, the folder also shows that the failed save emptied nothing.
        File.WriteAllText(Path.Combine(SavePath, "inside"), "x");

        Assert.False(PlayerProgressService.TrySaveProgressDataJson());

        Assert.Equal(DiskProblem.FolderInTheWay, PlayerProgressService.Status.LastSaveProblem);
        Assert.Contains("folder is in the way", PlayerProgressService.Status.Notice);
        Assert.Equal("x", File.ReadAllText(Path.Combine(SavePath, "inside")));
    }

    [Fact]
    public void OutOfRangeValuesAreBroughtIntoRangeAndRewardsSaturate()
    {
        Write("""{"level":-5,"money":-10,"knightLevel":-1,"knightPower":-1000,"knightAgility":99999999,"knightLuck":-3,"knightVitality":2147483647,"selectedArmor":40,"selectedWeapon":-2,"unlockedArmors":[0,3,3,-1,9999,5],"unlockedWeapons":[7]}""");
        ProgressFileRecovery.LoadOrStartFresh(_world.Log);
        var d = PlayerProgressService.Data;
        // Values below the range rise to its lower end, level -5 to 1 and money -10 to 0. Agility
        // and vitality fall to two different ceilings, and the selections 40 and -2 both become 0.
        Assert.Equal((1, 0, 0, 0, ProgressLimits.MaxCappedStat, 0, ProgressLimits.MaxGrowingStat, 0, 0),
            (d.level, d.money, d.knightLevel, d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality, d.selectedArmor, d.selectedWeapon));
        // The second 3, the -1 and the 9999 are dropped, and the rest keep their order.
        Assert.Equal([0, 3, 5], d.unlockedArmors);
        // Item 0 is added though the file lists just 7, so the starting item is owned whatever the
        // save says.
        Assert.Equal([0, 7], d.unlockedWeapons);
        Assert.Single(_world.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("level -5 → 1", StringComparison.Ordinal));

        Write("""{"level":2147483647,"money":2147483647}""");
        ProgressFileRecovery.LoadOrStartFresh(_world.Log);
        // The loaded level is already at its ceiling, so another step must leave it there.
        ProgressLimits.NextLevel(d = PlayerProgressService.Data);
        ProgressLimits.AddMoney(d, 1000);
        Assert.Equal((ProgressLimits.MaxLevel, ProgressLimits.MaxMoney), (d.level, d.money));
        // MaxMoney plus int.MaxValue does not fit in an int; the sum has to stop at the limit and
        // not wrap to a negative amount.
        ProgressLimits.AddMoney(d, int.MaxValue);
        Assert.Equal(ProgressLimits.MaxMoney, d.money);
    }

    [Fact]
    public void AGoodSaveIsReadAsBeforeAndItsSelectionKept()
    {
        // Selections 5 and 2 are both in their unlocked lists, so they have to survive, and level
        // 47 counts as in range.
        Write("""{"level":47,"money":1234,"knightLevel":12,"knightPower":3,"knightAgility":4,"knightLuck":2,"knightVitality":3,"selectedArmor":5,"selectedWeapon":2,"unlockedArmors":[0,5,2],"unlockedWeapons":[0,2]}""");
        Assert.False(ProgressFileRecovery.LoadOrStartFresh(_world.Log));
        var d = PlayerProgressService.Data;
        Assert.Equal((47, 1234, 5, 2), (d.level, d.money, d.selectedArmor, d.selectedWeapon));
        Assert.DoesNotContain(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Writes straight to the file in the service's encoding, past its limits and its storage, so
    /// that out-of-range values really reach the disk.
    /// </summary>
    private void Write(string json) => File.WriteAllText(SavePath, PlayerProgressService.XorSaveData(json));

    // Plants a bad "data.save"; returns what must still be true of it once it is kept.
    private string Plant(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(SavePath, "\u0001\u0002 not a save \u001b[2J");
                break;
            case "empty":
                File.WriteAllText(SavePath, "");
                break;
            case "deep nesting":
                // Encoded properly, so the fault lies in the nesting. At 200,000 characters it is
                // well below the 2 MB case and must count as damaged, not as too large.
                Write(new string('[', 100_000) + new string(']', 100_000));
                break;
            case "2 MB":
                // 2 << 20 is 2,097,152 characters, one byte each.
                File.WriteAllText(SavePath, new string('z', 2 << 20));
                break;
            case "1.1 GB sparse":
                // SetLength gives the size without writing the content. The using closes the file
                // before the fingerprint is taken.
                using (var big = File.Create(SavePath))
                    big.SetLength(1_100_000_000);
                break;
            case "link to /dev/zero":
                // Reading through this link would never reach an end.
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "link to a secret":
                var secret = Path.Combine(_outside, "passwd");
                // Starts with "root:", the text the log is later searched for.
                File.WriteAllText(secret, "root:x:0:0:root:/root:/bin/bash");
                File.CreateSymbolicLink(SavePath, secret);
                break;
            case "dangling link":
                // The target would lie inside the data directory but does not exist; the expected
                // problem is still LinkOutside.
                File.CreateSymbolicLink(SavePath, Path.Combine(_world.DataDir!, "gone"));
                break;
            case "fifo":
                // Needs the mkfifo command. Opening a fifo to read blocks until a writer comes, so
                // a load that opened it would hang.
                Process.Start("mkfifo", SavePath)!.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(SavePath);
                File.WriteAllText(Path.Combine(SavePath, "inner"), "x");
                break;
        }
        return Fingerprint(SavePath);
    }

    /// <summary>
    /// Probes the kind first and opens nothing but regular files under 4 MB (4 &lt;&lt; 20 bytes),
    /// so links, fifos and the sparse file are never read. The 2 MB file is hashed, while the 1.1
    /// GB one is compared by kind and size.
    /// </summary>
    private static string Fingerprint(string path)
    {
        var facts = FileProbe.Of(path);
        return facts.Kind switch
        {
            FileKind.Link => "link → " + new FileInfo(path).LinkTarget,
            FileKind.Directory => "folder of " + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName)),
            FileKind.Regular when facts.Size < (4 << 20) => "file " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))),
            _ => $"{facts.Kind} of {facts.Size} bytes",
        };
    }

    private sealed class FaultyStorage(IFileStorage inner) : IFileStorage
    {
        /// <summary>
        /// Lets a test put the real storage back, as when the disk recovers.
        /// </summary>
        public IFileStorage Inner => inner;
        public Exception? WriteFails { get; init; }
        public Exception? MoveFails { get; init; }
        public Exception? ReadFails { get; init; }
        public string PersistentDataPath => inner.PersistentDataPath;
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => ReadFails is null ? inner.ReadAllText(path) : throw ReadFails;
        /// <summary>
        /// The throw sits in the argument, so it happens before the inner storage is called and
        /// nothing is written; Move works the same way.
        /// </summary>
        public void WriteAllText(string path, string text) => inner.WriteAllText(path, WriteFails is null ? text : throw WriteFails);
        public void Move(string from, string to) => inner.Move(from, MoveFails is null ? to : throw MoveFails);
    }
}
