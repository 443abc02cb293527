using System.Runtime.InteropServices;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Reads and replaces the game's own files so that nothing on the disk can hang, flood or fool it:
/// only regular files are opened, reads stop at a size cap, and a link is followed only while it stays
/// inside the game's folder. Every refusal is an <see cref="UnreadableFileException"/> saying why.
/// </summary>
public static partial class SafeFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Reads the whole text of <paramref name="path"/>, refusing anything over <paramref name="maxBytes"/> without reading it.</summary>
    public static string ReadText(string path, string root, int maxBytes)
    {
        var target = Target(path, root);
        var facts = FileProbe.Of(target);
        switch (facts.Kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException("The file is missing.", path);
            case FileKind.Directory:
                throw new UnreadableFileException(DiskProblem.FolderInTheWay, "it is a folder, not a file");
            case FileKind.Special:
                throw new UnreadableFileException(DiskProblem.NotAFile, "it is a pipe or a device, not a regular file");
        }
        if (facts.Size > maxBytes)
            throw TooLarge(facts.Size, maxBytes);
        try
        {
            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // One byte over the cap tells a file that grew since it was measured.
            var buffer = new byte[(int)Math.Min(facts.Size, maxBytes) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                        throw TooLarge(total, maxBytes);
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            int start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return Utf8.GetString(buffer, start, total - start);
        }
        catch (Exception ex) when (ex is not UnreadableFileException && DiskProblems.IsFileFailure(ex))
        {
            throw new UnreadableFileException(DiskProblems.Classify(ex), DiskProblems.Describe(ex), ex);
        }
    }

    /// <summary>
    /// The path a write to <paramref name="path"/> must replace: the path itself, or the file a link
    /// inside <paramref name="root"/> leads to, so that the link is kept. Refuses folders, pipes,
    /// devices and links out of the folder, which the game never replaces.
    /// </summary>
    public static string WritablePath(string path, string root)
    {
        var target = Target(path, root);
        return FileProbe.Of(target).Kind switch
        {
            FileKind.Directory => throw new UnreadableFileException(DiskProblem.FolderInTheWay, "a folder of the same name is in the way"),
            FileKind.Special => throw new UnreadableFileException(DiskProblem.NotAFile, "a pipe or a device of the same name is in the way"),
            _ => target,
        };
    }

    /// <summary>Renames whatever sits at <paramref name="source"/> (file, folder, link or pipe) without opening it; fails if <paramref name="destination"/> exists.</summary>
    public static void Move(string source, string destination)
    {
        if (FileProbe.Of(destination).Kind != FileKind.Missing)
            throw new IOException($"'{destination}' already exists.");
        if (FileProbe.Of(source).Kind == FileKind.Directory)
            Directory.Move(source, destination);
        else
            File.Move(source, destination, overwrite: false);
    }

    /// <summary>True when <paramref name="path"/> lies inside <paramref name="root"/> once every link on the way is resolved.</summary>
    public static bool IsInside(string path, string root)
    {
        var real = RealPathOf(path);
        var realRoot = RealPathOf(root);
        if (real is null || realRoot is null)
            return false;
        realRoot = Path.TrimEndingDirectorySeparator(realRoot);
        return real.Length > realRoot.Length + 1
            && real.StartsWith(realRoot, StringComparison.Ordinal)
            && (real[realRoot.Length] == Path.DirectorySeparatorChar || real[realRoot.Length] == Path.AltDirectorySeparatorChar);
    }

    // A link is read through only when it leads to somewhere inside the folder.
    private static string Target(string path, string root)
    {
        if (FileProbe.Of(path).Kind != FileKind.Link)
            return path;
        if (!IsInside(path, root))
            throw new UnreadableFileException(DiskProblem.LinkOutside, "it is a link that leads out of the game's folder or nowhere; it is not followed");
        return RealPathOf(path)!;
    }

    private static UnreadableFileException TooLarge(long size, int maxBytes)
        => new(DiskProblem.TooLarge, $"it is {size} bytes or more, over the {maxBytes} bytes such a file can be");

    private static string? RealPathOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var full = Path.GetFullPath(path);
                var info = new FileInfo(full);
                var final = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
                return final is null || !(final.Exists || Directory.Exists(final.FullName)) ? null : final.FullName;
            }
            catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
            {
                return null;
            }
        }
        try
        {
            return NativeRealPath(path);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Path.GetFullPath(path);
        }
    }

    // The generated marshaller frees the returned text; null when the path leads nowhere.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_RealPath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial string? NativeRealPath(string path);
}
