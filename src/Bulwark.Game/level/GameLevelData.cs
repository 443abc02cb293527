using Bulwark.Engine;

namespace Bulwark.Game.Level;

/// <summary>Two authored numbers about the level; nothing in the game reads them yet.</summary>
public sealed class GameLevelData : Behaviour
{
    public int id;
    public int kills;

    public int Id => id;

    public int Kills => kills;
}
