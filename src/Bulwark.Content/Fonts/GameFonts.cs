using System.Reflection;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Fonts;

/// <summary>
/// The fonts shipped inside the content assembly: DejaVu Sans for Latin, Greek and Cyrillic, then
/// Noto Sans CJK JP for Japanese, each in regular and bold (subsets made by scripts/subset-fonts).
/// </summary>
public static class GameFonts
{
    /// <summary>In the order they are tried within a weight.</summary>
    public static readonly (string File, bool Bold)[] Files =
    [
        ("DejaVuSans.ttf", false),
        ("NotoSansCJKjp-Regular.otf", false),
        ("DejaVuSans-Bold.ttf", true),
        ("NotoSansCJKjp-Bold.otf", true),
    ];

    private const string Prefix = "Fonts/";
    private static readonly Assembly Assembly = typeof(GameFonts).Assembly;

    /// <summary>Every shipped font that is there; a missing one is left out (the system's fonts stand in).</summary>
    public static List<UIFontFile> Load()
    {
        var fonts = new List<UIFontFile>(Files.Length);
        foreach (var (file, bold) in Files)
        {
            using var stream = Assembly.GetManifestResourceStream(Prefix + file);
            if (stream is null)
                continue;
            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            fonts.Add(new UIFontFile(file, data, bold));
        }
        return fonts;
    }
}
