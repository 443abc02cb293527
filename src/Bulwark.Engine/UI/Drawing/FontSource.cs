namespace Bulwark.Engine.UI.Drawing;

/// <summary>A font file in memory and the code points it has glyphs for.</summary>
internal sealed class FontSource
{
    public FontSource(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Codepoints = FontCmap.Read(data);
        Metrics = FontVerticalMetrics.Read(data);
    }

    public FontVerticalMetrics Metrics { get; }

    /// <summary>
    /// The pixel size to rasterise at, and the shift down, so that this font's letters match the
    /// size and baseline of <paramref name="reference"/>'s at <paramref name="pixelSize"/>.
    /// </summary>
    public (int Size, float ShiftY) MatchTo(FontSource reference, int pixelSize)
    {
        var own = Metrics;
        var theirs = reference.Metrics;
        if (ReferenceEquals(this, reference) || own.Height <= 0f || theirs.Height <= 0f)
            return (pixelSize, 0f);
        int size = Math.Max(1, (int)MathF.Round(pixelSize * own.Height / theirs.Height));
        float shift = pixelSize * theirs.Ascent / theirs.Height - size * own.Ascent / own.Height;
        return (size, shift);
    }

    public string Name { get; }
    public byte[] Data { get; }
    public HashSet<int> Codepoints { get; }

    public bool Covers(int codepoint) => Codepoints.Contains(codepoint);
}
