/*
 * Exercises file writing, preference parsing and data directory choice against a real temporary
 * directory. xUnit builds a new instance for each test, so every test starts with its own empty
 * `_dir`, and `Dispose` removes it with whatever the test left there. `FailingStream` wraps the
 * stream the writer would use and breaks the write part way.
 */
namespace Bulwark.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-storage-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFileAndNoTemporaryBehind()
    {
        var path = Path.Combine(_dir, "data.save");
        AtomicFile.WriteAllText(path, "old content");
        // The text is 100,000 bytes in UTF-8 against a limit of 5,000, so the write fails whatever
        // chunk size the writer picks.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, new string('x', 100_000), s => new FailingStream(s, 5000)));
        Assert.Equal("old content", File.ReadAllText(path));
        // The one file left is data.save; a leftover temporary would make two.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void WritesAreUtf8WithoutByteOrderMarkOrTrailingLineBreak()
    {
        var path = Path.Combine(_dir, "t.txt");
        new FileStorage(_dir).WriteAllText(path, "Рыцарь");
        var bytes = File.ReadAllBytes(path);
        // 0xEF opens the UTF-8 byte order mark, while the first letter here encodes as 0xD0 0xA0.
        // The string comparison below catches a trailing line break, since decoding keeps it.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("Рыцарь", System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void PreferencesRoundTripAndBadLinesFallBackToDefaultsWithAWarning()
    {
        var path = Path.Combine(_dir, "prefs.txt");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var prefs = new Preferences(path, log);
        prefs.SetInt("lc", 2);
        prefs.SetFloat("sv", 0.75f);
        prefs.Save();
        var again = new Preferences(path, log);
        Assert.Equal(2, again.GetInt("lc", 0));
        Assert.Equal(0.75f, again.GetFloat("sv", 1f));
        // The value 2 was stored as an int, so reading it as a float yields the caller's default,
        // not 2.
        Assert.Equal(0, again.GetFloat("lc", 0f));

        File.WriteAllText(path, "lc=i:banana\nsv=f:NaN\nqv=i:1\ngarbage\n");
        var broken = new Preferences(path, log);
        Assert.Equal(5, broken.GetInt("lc", 5));
        Assert.Equal(1f, broken.GetFloat("sv", 1f));
        Assert.Equal(1, broken.GetInt("qv", 0));
        // One line for the file, naming the first bad line; what the lines held stays out of the log.
        var warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("line 1", warning.Message);
        Assert.Contains("2 more", warning.Message);
        Assert.DoesNotContain("banana", warning.Message);
    }

    [Fact]
    public void DataDirectoryOverrideHoldsDataAndConfig()
    {
        var dirs = DataDirectories.Resolve(_dir);
        Assert.Equal(_dir, dirs.DataPath);
        Assert.Equal(_dir, dirs.ConfigPath);
    }

    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a chunk that would cross the limit is refused
            // whole. With 4,096-byte chunks the first passes and the second throws, as 8,192 >
            // 5,000.
            if (_written + count > failAfter)
                throw new IOException("disk pulled out");
            _written += count;
            inner.Write(buffer, offset, count);
        }
    }
}
