using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// One glyph of a face: its picture (on a glyph page, or on a texture of its own such as raylib's
/// built-in font), where it sits against the pen, and how far the pen moves.
/// </summary>
internal readonly record struct FontGlyph(GlyphPage? Page, Texture2D OwnTexture, Rectangle Rect, float OffsetX, float OffsetY, float Advance, bool Present)
{
    /// <summary>The texture to draw it from; a page's is made or brought up to date here (needs the GL context).</summary>
    public Texture2D Texture => Page?.Texture ?? OwnTexture;
}
