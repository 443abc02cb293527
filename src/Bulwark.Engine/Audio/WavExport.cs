namespace Bulwark.Engine.Audio;

/// <summary>Writes clips as "&lt;name&gt;.wav" files into one folder.</summary>
public static class WavExport
{
    /// <summary>Creates the folder if needed and writes every clip; returns the paths written.</summary>
    /// <exception cref="ArgumentException">A clip name is not a plain file name (it would escape the folder).</exception>
    public static IReadOnlyList<string> WriteAll(IEnumerable<AudioClip> clips, string directory)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var clip in clips)
        {
            var path = Path.Combine(directory, FileNameOf(clip.Name));
            WavWriter.WriteFile(path, clip);
            written.Add(path);
        }

        return written;
    }

    internal static string FileNameOf(string clipName)
    {
        var invalid = clipName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || clipName.Contains('/') || clipName.Contains('\\')
            || clipName.Trim('.').Length == 0;
        if (invalid)
            throw new ArgumentException($"Clip name '{clipName}' cannot be used as a file name.", nameof(clipName));
        return clipName + ".wav";
    }
}
