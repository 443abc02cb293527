using System.Globalization;

namespace Bulwark.Engine;

/// <summary>The name an unreadable file is kept under: "&lt;name&gt;.unreadable-&lt;UTC time&gt;", numbered when taken.</summary>
public static class AsidePath
{
    public static string For(string path, Func<string, bool> exists, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; exists(target); n++)
            target = $"{path}.unreadable-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }
}
