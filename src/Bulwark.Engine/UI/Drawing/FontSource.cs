namespace Bulwark.Engine.UI.Drawing;

/// <summary>A font file in memory and the code points it has glyphs for.</summary>
internal sealed class FontSource
{
    public FontSource(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Codepoints = FontCmap.Read(data);
    }

    public string Name { get; }
    public byte[] Data { get; }
    public HashSet<int> Codepoints { get; }

    public bool Covers(int codepoint) => Codepoints.Contains(codepoint);
}
