namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// Finds TrueType fonts installed on the machine: a sans face with Latin and Cyrillic, its bold, and
/// one with Japanese. <see cref="FolderVariable"/> names a folder to search instead (by file name),
/// so a run can show what a machine without these fonts shows.
/// </summary>
internal static class FontFinder
{
    public const string FolderVariable = "BULWARK_SYSTEM_FONTS";

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "%WINDIR%/Fonts/segoeui.ttf",
        "%WINDIR%/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "%WINDIR%/Fonts/segoeuib.ttf",
        "%WINDIR%/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    // Only .ttf/.otf load; the usual Windows and macOS Japanese fonts are collections (.ttc).
    private static readonly string[] JapaneseCandidates =
    [
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    public static string? Regular() => First(RegularCandidates);

    public static string? Bold() => First(BoldCandidates);

    public static string? Japanese() => First(JapaneseCandidates);

    private static string? First(string[] candidates)
    {
        string windows = Environment.GetEnvironmentVariable("WINDIR") ?? "C:/Windows";
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        foreach (var candidate in candidates)
        {
            var path = candidate.Replace("%WINDIR%", windows, StringComparison.Ordinal);
            if (!string.IsNullOrEmpty(folder))
                path = Path.Combine(folder, Path.GetFileName(path));
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
