/*
 * Checks text layout through exact numbers, which is possible because RecordingPainter gives
 * glyphs fixed widths. Most tests set content on a TextLayout, call Update to break it into lines,
 * and then read its lines, glyphs and styles. The label test goes through a whole UIWorld instead,
 * since its layout is read after a frame and a draw.
 */
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Every glyph is 10 px wide at 20 px (12 px bold); lines are 25 px apart.
    private static readonly RecordingPainter Fonts = new();

    /// <summary>
    /// At 75 px "one two" takes 70 px and fits, but "one two three" would take 130, so the break
    /// falls at the space, which is dropped. At 40 px four glyphs fit, so the ten-letter word is
    /// cut 4 + 4 + 2. Empty text still gives one line, 25 px high.
    /// </summary>
    [Theory]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("top\nдва  три", 500f, new[] { "top", "два  три" })]
    [InlineData("", 100f, new[] { "" })]
    public void LinesBreakAtSpacesAndCutWordsTooLongForTheBox(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.SetContent(text, rich: false);
        layout.Update(Fonts, 20f, bold: false, wrap: true, maxWidth: width);
        Assert.Equal(expected, Lines(layout));
        Assert.Equal(expected.Length * 25f, layout.Height);
    }

    [Fact]
    public void MarkupSetsBoldAndColourRunsAndUnknownTagsShowAsTyped()
    {
        var layout = new TextLayout();
        layout.SetContent("a<b>b</b><color=#FF8000>c<color=#00FF0080>d</color>e</color><i>f", rich: true);
        layout.Update(Fonts, 20f, bold: false, wrap: false, maxWidth: 0f);
        Assert.Equal(["abcde<i>f"], Lines(layout));
        // One style per visible glyph, in the order "abcde<i>f", so index 3 is the nested "d", 4
        // is "e" back in the outer colour, and 5 is the "<" of the unknown tag.
        var styles = layout.Glyphs.ToArray().Select(g => layout.Styles[g.Style]).ToArray();
        Assert.False(styles[0].Bold);
        Assert.True(styles[1].Bold);
        Assert.Equal(new UIColor(255, 128, 0), styles[2].Color);
        Assert.Equal(new UIColor(0, 255, 0, 128), styles[3].Color);
        Assert.Equal(new UIColor(255, 128, 0), styles[4].Color);
        Assert.False(styles[5].HasColor);
        // The bold glyph is wider: 10 + 12 px before "c".
        Assert.Equal(22f, layout.Glyphs[2].X);

        var plain = new TextLayout();
        plain.SetContent("<b>x</b>", rich: false);
        plain.Update(Fonts, 20f, false, false, 0f);
        Assert.Equal(["<b>x</b>"], Lines(plain));
    }

    [Fact]
    public void TheSameTextIsNotLaidOutAgainAndLinesAlignInTheirBox()
    {
        var layout = new TextLayout();
        Assert.True(layout.SetContent("ab cd", rich: false));
        int version = layout.ContentVersion;
        // The new string has equal characters but is another object, so this passes only if
        // content is compared by value.
        Assert.False(layout.SetContent(new string("ab cd".ToCharArray()), rich: false));
        Assert.Equal(version, layout.ContentVersion);

        layout.Update(Fonts, 20f, false, false, 0f);
        // The line is 5 glyphs wide, 50 × 25 px. Centred in the 200 × 100 box it starts at 100 +
        // (200 - 50) / 2 = 175 and 100 + (100 - 25) / 2 = 137.5; lower right it starts at 300 - 50
        // and 200 - 25.
        var box = new UIRect(100, 100, 200, 100);
        Assert.Equal(new System.Numerics.Vector2(100, 100), layout.LineOrigin(0, box, TextAlignment.UpperLeft));
        Assert.Equal(new System.Numerics.Vector2(175, 137.5f), layout.LineOrigin(0, box, TextAlignment.MiddleCenter));
        Assert.Equal(new System.Numerics.Vector2(250, 175), layout.LineOrigin(0, box, TextAlignment.LowerRight));
    }

    [Fact]
    public void ALabelShrinksToFitItsBoxAndSetNumberOnlyRebuildsOnChange()
    {
        var w = new UIWorld();
        // Sixteen regular glyphs at 40 px need 320 px, well over the 200 px box, so the size has
        // to drop.
        var label = UIFactory.Label(w.Canvas.Transform, "Caption", "Энергосбережение", new System.Numerics.Vector2(200, 60), 40f);
        label.ShrinkToFit = true;
        w.Frames(1);
        w.Ui.Draw(new RecordingPainter());
        Assert.True(label.Layout.Width <= 200f);
        Assert.True(label.Layout.PixelSize < 40f);

        label.SetNumber(25, "+");
        string first = label.Content;
        label.SetNumber(25, "+");
        // Compares references, not text: a repeated number must hand back the same string object.
        Assert.Same(first, label.Content);
        Assert.Equal("+25", first);
        label.SetNumber(26, "+");
        Assert.Equal("+26", label.Content);
    }

    /// <summary>
    /// Rebuilds each line's text from its slice of the glyph list, so markup that was consumed and
    /// spaces dropped at a break do not appear.
    /// </summary>
    private static string[] Lines(TextLayout layout)
    {
        var result = new List<string>();
        foreach (var line in layout.Lines)
        {
            var chars = new System.Text.StringBuilder();
            for (int i = line.Start; i < line.Start + line.Count; i++)
                chars.Append(char.ConvertFromUtf32(layout.Glyphs[i].Codepoint));
            result.Add(chars.ToString());
        }
        return [.. result];
    }
}
