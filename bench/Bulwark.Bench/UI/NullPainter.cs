/*
 * Gives text sizes by arithmetic on the pixel size and leaves the drawing calls empty, so a frame
 * timed with it holds the UI's own work and no rendering cost. The one object serves as both
 * painter and font source, since Fonts hands back the painter itself.
 */
using Bulwark.Engine.UI;

namespace Bulwark.Bench.UI;

/// <summary>A painter that draws nothing, with fixed font metrics: the UI lays out and routes as under a window.</summary>
internal sealed class NullPainter : IUIPainter, IFontMetrics
{
    public IFontMetrics Fonts => this;

    public int Generation => 1;

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;

    /// <summary>
    /// Each codepoint gets the same width, bold or not: at 20 pixels it advances 11.
    /// </summary>
    public float Advance(int codepoint, float pixelSize, bool bold) => pixelSize * 0.55f;

    public void FillRect(UIRect rect, float radius, UIColor color, UIRect clip) { }

    public void FillRadial(UIRect rect, float radius, UIColor color, float amount, bool clockwise, UITexture? texture) { }

    public void StrokeRect(UIRect rect, float radius, float width, UIColor color) { }

    public void DrawShadow(UIRect rect, float radius, float softness, UIColor color) { }

    public void DrawTexture(UITexture texture, UIRect rect, UIColor tint, UIRect clip) { }

    public void DrawIcon(IconKind icon, UIRect rect, UIColor color) { }

    public void DrawText(TextLayout layout, UIRect rect, TextAlignment alignment, UIColor color, bool plainColor = false) { }
}
