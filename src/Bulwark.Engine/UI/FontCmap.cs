/*
 * Collects a font's mapped code points by finding the cmap table, choosing one Unicode subtable
 * and expanding its ranges into a set. Read drives the steps, and the helpers do no bounds checks
 * of their own: a bad offset throws from the span, and Read turns that into an empty result.
 */
using System.Buffers.Binary;

namespace Bulwark.Engine.UI;

/// <summary>
/// Reads which code points a TrueType or OpenType font maps to glyphs (its Unicode "cmap" table,
/// formats 4 and 12), so fonts can be chosen per character without rasterising anything.
/// </summary>
public static class FontCmap
{
    /// <summary>The mapped code points; empty when the data is not a font this reads.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            int cmap = FindTable(font, "cmap");
            if (cmap < 0)
                return result;
            int count = U16(font, cmap + 2);
            int best = -1, bestFormat = 0;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + i * 8;
                int platform = U16(font, record), encoding = U16(font, record + 2);
                int offset = cmap + (int)U32(font, record + 4);
                int format = U16(font, offset);
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                // Format 12 beats format 4 in either order, since it reaches beyond U+FFFF;
                // between equal formats the later record wins.
                if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
                {
                    best = offset;
                    bestFormat = format;
                }
            }
            if (bestFormat == 12)
                ReadFormat12(font, best, result);
            else if (bestFormat == 4)
                ReadFormat4(font, best, result);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Drops code points gathered before the failure, so callers never see a partial set.
            result.Clear();
        }
        return result;
    }

    /// <summary>
    /// Returns the table's offset from the start of the data, or -1 when no record has the tag. The
    /// tag must have four characters; truncated data throws.
    /// </summary>
    internal static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, HashSet<int> result)
    {
        int segments = U16(font, at + 6) / 2;
        // Four parallel arrays, with two padding bytes after the first. For three segments they
        // start at 14, 22, 28 and 34 from the subtable.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(font, rangeAt);
            // 0xFFFF is skipped because the closing segment uses it as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : U16(font, rangeAt + range + (c - start) * 2);
                // Zero means no glyph, so delta must not turn it into a mapped one.
                if (range != 0 && glyph != 0)
                    glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0)
                    result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, HashSet<int> result)
    {
        long groups = U32(font, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int record = at + 16 + (int)g * 12;
            // Held as long so 32-bit unsigned values neither turn negative nor overflow when
            // added; the loop's cap bounds a huge end value.
            long start = U32(font, record), end = U32(font, record + 4), glyph = U32(font, record + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Only glyph 0 is left out: a group starting at U+0020 with glyph 0 skips U+0020
                // and keeps U+0021.
                if (glyph + (c - start) != 0)
                    result.Add((int)c);
            }
        }
    }

    internal static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
