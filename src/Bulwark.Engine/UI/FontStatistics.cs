namespace Bulwark.Engine.UI;

/// <summary>
/// What the UI fonts have cost so far: faces (one font at one pixel size) made and evicted, glyphs
/// rasterised in all and after the last load's preparation (the ones a player could feel), and the
/// main-thread time spent rasterising.
/// </summary>
public readonly record struct FontStatistics(int FacesMade, int FacesEvicted, int FacesLive, long GlyphsRasterised, long GlyphsRasterisedInPlay, int PlayRasterisations, double RasterSeconds);
