using System.Globalization;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Appends lines to a log file, each written straight through so a crash keeps what came before it.
/// The log of the previous run is kept beside it, a run's log stops at a size cap, and a failing disk
/// never throws out of here: failed and dropped lines are counted instead.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8L << 20;

    /// <summary>How each line's time is written: sortable, to the millisecond.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly FileStream _stream;
    private readonly long _maxBytes;
    private byte[] _buffer = new byte[1024];
    private long _written;
    private bool _capped;
    private bool _disposed;

    /// <param name="previousPath">Where the log of the last run is kept; null starts the file afresh.</param>
    public FileLogSink(string path, string? previousPath = null, long maxBytes = DefaultMaxBytes)
    {
        _maxBytes = maxBytes;
        var kind = FileProbe.Of(path).Kind;
        if (kind == FileKind.Directory)
            throw new UnreadableFileException(DiskProblem.FolderInTheWay, $"a folder named {Path.GetFileName(path)} is in the way");
        // Renaming moves a link itself, never what it leads to; nothing outside the folder is touched.
        if (previousPath is not null && kind is FileKind.Regular or FileKind.Link)
            File.Move(path, previousPath, overwrite: true);
        else if (kind is FileKind.Regular or FileKind.Link or FileKind.Special)
            File.Delete(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            BufferSize = 0,
        };
        // Only the player reads his log: it names his folders.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        _stream = new FileStream(path, options);
    }

    private FileLogSink(FileStream stream, long maxBytes)
    {
        _stream = stream;
        _maxBytes = maxBytes;
    }

    /// <summary>A sink on an open stream; tests use it to write to a full device.</summary>
    internal static FileLogSink OnStream(FileStream stream, long maxBytes = DefaultMaxBytes) => new(stream, maxBytes);

    /// <summary>Lines the disk refused.</summary>
    public int FailedLines { get; private set; }

    /// <summary>Lines left out once the size cap was reached.</summary>
    public int DroppedLines { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (_disposed)
            return;
        if (_capped)
        {
            DroppedLines++;
            return;
        }
        var prefix = entry.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        int length = Encode(entry.Time, prefix, entry.Message);
        if (_written + length > _maxBytes)
        {
            _capped = true;
            DroppedLines++;
            length = Encode(entry.Time, "[warn] ", $"The log reached its cap of {_maxBytes} bytes; later lines of this run are left out.");
        }
        try
        {
            _stream.Write(_buffer, 0, length);
            _written += length;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex) || ex is ObjectDisposedException)
        {
            FailedLines++;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _stream.Dispose();
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            FailedLines++;
        }
    }

    // Into the reused buffer: the time (when the entry has one), the level, the message, a line break.
    private int Encode(DateTime time, string prefix, string message)
    {
        int needed = Utf8.GetMaxByteCount(TimeFormat.Length + 1 + prefix.Length + message.Length + 1);
        if (needed > _buffer.Length)
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int n = 0;
        if (time != default && time.TryFormat(_buffer, out int stamped, TimeFormat, CultureInfo.InvariantCulture))
        {
            n = stamped;
            _buffer[n++] = (byte)' ';
        }
        n += Utf8.GetBytes(prefix, 0, prefix.Length, _buffer, n);
        n += Utf8.GetBytes(message, 0, message.Length, _buffer, n);
        _buffer[n++] = (byte)'\n';
        return n;
    }
}
