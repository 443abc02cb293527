using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// Lines and glyph positions of one text at one pixel size. Keeps its buffers between changes and
/// redoes the work only when the text, the size, the wrap width or the font glyphs change, so a
/// label drawn every frame costs no allocation.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextStyle> _styles = new(4);
    private string _content = "";
    private bool _rich;
    private int[] _codepoints = new int[32];
    private byte[] _styleOf = new byte[32];
    private int _codepointCount;
    private TextGlyph[] _glyphs = new TextGlyph[32];
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private bool _dirty = true;
    private float _pixelSize = -1f;
    private float _faceSize = -1f;
    private bool _bold;
    private bool _wrap;
    private float _maxWidth;
    private float _lineSpacing = 1f;
    private int _generation = int.MinValue;

    public string Content => _content;

    /// <summary>Bumped whenever the text or its markup mode changes.</summary>
    public int ContentVersion { get; private set; }

    public float PixelSize => _pixelSize;

    /// <summary>The pixel size the glyphs are taken from; the text is drawn scaled from it to <see cref="PixelSize"/>.</summary>
    public float FaceSize => _faceSize;

    /// <summary>Distance between line tops, in pixels.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The font's own line height at this size (before line spacing), in pixels.</summary>
    public float FontLineHeight { get; private set; }

    /// <summary>The widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, in pixels.</summary>
    public float Height => _lineCount * LineHeight;

    /// <summary>The label's own boldness; markup can add bold to runs.</summary>
    public bool Bold => _bold;

    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, _codepointCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    public IReadOnlyList<TextStyle> Styles => _styles;

    /// <summary>Code points of the text after markup, in order (for glyph registration).</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _codepointCount);

    /// <summary>Room for texts of <paramref name="codepoints"/> characters, so setting one later allocates nothing.</summary>
    public void Reserve(int codepoints)
    {
        if (_codepoints.Length >= codepoints)
            return;
        Array.Resize(ref _codepoints, codepoints);
        Array.Resize(ref _styleOf, codepoints);
        Array.Resize(ref _glyphs, codepoints);
    }

    /// <summary>Sets the text; returns false when nothing changed.</summary>
    public bool SetContent(string? text, bool rich)
    {
        text ??= "";
        if (rich == _rich && string.Equals(text, _content, StringComparison.Ordinal))
            return false;
        _content = text;
        _rich = rich;
        _codepointCount = TextMarkup.Parse(text, rich, ref _codepoints, ref _styleOf, _styles);
        if (_glyphs.Length < _codepoints.Length)
            Array.Resize(ref _glyphs, _codepoints.Length);
        ContentVersion++;
        _dirty = true;
        return true;
    }

    /// <summary>
    /// Lays the text out; cheap when nothing it depends on changed. A <paramref name="faceSize"/> above
    /// 0 takes the glyphs from that size and scales them, so text that grows and shrinks uses one face.
    /// </summary>
    public void Update(IFontMetrics fonts, float pixelSize, bool bold, bool wrap, float maxWidth, float lineSpacing = 1f, float faceSize = 0f)
    {
        if (!wrap)
            maxWidth = 0f;
        if (faceSize <= 0f)
            faceSize = pixelSize;
        if (!_dirty && pixelSize == _pixelSize && faceSize == _faceSize && bold == _bold && wrap == _wrap && maxWidth == _maxWidth
            && lineSpacing == _lineSpacing && fonts.Generation == _generation)
            return;
        _dirty = false;
        _pixelSize = pixelSize;
        _faceSize = faceSize;
        _bold = bold;
        _wrap = wrap;
        _maxWidth = maxWidth;
        _lineSpacing = lineSpacing;
        _generation = fonts.Generation;
        Build(fonts);
    }

    /// <summary>Top-left corner of line <paramref name="line"/> when the text is aligned in <paramref name="rect"/>.</summary>
    public Vector2 LineOrigin(int line, UIRect rect, TextAlignment alignment)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - Height) * 0.5f,
            _ => rect.YMax - Height,
        };
        float width = _lines[line].Width;
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - width) * 0.5f,
            _ => rect.XMax - width,
        };
        return new Vector2(x, y + line * LineHeight);
    }

    private void Build(IFontMetrics fonts)
    {
        FontLineHeight = fonts.LineHeight(_pixelSize);
        LineHeight = FontLineHeight * _lineSpacing;
        _lineCount = 0;
        Width = 0f;
        int line = 0;
        int start = 0;
        float x = 0f;
        int breakAt = -1;
        for (int i = 0; i < _codepointCount; i++)
        {
            int cp = _codepoints[i];
            byte style = _styleOf[i];
            if (cp == '\n')
            {
                _glyphs[i] = new TextGlyph(cp, x, 0f, line, style);
                AddLine(start, i - start);
                line++;
                start = i + 1;
                x = 0f;
                breakAt = -1;
                continue;
            }
            float advance = fonts.Advance(cp, _faceSize, _bold || _styles[style].Bold) * (_pixelSize / _faceSize);
            if (_wrap && cp != ' ' && i > start && x + advance > _maxWidth)
            {
                if (breakAt >= start)
                {
                    // Break after the last space: the word in progress moves down whole.
                    AddLine(start, breakAt - start);
                    line++;
                    float shift = breakAt + 1 < i ? _glyphs[breakAt + 1].X : x;
                    for (int j = breakAt + 1; j < i; j++)
                        _glyphs[j] = _glyphs[j] with { X = _glyphs[j].X - shift, Line = line };
                    x -= shift;
                    start = breakAt + 1;
                }
                else
                {
                    // One word wider than the box: cut it.
                    AddLine(start, i - start);
                    line++;
                    start = i;
                    x = 0f;
                }
                breakAt = -1;
            }
            _glyphs[i] = new TextGlyph(cp, x, advance, line, style);
            x += advance;
            if (cp == ' ')
                breakAt = i;
        }
        AddLine(start, _codepointCount - start);
    }

    private void AddLine(int start, int count)
    {
        // Trailing spaces take no width, so centred and right-aligned lines sit true.
        int last = start + count - 1;
        while (last >= start && _glyphs[last].Codepoint == ' ')
            last--;
        float width = last >= start ? _glyphs[last].X + _glyphs[last].Advance : 0f;
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(start, count, width);
        Width = MathF.Max(Width, width);
    }
}
