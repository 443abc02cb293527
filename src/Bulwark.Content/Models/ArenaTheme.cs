namespace Bulwark.Content.Models;

/// <summary>The three looks of arena pieces.</summary>
public enum ArenaTheme
{
    Forest,
    Desert,
    Dungeon,
}
