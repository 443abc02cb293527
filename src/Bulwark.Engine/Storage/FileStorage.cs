using System.Text;

namespace Bulwark.Engine;

/// <summary>Files on disk under a data directory; writes go through <see cref="AtomicFile"/>.</summary>
public sealed class FileStorage : IFileStorage
{
    public FileStorage(string persistentDataPath)
    {
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    public void Move(string sourcePath, string destinationPath) => File.Move(sourcePath, destinationPath, overwrite: false);
}
