namespace Bulwark.Engine;

/// <summary>Whole-file text access in the persistent data directory.</summary>
public interface IFileStorage
{
    /// <summary>The persistent data directory, without a trailing separator.</summary>
    string PersistentDataPath { get; }

    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Replaces the whole file; a failure part-way leaves the previous content in place.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Renames a file; fails if <paramref name="destinationPath"/> exists.</summary>
    void Move(string sourcePath, string destinationPath);
}
