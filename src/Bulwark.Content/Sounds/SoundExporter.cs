using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Writes the synthesized library to disk, one "&lt;name&gt;.wav" per clip, for listening outside the game.</summary>
public static class SoundExporter
{
    /// <summary>Synthesizes every clip and writes it into <paramref name="directory"/> (created if needed). Returns the files written.</summary>
    public static IReadOnlyList<string> ExportAll(string directory) => ExportAll(SoundLibrary.Create(), directory);

    public static IReadOnlyList<string> ExportAll(SoundLibrary library, string directory)
    {
        ArgumentNullException.ThrowIfNull(library);
        return WavExport.WriteAll(library.Clips, directory);
    }
}
