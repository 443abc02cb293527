namespace Bulwark.Content.Templates;

/// <summary>Which controls the level scenes handle: the keyboard and mouse, or the on-screen touch controls.</summary>
public static class ControlScheme
{
    /// <summary>Set from the command line before the first scene is built.</summary>
    public static bool Touch { get; set; }
}
