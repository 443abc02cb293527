namespace Bulwark.Content.Sounds;

/// <summary>A bar's harmony: the root's pitch number (around D3) and whether the third is minor.</summary>
internal readonly record struct MusicChord(int Root, bool Minor)
{
    public int Third => Root + (Minor ? 3 : 4);

    public int Fifth => Root + 7;
}
