using System.Diagnostics;

namespace Bulwark.Engine;

/// <summary>
/// Opens a web address in the desktop's browser or store client without a command shell: the address
/// goes to the platform's opener as one argument, never through a shell command line.
/// </summary>
public static class SystemUrlOpener
{
    /// <summary>Throws <see cref="ArgumentException"/> for anything but an absolute https address, and the process errors of the opener.</summary>
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"Only https addresses are opened, not '{url}'.", nameof(url));
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute hands an https address to the default browser; it starts no cmd.exe.
            start.FileName = uri.AbsoluteUri;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(start);
    }
}
