/*
 * Parses label text in one pass into two parallel arrays: a code point and, at the same index, a
 * byte that picks an entry of the style list. Parse asks TryTag at each '<' of rich text and
 * tracks how deeply bold and colour are nested; StyleIndex turns the state after a tag into a list
 * index. A plain letter followed by a bold one yields two code points with styles 0 and 1.
 * Recognised tags yield no code points and need not be balanced.
 */
using System.Text;

namespace Bulwark.Engine.UI;

/// <summary>
/// Turns a label's text into code points with a style each. Rich text knows &lt;b&gt;…&lt;/b&gt; and
/// &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt; (nestable); anything else in angle brackets is shown as typed.
/// </summary>
internal static class TextMarkup
{
    private const int MaxTagLength = 24;
    private const int MaxColorDepth = 8;

    /// <summary>Fills <paramref name="codepoints"/>, <paramref name="styleOf"/> and <paramref name="styles"/>; returns the code point count.</summary>
    public static int Parse(string text, bool rich, ref int[] codepoints, ref byte[] styleOf, List<TextStyle> styles)
    {
        styles.Clear();
        styles.Add(default);
        int count = 0;
        int boldDepth = 0;
        int colorDepth = 0;
        Span<UIColor> colors = stackalloc UIColor[MaxColorDepth];
        byte style = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, out int tagEnd, out var tag))
            {
                switch (tag.Kind)
                {
                    case TagKind.BoldOpen: boldDepth++; break;
                    case TagKind.BoldClose: boldDepth = Math.Max(0, boldDepth - 1); break;
                    case TagKind.ColorOpen:
                        // Levels past the eighth are counted without storing their colour, so
                        // closing tags still pair up: depth 9 shows the eighth colour, and one
                        // close returns to depth 8.
                        if (colorDepth < MaxColorDepth)
                            colors[colorDepth] = tag.Color;
                        colorDepth++;
                        break;
                    case TagKind.ColorClose: colorDepth = Math.Max(0, colorDepth - 1); break;
                }
                // With no colour open the field stays at default, so returning to an earlier state
                // compares equal and StyleIndex reuses its entry.
                var current = new TextStyle(boldDepth > 0, colorDepth > 0,
                    colorDepth > 0 ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : default);
                style = StyleIndex(styles, current);
                i = tagEnd;
                continue;
            }
            int cp;
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) == System.Buffers.OperationStatus.Done)
            {
                cp = rune.Value;
                i += used;
            }
            else
            {
                // A lone surrogate becomes the replacement character, and skipping one char keeps
                // the loop advancing.
                cp = 0xFFFD;
                i++;
            }
            if (cp == '\r')
                continue;
            if (cp == '\t')
                cp = ' ';
            if (count == codepoints.Length)
            {
                // Both arrays grow together to stay parallel; they must come in non-empty, since
                // doubling zero adds no room.
                Array.Resize(ref codepoints, count * 2);
                Array.Resize(ref styleOf, count * 2);
            }
            codepoints[count] = cp;
            styleOf[count] = style;
            count++;
        }
        return count;
    }

    private static byte StyleIndex(List<TextStyle> styles, TextStyle style)
    {
        for (int i = 0; i < styles.Count; i++)
        {
            if (styles[i] == style)
                return (byte)i;
        }
        // A byte addresses indexes 0 to 255; once those are taken, a new style falls back to entry
        // 0, the plain one.
        if (styles.Count > byte.MaxValue)
            return 0;
        styles.Add(style);
        return (byte)(styles.Count - 1);
    }

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        end = start;
        tag = default;
        int close = text.IndexOf('>', start + 1);
        // The longest colour form has its '>' 16 chars after the '<', or 18 with quotes, so it
        // fits the limit.
        if (close < 0 || close - start > MaxTagLength)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.SequenceEqual("b"))
        {
            tag = new Tag(TagKind.BoldOpen, default);
            return true;
        }
        if (body.SequenceEqual("/b"))
        {
            tag = new Tag(TagKind.BoldClose, default);
            return true;
        }
        if (body.SequenceEqual("/color"))
        {
            tag = new Tag(TagKind.ColorClose, default);
            return true;
        }
        if (body.StartsWith("color="))
        {
            var value = body["color=".Length..].Trim('"');
            if (UIColor.TryParseHex(value, out var color))
            {
                tag = new Tag(TagKind.ColorOpen, color);
                return true;
            }
        }
        return false;
    }

    private enum TagKind
    {
        BoldOpen,
        BoldClose,
        ColorOpen,
        ColorClose,
    }

    private readonly record struct Tag(TagKind Kind, UIColor Color);
}
