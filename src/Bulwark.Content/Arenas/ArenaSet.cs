using Bulwark.Game.Arena;

namespace Bulwark.Content.Arenas;

/// <summary>One piece set of the catalogue as read: its theme and arena type, base, chest and pieces, and the templates built from them.</summary>
public sealed class ArenaSet
{
    internal ArenaSet(string theme, int themeIndex, int type, int line)
    {
        Theme = theme;
        ThemeIndex = themeIndex;
        Type = type;
        Line = line;
    }

    public string Theme { get; }
    public int ThemeIndex { get; }
    public int Type { get; }

    /// <summary>The catalogue line that describes it.</summary>
    public int Line { get; }

    public ArenaBase Base { get; internal set; } = null!;
    public string Chest { get; internal set; } = "";
    public List<ArenaPiece> PassPieces { get; } = [];
    public List<ArenaPiece> NormalPieces { get; } = [];

    /// <summary>The same set as the arena manager and loader read it.</summary>
    public RandomArenaPrefabsSet Prefabs { get; internal set; } = new();
}
