using System.Reflection;

namespace Bulwark.Content;

/// <summary>The game's version, as the build stamps it (one number, set in Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>"Bulwark 0.9.0".</summary>
    public static string Title => "Bulwark " + Number;
}
