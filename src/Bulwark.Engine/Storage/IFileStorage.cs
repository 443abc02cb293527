namespace Bulwark.Engine;

/// <summary>Whole-file text access in the persistent data directory.</summary>
public interface IFileStorage
{
    /// <summary>The persistent data directory, without a trailing separator.</summary>
    string PersistentDataPath { get; }

    /// <summary>True when anything sits at the path, readable or not.</summary>
    bool Exists(string path);

    /// <summary>The whole text; a file that cannot or must not be read throws an <see cref="IOException"/> (often an <see cref="UnreadableFileException"/>).</summary>
    string ReadAllText(string path);

    /// <summary>Replaces the whole file; a failure part-way leaves the previous content in place.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Renames whatever sits at the path, without opening it; fails if <paramref name="destinationPath"/> exists.</summary>
    void Move(string sourcePath, string destinationPath);
}
