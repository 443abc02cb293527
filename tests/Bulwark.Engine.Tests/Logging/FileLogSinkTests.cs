/*
 * Tests the log file sink, the log that feeds it and the cleaning of messages, mostly under disk
 * trouble. The test framework makes a new instance for each test, so each one gets its own temp
 * folder from the field initialiser, and Dispose removes it with everything inside. Sinks are
 * closed before their files are read back or the next sink opens the same path.
 */
namespace Bulwark.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    [Fact]
    public void AFullDiskNeverThrowsNotWhileWritingNorOnDispose()
    {
        // /dev/full answers every write with "No space left on device", as a full disk does.
        var sink = FileLogSink.OnStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        var log = new Log();
        log.AddSink(sink);

        // The stream has no buffer of its own to hide the failure, and each of the 50 lines must
        // be counted as lost.
        for (int i = 0; i < 50; i++)
            log.Info(new string('x', 3000));
        sink.Dispose();
        // Disposing twice and logging afterwards must both be harmless: the late line throws
        // nothing and does not raise the count of 50.
        sink.Dispose();
        log.Info("after the end");

        Assert.Equal(50, sink.FailedLines);
        // The sink deals with its write errors itself, so the log never sees it throw.
        Assert.Equal(0, log.SinkFailures);
    }

    [Fact]
    public void ASinkThatThrowsIsCountedAndTheOthersStillGetTheLine()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        // The throwing sink is added first, so the memory sink gets the line only if the log
        // carries on after a failure.
        log.AddSink(new ThrowingSink());
        log.AddSink(memory);

        log.Warning("still here");

        Assert.Equal(1, log.SinkFailures);
        Assert.Equal(["still here"], memory.Messages);
    }

    [Fact]
    public void ThePreviousRunsLogIsKeptAndALinkedLogNeverTruncatesItsTarget()
    {
        // This folder lies outside the one Dispose removes, so the test deletes it itself at the
        // end.
        var outside = Path.Combine(Directory.CreateTempSubdirectory("bulwark-log-out-").FullName, "passwd");
        File.WriteAllText(outside, "root:x:0:0");
        using (var first = new FileLogSink(In("bulwark.log"), In("bulwark.previous.log")))
            first.Write(new LogEntry(LogLevel.Error, "the crash"));
        // Opening the log again moves the first run's file to the previous name, which is why the
        // first sink must be closed by then.
        using (var second = new FileLogSink(In("bulwark.log"), In("bulwark.previous.log")))
            second.Write(new LogEntry(LogLevel.Info, "next run"));
        // The log name now is a link to the outside file. Opening it for writing would follow the
        // link and empty the target, so the sink has to move the link itself away and start a new
        // file.
        File.Delete(In("bulwark.log"));
        File.CreateSymbolicLink(In("bulwark.log"), outside);
        using (var third = new FileLogSink(In("bulwark.log"), In("bulwark.previous.log")))
            third.Write(new LogEntry(LogLevel.Info, "third run"));

        Assert.Equal("[info] third run\n", File.ReadAllText(In("bulwark.log")));
        Assert.Equal("root:x:0:0", File.ReadAllText(outside));
        // The previous name holds the link, which shows that it was renamed and not followed or
        // copied.
        Assert.Equal(FileKind.Link, FileProbe.Of(In("bulwark.previous.log")).Kind);
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Fact]
    public void AFolderNamedLikeTheLogIsSaidInWordsAndLeftAlone()
    {
        Directory.CreateDirectory(In("bulwark.log"));
        var ex = Assert.Throws<UnreadableFileException>(() => new FileLogSink(In("bulwark.log"), In("bulwark.previous.log")));
        Assert.Equal(DiskProblem.FolderInTheWay, ex.Problem);
        Assert.True(Directory.Exists(In("bulwark.log")));
    }

    [Fact]
    public void ARunsLogStopsAtItsCapWithOneLineSayingSo()
    {
        using (var sink = new FileLogSink(In("bulwark.log"), maxBytes: 1000))
        {
            for (int i = 0; i < 100; i++)
                sink.Write(new LogEntry(LogLevel.Info, "line " + i));
            Assert.True(sink.DroppedLines > 0);
        }
        var lines = File.ReadAllLines(In("bulwark.log"));
        // The margin of 200 bytes leaves room for the closing line about the cap.
        Assert.True(new FileInfo(In("bulwark.log")).Length < 1200);
        Assert.Contains("cap", lines[^1]);
        Assert.Equal("[info] line 0", lines[0]);
    }

    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("bell\u0007 and esc\u001b[2J", "bell\\u0007 and esc\\u001b[2J")]
    [InlineData("forged\n[error] line", "forged\n    [error] line")]
    [InlineData("crlf\r\nnext", "crlf\n    next")]
    [InlineData("c1\u0085 sep\u2028", "c1\\u0085 sep\\u2028")]
    public void MessagesAreEscapedSoNoneCanPoseAsALineOfItsOwn(string message, string logged)
        => Assert.Equal(logged, LogText.Clean(message));

    [Fact]
    public void AHugeMessageIsCutToTheCap()
    {
        var line = LogText.Clean(new string('a', 50_000_000));
        // The extra 100 characters are for the note that says how much was cut.
        Assert.True(line.Length < LogText.MaxMessageChars + 100);
        Assert.EndsWith("more characters cut)", line);
        var clean = "nothing to do";
        // A message with nothing to escape comes back as the same instance, without a new string.
        Assert.Same(clean, LogText.Clean(clean));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("No space left on device", 28);
    }
}
