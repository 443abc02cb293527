/*
 * Stands in for the real painter in UI tests: draw requests become Call records that a test can
 * read back in order. It is its own font source, so text measures follow from the size alone, with
 * no font file. Drawing methods append to whichever list _into points at, which BeginPreparing and
 * EndPreparing switch, while frame marks and registered text bypass that switch.
 */
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Records what the UI draws, and apart what it prepares, with fixed glyph measures (every glyph half the size wide).</summary>
internal sealed class RecordingPainter : IUIPainter, IFontMetrics
{
    /// <summary>
    /// Points at one of the two lists and never holds its own; without EndPreparing, later draws
    /// would keep landing in Prepared.
    /// </summary>
    private List<Call> _into;

    public RecordingPainter() => _into = Calls;

    public List<Call> Calls { get; } = [];

    /// <summary>What went through between BeginPreparing and EndPreparing: made ready, not drawn.</summary>
    public List<Call> Prepared { get; } = [];

    public List<string> Registered { get; } = [];

    public void Register(ReadOnlySpan<char> text) => Registered.Add(text.ToString());

    public void BeginFrame() => Calls.Add(new("begin", default, default, default, 0f));

    public void BeginPreparing() => _into = Prepared;

    public void EndPreparing() => _into = Calls;

    public void EndFrame() => Calls.Add(new("end", default, default, default, 0f));

    public IFontMetrics Fonts => this;

    public int Generation => 1;

    public float LineHeight(float pixelSize) => pixelSize * 1.25f;

    /// <summary>
    /// At 20 px a regular glyph advances 10 px and a bold one 12 px, whatever the codepoint.
    /// </summary>
    public float Advance(int codepoint, float pixelSize, bool bold) => pixelSize * (bold ? 0.6f : 0.5f);

    public void FillRect(UIRect rect, float radius, UIColor color, UIRect clip) => _into.Add(new("fill", rect, color, clip, 1f));

    /// <summary>
    /// Amount keeps the share of the sweep, and the shape's own rectangle stands in as its clip.
    /// </summary>
    public void FillRadial(UIRect rect, float radius, UIColor color, float amount, bool clockwise, UITexture? texture)
        => _into.Add(new("radial", rect, color, rect, amount));

    public void StrokeRect(UIRect rect, float radius, float width, UIColor color) => _into.Add(new("stroke", rect, color, rect, 1f));

    public void DrawShadow(UIRect rect, float radius, float softness, UIColor color) => _into.Add(new("shadow", rect, color, rect, 1f));

    public void DrawTexture(UITexture texture, UIRect rect, UIColor tint, UIRect clip) => _into.Add(new("texture", rect, tint, clip, 1f));

    public void DrawIcon(IconKind icon, UIRect rect, UIColor color) => _into.Add(new("icon " + icon, rect, color, rect, 1f));

    public void DrawText(TextLayout layout, UIRect rect, TextAlignment alignment, UIColor color, bool plainColor = false)
        => _into.Add(new("text " + layout.Content, rect, color, rect, 1f));

    public sealed record Call(string Kind, UIRect Rect, UIColor Color, UIRect Clip, float Amount);
}
