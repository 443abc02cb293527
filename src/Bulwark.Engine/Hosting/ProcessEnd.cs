using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Ends the process at once, for a program that has written everything it keeps (its log, saves,
/// settings, reports) and closed its files. What is left is the system's to free: the window, the GL
/// driver and its threads. Letting the runtime and every native library take their part down one by
/// one takes longer than the last frame of a one-frame screenshot. Only where the C library's
/// <c>_exit</c> is there to call; elsewhere the process ends the usual way.
/// </summary>
public static partial class ProcessEnd
{
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS();

    /// <summary>Flushes the console, managed and native, and ends the process with <paramref name="code"/>; returns only where that is not supported.</summary>
    public static void Now(int code)
    {
        if (!Supported)
            return;
        Console.Out.Flush();
        Console.Error.Flush();
        // What native code printed through C's buffers (a pipe is buffered) is written before the end.
        _ = Flush(0);
        Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(nint stream);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);
}
