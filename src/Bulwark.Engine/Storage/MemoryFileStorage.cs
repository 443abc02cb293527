namespace Bulwark.Engine;

/// <summary>Files kept in memory only: a session whose data folder cannot be used plays on with this, and nothing reaches the disk.</summary>
public sealed class MemoryFileStorage(string persistentDataPath) : IFileStorage
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public string PersistentDataPath { get; } = Path.TrimEndingDirectorySeparator(persistentDataPath);

    public bool Exists(string path) => _files.ContainsKey(path);

    public string ReadAllText(string path)
        => _files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException("The file is missing.", path);

    public void WriteAllText(string path, string text) => _files[path] = text;

    public void Move(string sourcePath, string destinationPath)
    {
        if (_files.ContainsKey(destinationPath))
            throw new IOException($"'{destinationPath}' already exists.");
        if (!_files.Remove(sourcePath, out var text))
            throw new FileNotFoundException("The file is missing.", sourcePath);
        _files[destinationPath] = text;
    }
}
