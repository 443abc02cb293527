namespace Bulwark.Engine;

/// <summary>
/// Where the game keeps its files: the platform's data folder for saves and the log, its config
/// folder for preferences. A data directory given on the command line holds both.
/// </summary>
public sealed record DataDirectories(string DataPath, string ConfigPath)
{
    public const string AppFolder = "bulwark";

    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    public static DataDirectories Resolve(string? overridePath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(overridePath))
        {
            var full = Path.GetFullPath(overridePath);
            return new DataDirectories(full, full);
        }
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var path = Path.Combine(roaming, "Bulwark");
            return new DataDirectories(path, path);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var path = Path.Combine(home, "Library", "Application Support", "Bulwark");
            return new DataDirectories(path, path);
        }
        var data = environment("XDG_DATA_HOME");
        var config = environment("XDG_CONFIG_HOME");
        var dataRoot = string.IsNullOrEmpty(data) ? Path.Combine(home, ".local", "share") : data;
        var configRoot = string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config;
        return new DataDirectories(Path.Combine(dataRoot, AppFolder), Path.Combine(configRoot, AppFolder));
    }
}
