namespace Bulwark.Engine.UI;

/// <summary>A laid-out line: its first glyph, glyph count and width in pixels (trailing spaces excluded).</summary>
public readonly record struct TextLine(int Start, int Count, float Width);
