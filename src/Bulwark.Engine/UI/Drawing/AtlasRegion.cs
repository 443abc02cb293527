using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// Where a picture lives: a texture (usually the shared atlas) and its rectangle in texture pixels.
/// A pinned region has a texture of its own that outlives atlas resets.
/// </summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Rect, bool Pinned = false);
