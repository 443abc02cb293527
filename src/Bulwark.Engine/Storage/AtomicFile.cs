using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// content, never a truncated file: write a temporary file beside it, flush it to disk, then rename.
/// The temporary file has one fixed name per file, so an interrupted write leaves at most one behind
/// and the next write takes it over.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllText(path, text, null);

    public static string TemporaryPathOf(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.tmp");
    }

    /// <summary>
    /// Deletes what interrupted writes left beside <paramref name="fileNames"/> in <paramref name="directory"/>:
    /// the fixed temporary name, and the per-process names older versions used.
    /// </summary>
    public static int CleanStaleTemporaries(string directory, IEnumerable<string> fileNames)
    {
        int removed = 0;
        foreach (var name in fileNames)
        {
            try
            {
                foreach (var candidate in Directory.EnumerateFiles(directory, $".{name}.*tmp"))
                {
                    var middle = Path.GetFileName(candidate)[(name.Length + 2)..^3];
                    bool ours = middle.Length == 0 || (middle[^1] == '.' && middle[..^1].All(char.IsAsciiDigit));
                    if (ours && FileProbe.Of(candidate).Kind == FileKind.Regular)
                    {
                        File.Delete(candidate);
                        removed++;
                    }
                }
            }
            catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
            {
                // A folder that cannot be listed or cleaned keeps its leftovers; the next write replaces its own.
            }
        }
        return removed;
    }

    /// <param name="wrap">Lets tests put a failing stream between the writer and the file.</param>
    internal static void WriteAllText(string path, string text, Func<Stream, Stream>? wrap)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        var temp = TemporaryPathOf(full);
        // A leftover of an interrupted write (or anything else by that name) goes first; CreateNew then
        // never writes through a link planted there.
        if (FileProbe.Of(temp).Kind is FileKind.Regular or FileKind.Link or FileKind.Special)
            File.Delete(temp);
        if (!Directory.Exists(directory))
            throw new DirectoryNotFoundException($"The folder '{directory}' is missing.");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = wrap is null ? file : wrap(file);
                using (var writer = new StreamWriter(stream, Utf8NoBom, bufferSize: 4096, leaveOpen: true))
                {
                    writer.Write(text);
                    writer.Flush();
                }
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (FileProbe.Of(path).Kind == FileKind.Regular)
                File.Delete(path);
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
        }
    }
}
