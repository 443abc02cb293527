namespace Bulwark.Engine.UI;

/// <summary>
/// Draws UI primitives in window pixels. The window host makes the one that draws and gives it to the
/// <see cref="UISystem"/>; tests record the calls. Radii and widths are pixels; colours already carry
/// the element's opacity.
/// </summary>
public interface IUIPainter
{
    IFontMetrics Fonts { get; }

    /// <summary>Makes the fonts carry every character of <paramref name="text"/> before it is first drawn.</summary>
    void Register(ReadOnlySpan<char> text)
    {
    }

    /// <summary>
    /// Makes the face of <paramref name="pixelSize"/> ready, so showing a screen later rasterises
    /// nothing: by <see cref="FinishPreparing"/> at the latest, or before anything is measured or drawn with it.
    /// </summary>
    void PrepareFont(float pixelSize, bool bold)
    {
    }

    /// <summary>Finishes the faces asked for with <see cref="PrepareFont"/>; makes no draw call, so it may run before the window is open.</summary>
    void FinishPreparing()
    {
    }

    /// <summary>
    /// Until <see cref="EndPreparing"/>, primitives make what drawing them needs (shapes, icons, glyph
    /// textures) and draw nothing. A scene load sends every element through, shown or not, so that
    /// the first frame that shows a screen, a number or a pop-up makes nothing.
    /// </summary>
    void BeginPreparing()
    {
    }

    void EndPreparing()
    {
    }

    /// <summary>What the fonts have cost so far (all zero for a painter without real fonts).</summary>
    FontStatistics FontStatistics => default;

    /// <summary>Before the first primitive of a frame's UI.</summary>
    void BeginFrame()
    {
    }

    /// <summary>After the last primitive of a frame's UI.</summary>
    void EndFrame()
    {
    }

    /// <summary>A rounded rectangle, drawn only where it lies inside <paramref name="clip"/>.</summary>
    void FillRect(UIRect rect, float radius, UIColor color, UIRect clip);

    /// <summary>The part of a rounded rectangle swept clockwise (or counter-clockwise) from 12 o'clock by <paramref name="amount"/> of a turn.</summary>
    void FillRadial(UIRect rect, float radius, UIColor color, float amount, bool clockwise, UITexture? texture);

    void StrokeRect(UIRect rect, float radius, float width, UIColor color);

    /// <summary>A soft shadow that fades out over <paramref name="softness"/> pixels beyond the rectangle.</summary>
    void DrawShadow(UIRect rect, float radius, float softness, UIColor color);

    void DrawTexture(UITexture texture, UIRect rect, UIColor tint, UIRect clip);

    void DrawIcon(IconKind icon, UIRect rect, UIColor color);

    /// <summary>Draws laid-out text aligned in <paramref name="rect"/>; <paramref name="plainColor"/> ignores markup colours (for shadows).</summary>
    void DrawText(TextLayout layout, UIRect rect, TextAlignment alignment, UIColor color, bool plainColor = false);
}
