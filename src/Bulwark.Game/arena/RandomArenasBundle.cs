namespace Bulwark.Game.Arena;

/// <summary>The whole arena catalogue: one entry per theme, indexed by the theme number.</summary>
public sealed class RandomArenasBundle
{
    public RandomArenaTheme[] themes = [];

    public IReadOnlyList<RandomArenaTheme> Themes => themes;
}
