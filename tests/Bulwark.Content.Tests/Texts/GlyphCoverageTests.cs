/*
 * Verifies that the shipped fonts can draw each character of the localized texts in regular and
 * bold. Covered merges the character maps of one weight's fonts into a set of code points, and the
 * main test looks up each text's characters in both sets. A second test checks FontCmap itself, on
 * which that result depends.
 */
using Bulwark.Content.Fonts;
using Bulwark.Content.Texts;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Tests.Texts;

public sealed class GlyphCoverageTests
{
    [Fact]
    public void EveryCharacterOfEveryTextIsInAShippedFontOfBothWeights()
    {
        var fonts = GameFonts.Load();
        Assert.Equal(GameFonts.Files.Length, fonts.Count);
        var regular = Covered(fonts, bold: false);
        var bold = Covered(fonts, bold: true);
        // Known characters are tried first, so a reader that finds nothing fails here and not as a
        // huge list of missing glyphs.
        Assert.Contains('A', regular);
        Assert.Contains('Ж', bold);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var set in TextTables.Load().Sets)
        {
            foreach (var entry in set.Data)
            {
                foreach (var (language, text) in new[] { ("en", entry.En), ("gr", entry.Gr), ("jp", entry.Jp), ("ru", entry.Ru) })
                {
                    // Runes, not chars, so a surrogate pair is looked up as one code point.
                    foreach (var rune in text.EnumerateRunes())
                    {
                        // Control characters such as the line feed (0x0A) need no glyph.
                        if (rune.Value < 0x20)
                            continue;
                        if (!regular.Contains(rune.Value) || !bold.Contains(rune.Value))
                            missing.Add($"U+{rune.Value:X4} '{rune}' ({entry.LocalizedObjectId}, {language})");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, "run scripts/subset-fonts; the shipped fonts lack " + string.Join(", ", missing));
    }

    [Fact]
    public void TheCharacterMapReaderFindsWhatAFontHasAndNothingInOtherData()
    {
        var japanese = FontCmap.Read(GameFonts.Load().Single(f => f.Name == "NotoSansCJKjp-Regular.otf").Data);
        Assert.Contains('あ', japanese);
        Assert.Contains('騎', japanese);
        Assert.DoesNotContain('Ж', japanese);
        // Data that is no font gives an empty set, not an exception.
        Assert.Empty(FontCmap.Read("not a font at all"u8));
        Assert.Empty(FontCmap.Read([]));
    }

    private static HashSet<int> Covered(List<UIFontFile> fonts, bool bold)
    {
        var covered = new HashSet<int>();
        foreach (var font in fonts)
        {
            if (font.Bold == bold)
                covered.UnionWith(FontCmap.Read(font.Data));
        }
        return covered;
    }
}
