namespace Bulwark.Game.Arena;

/// <summary>One theme of the catalogue: one piece set per arena type.</summary>
public sealed class RandomArenaTheme
{
    /// <summary>The theme's name, for the log and the run report.</summary>
    public string name = "";

    public RandomArenaPrefabsSet[] arenas = [];

    public string Name => name;

    public IReadOnlyList<RandomArenaPrefabsSet> Arenas => arenas;
}
