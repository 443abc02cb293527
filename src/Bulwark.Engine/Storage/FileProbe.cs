using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Tells a regular file from a folder, a link, a pipe or a device before anything opens it: opening a
/// pipe for reading blocks until someone writes, and a device may never end. .NET's own file info does
/// not say which of these a path is, so on Unix this asks the runtime's native layer directly.
/// </summary>
public static partial class FileProbe
{
    // The runtime's own stat record (pal_io.h): Flags, Mode, Uid, Gid, then Size; the mode bits are
    // the runtime's, the same on every Unix.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int SizeOffset = 16;
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;
    private const int TypeLink = 0xA000;

    private static bool _nativeMissing = !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD();

    /// <summary>The path itself: a link is reported as a link.</summary>
    public static FileFacts Of(string path) => Probe(path, followLink: false);

    /// <summary>What the path leads to, through any links.</summary>
    public static FileFacts OfTarget(string path) => Probe(path, followLink: true);

    private static unsafe FileFacts Probe(string path, bool followLink)
    {
        if (!_nativeMissing)
        {
            try
            {
                byte* status = stackalloc byte[StatusBytes];
                new Span<byte>(status, StatusBytes).Clear();
                int result = followLink ? NativeStat(path, status) : NativeLStat(path, status);
                if (result != 0)
                    return new FileFacts(FileKind.Missing, 0);
                int mode = *(int*)(status + ModeOffset);
                long size = *(long*)(status + SizeOffset);
                var kind = (mode & TypeMask) switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    TypeLink => FileKind.Link,
                    _ => FileKind.Special,
                };
                return new FileFacts(kind, size);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        return ManagedProbe(path, followLink);
    }

    // Without the native layer (Windows): no pipes or devices live among files there.
    private static FileFacts ManagedProbe(string path, bool followLink)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!info.Exists && info.LinkTarget is null)
                return new FileFacts(FileKind.Missing, 0);
            if (info.LinkTarget is not null)
            {
                if (!followLink)
                    return new FileFacts(FileKind.Link, 0);
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !target.Exists)
                    return new FileFacts(FileKind.Missing, 0);
                info = target;
            }
            return info is FileInfo file ? new FileFacts(FileKind.Regular, file.Length) : new FileFacts(FileKind.Directory, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileFacts(FileKind.Missing, 0);
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int NativeStat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int NativeLStat(string path, byte* status);
}
