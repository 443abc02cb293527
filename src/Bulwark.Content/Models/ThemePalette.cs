/*
 * Holds one fixed colour set per arena theme, so that model builders can ask For(theme) instead of
 * naming colours themselves. In each set FloorAlt is a slightly darker Floor, Grout is darker than
 * both, and WallCap is lighter than Wall.
 */
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>A few colours per theme: floor, grout, wall body and cap, pillar, an accent and the ground beyond the walls.</summary>
public sealed record ThemePalette(
    Color32 Floor,
    Color32 FloorAlt,
    Color32 Grout,
    Color32 Wall,
    Color32 WallCap,
    Color32 Pillar,
    Color32 Accent,
    Color32 Outside,
    Color32 Background)
{
    public static readonly ThemePalette Forest = new(
        Floor: new(150, 146, 124), FloorAlt: new(136, 134, 112), Grout: new(92, 90, 72),
        Wall: new(118, 120, 114), WallCap: new(138, 140, 128), Pillar: new(150, 150, 140),
        Accent: new(96, 136, 62), Outside: new(66, 104, 50), Background: new(30, 46, 30));

    public static readonly ThemePalette Desert = new(
        Floor: new(224, 190, 132), FloorAlt: new(212, 176, 116), Grout: new(170, 132, 82),
        Wall: new(204, 160, 102), WallCap: new(232, 200, 146), Pillar: new(218, 180, 122),
        Accent: new(178, 72, 48), Outside: new(214, 178, 120), Background: new(120, 90, 60));

    public static readonly ThemePalette Dungeon = new(
        Floor: new(92, 96, 110), FloorAlt: new(82, 86, 100), Grout: new(46, 48, 60),
        Wall: new(98, 102, 118), WallCap: new(122, 126, 142), Pillar: new(108, 112, 128),
        Accent: new(150, 110, 60), Outside: new(36, 38, 46), Background: new(18, 18, 24));

    /// <summary>
    /// Forest is also the fallback: a theme without its own arm gets the Forest colours and no
    /// exception, so a new theme needs both a palette and an arm here.
    /// </summary>
    public static ThemePalette For(ArenaTheme theme) => theme switch
    {
        ArenaTheme.Desert => Desert,
        ArenaTheme.Dungeon => Dungeon,
        _ => Forest,
    };
}
