namespace Bulwark.Engine.UI;

/// <summary>One laid-out code point: its left edge from the line start, its advance, line and style, in pixels.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Advance, int Line, byte Style);
