namespace Bulwark.Engine;

/// <summary>
/// Files on disk under a data directory. Reads go through <see cref="SafeFile"/> (regular files only,
/// a size cap, no link out of the folder); writes through <see cref="AtomicFile"/>.
/// </summary>
public sealed class FileStorage : IFileStorage
{
    /// <summary>A real save is a few hundred bytes; anything over this is not one and is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    public FileStorage(string persistentDataPath)
    {
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    /// <summary>True when anything at all sits at the path: a folder or a pipe named like the file must be reported, not mistaken for no file.</summary>
    public bool Exists(string path) => FileProbe.Of(path).Kind != FileKind.Missing;

    public string ReadAllText(string path) => SafeFile.ReadText(path, PersistentDataPath, MaxFileBytes);

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(SafeFile.WritablePath(path, PersistentDataPath), text);

    public void Move(string sourcePath, string destinationPath) => SafeFile.Move(sourcePath, destinationPath);
}
