namespace Bulwark.Engine.UI.Drawing;

/// <summary>One glyph of a face: its picture, where it sits against the pen, and how far the pen moves.</summary>
internal readonly record struct FontGlyph(AtlasRegion Region, float OffsetX, float OffsetY, float Advance, bool Present);
