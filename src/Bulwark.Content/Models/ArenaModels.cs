using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// Arena pieces in three themes: floor tiles (<see cref="TileSize"/> square, top at y = 0), wall
/// segments (<see cref="WallLength"/> along local x), pillars and the ground beyond the walls. They never
/// move, so a level can merge them with <see cref="StaticBatcher"/>.
/// </summary>
public static class ArenaModels
{
    public const float TileSize = 2f;
    public const float WallLength = 2f;
    public const float WallHeight = 1.3f;
    public const float WallThickness = 0.8f;
    public const float PillarHeight = 2.6f;

    /// <summary>A floor tile; <paramref name="variant"/> 0..3 picks one of the slab patterns.</summary>
    public static GameObject FloorTile(Transform parent, ArenaTheme theme, int variant = 0)
        => Solid(parent, "Model", default, TileMesh(theme, ((variant % 4) + 4) % 4));

    public static GameObject Wall(Transform parent, ArenaTheme theme, int variant = 0)
        => Solid(parent, "Model", default, WallMesh(theme, ((variant % 2) + 2) % 2));

    public static GameObject Pillar(Transform parent, ArenaTheme theme)
    {
        Shadow(parent, 0.9f);
        return Solid(parent, "Model", default, PillarMesh(theme));
    }

    /// <summary>A flat square of the outside ground, <paramref name="size"/> on a side, just under the floor.</summary>
    public static GameObject Ground(Transform parent, ArenaTheme theme, float size)
    {
        var go = Solid(parent, "Model", System.Numerics.Vector3.Zero, GroundMesh(theme));
        go.Transform.LocalScale = new System.Numerics.Vector3(size, 1f, size);
        return go;
    }

    /// <summary>Height of a tile's grout lines: above the slabs, which lie under them.</summary>
    public const float GroutHeight = 0.012f;

    private static Mesh TileMesh(ArenaTheme theme, int variant) => MeshCache.Get($"arena.tile.{theme}.{variant}", b =>
    {
        var p = ThemePalette.For(theme);
        float h = TileSize / 2;
        // Four slabs with grout lines between them; the variant shifts which slab is the darker one.
        // Seen from the game camera the slabs are flat, so the grout is drawn as strips over them:
        // the slab colour under the whole tile, the darker slabs over it, the lines on top. In a
        // merged floor the tile's strips and slab colour join their neighbours' into long rectangles
        // (see StaticBatcher), where slabs standing apart between lines would stay one apiece.
        // Highest first, so what lies under fails the depth test instead of being shaded.
        float g = 0.05f;
        float line = g * 1.5f;
        b.Rectangle(V(0, GroutHeight, 0), TileSize, line, p.Grout);
        b.Rectangle(V(0, GroutHeight, 0), line, TileSize, p.Grout);
        foreach (float side in new[] { -1f, 1f })
        {
            // Half a line along each edge: the neighbour's half makes it whole.
            b.Rectangle(V(0, GroutHeight, side * (h - (line / 4))), TileSize, line / 2, p.Grout);
            b.Rectangle(V(side * (h - (line / 4)), GroutHeight, 0), line / 2, TileSize, p.Grout);
        }
        if (variant == 3 && theme == ArenaTheme.Desert)
            b.Rectangle(V(0, GroutHeight + 0.002f, 0), 0.6f, 0.6f, p.Accent.Shade(0.9f), R(0, 45, 0));
        if (variant == 1)
            b.Rectangle(V(-0.3f, 0.01f, 0.4f), 0.5f, 0.04f, p.Grout, R(0, 30, 0));
        int k = 0;
        foreach (float x in new[] { -h / 2, h / 2 })
        {
            foreach (float z in new[] { -h / 2, h / 2 })
            {
                if ((k + variant) % 3 == 0)
                    b.Rectangle(V(x, 0.006f, z), h, h, p.FloorAlt);
                k++;
            }
        }
        b.Rectangle(V(0, 0, 0), TileSize, TileSize, p.Floor);
        // The sides show where the floor ends, at a pit's edge.
        b.Box(V(0, -0.155f, 0), V(TileSize, 0.31f, TileSize), p.Grout, faces: BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
    });

    private static Mesh WallMesh(ArenaTheme theme, int variant) => MeshCache.Get($"arena.wall.{theme}.{variant}", b =>
    {
        var p = ThemePalette.For(theme);
        float l = WallLength;
        b.Box(V(0, WallHeight / 2, 0), V(l, WallHeight, WallThickness), p.Wall);
        // Brick courses stand out a little from the core so the sides read as masonry.
        for (int row = 0; row < 3; row++)
        {
            float y = 0.22f + row * 0.4f;
            float offset = (row + variant) % 2 == 0 ? 0f : l / 4;
            for (int i = -1; i < 2; i++)
            {
                float x = i * l / 2 + offset;
                float x0 = MathF.Max(-l / 2, x - l / 4 + 0.03f);
                float x1 = MathF.Min(l / 2, x + l / 4 - 0.03f);
                if (x1 - x0 < 0.1f)
                    continue;
                var c = (i + row + variant) % 2 == 0 ? p.Wall : p.Wall.Shade(0.9f);
                b.Box(V((x0 + x1) / 2, y, 0), V(x1 - x0, 0.34f, WallThickness + 0.04f), c);
            }
        }
        b.Box(V(0, WallHeight + 0.06f, 0), V(l + 0.02f, 0.14f, WallThickness + 0.14f), p.WallCap);
        if (theme == ArenaTheme.Desert)
            b.Box(V(0, WallHeight - 0.06f, 0), V(l + 0.01f, 0.08f, WallThickness + 0.08f), p.Accent);
    });

    private static Mesh PillarMesh(ArenaTheme theme) => MeshCache.Get($"arena.pillar.{theme}", b =>
    {
        var p = ThemePalette.For(theme);
        b.Box(V(0, 0.15f, 0), V(1.0f, 0.3f, 1.0f), p.Grout);
        b.Box(V(0, 0.36f, 0), V(0.86f, 0.14f, 0.86f), p.Pillar.Shade(0.9f));
        // The shaft reaches 2 cm into the capital, so its top lies inside it and is left out (a top
        // flush with the capital's underside would be kept and drawn under it). The taper is the same.
        float shaft = PillarHeight - 0.6f;
        float into = 0.02f;
        if (theme == ArenaTheme.Dungeon)
            b.Box(V(0, (PillarHeight + into) / 2, 0), V(0.66f, shaft + into, 0.66f), p.Pillar);
        else
            b.Cylinder(V(0, (PillarHeight + into) / 2, 0), 0.4f, 0.36f - (0.04f * into / shaft), shaft + into, p.Pillar, 10, smooth: theme == ArenaTheme.Desert);
        // The capital reaches into the cap as the shaft into the capital.
        b.Box(V(0, PillarHeight - 0.22f + (into / 2), 0), V(0.8f, 0.16f + into, 0.8f), p.Pillar.Shade(0.9f));
        b.Box(V(0, PillarHeight - 0.07f, 0), V(0.9f, 0.14f, 0.9f), p.WallCap);
        if (theme == ArenaTheme.Forest)
        {
            // Ivy climbing the shaft on the side facing the camera.
            b.Box(V(0.1f, 0.9f, -0.37f), V(0.3f, 0.9f, 0.04f), p.Accent);
            b.Box(V(-0.08f, 1.45f, -0.35f), V(0.22f, 0.5f, 0.04f), p.Accent.Shade(0.85f));
        }
        if (theme == ArenaTheme.Desert)
            b.Cylinder(V(0, PillarHeight * 0.62f, 0), 0.35f, 0.1f, p.Accent, 10);
    });

    /// <summary>
    /// Scenery for beyond the walls: trees in the forest, rocks elsewhere; <paramref name="variant"/> varies
    /// the shape. Without <paramref name="shadow"/> it merges whole into a static batch (no blob to draw apart).
    /// </summary>
    public static GameObject Scenery(Transform parent, ArenaTheme theme, int variant = 0, bool shadow = true)
    {
        if (shadow)
            Shadow(parent, theme == ArenaTheme.Forest ? 1.3f : 0.9f);
        return Solid(parent, "Model", default, SceneryMesh(theme, ((variant % 3) + 3) % 3));
    }

    private static Mesh SceneryMesh(ArenaTheme theme, int variant) => MeshCache.Get($"arena.scenery.{theme}.{variant}", b =>
    {
        var p = ThemePalette.For(theme);
        if (theme == ArenaTheme.Forest)
        {
            float h = 1.1f + variant * 0.25f;
            b.Cylinder(V(0, h / 2, 0), 0.2f, 0.14f, h, ModelPalette.WoodDark, 7);
            var leaf = variant == 1 ? new Color32(58, 112, 52) : new Color32(72, 128, 58);
            b.Cone(V(0, h + 0.45f, 0), 1.25f, 1.2f, leaf.Shade(0.85f), 9);
            b.Cone(V(0, h + 1.15f, 0), 1.0f, 1.1f, leaf, 9, R(0, 20, 0));
            b.Cone(V(0, h + 1.8f, 0), 0.7f, 1.0f, leaf.Shade(1.1f), 9, R(0, 40, 0));
            return;
        }
        var rock = theme == ArenaTheme.Desert ? p.Wall.Shade(0.85f) : p.Wall.Shade(0.8f);
        b.Sphere(V(0, 0.3f, 0), V(0.8f, 0.55f, 0.7f), rock, 4, 6, R(0, variant * 40, 0));
        b.Sphere(V(0.55f, 0.2f, 0.3f), V(0.45f, 0.35f, 0.4f), rock.Shade(1.1f), 3, 6, R(0, variant * 70, 0));
        if (theme == ArenaTheme.Desert && variant == 2)
        {
            b.Cylinder(V(-0.7f, 0.7f, -0.2f), 0.16f, 0.13f, 1.4f, new Color32(96, 140, 70), 8);
            b.Cylinder(V(-0.95f, 0.9f, -0.2f), 0.09f, 0.08f, 0.5f, new Color32(96, 140, 70), 8);
        }
    });

    /// <summary>
    /// The parapet on the camera's side: <see cref="TileSize"/> square and <see cref="LowWallHeight"/>
    /// high, its top laid with capstones so it reads as masonry rather than a flat band.
    /// </summary>
    public static GameObject LowWall(Transform parent, ArenaTheme theme, int variant = 0)
        => Solid(parent, "Model", default, LowWallMesh(theme, ((variant % 2) + 2) % 2));

    public const float LowWallHeight = 0.45f;

    private static Mesh LowWallMesh(ArenaTheme theme, int variant) => MeshCache.Get($"arena.lowwall.{theme}.{variant}", b =>
    {
        var p = ThemePalette.For(theme);
        float l = TileSize;
        float h = LowWallHeight;
        // Capstones first so the grout core under them loses the depth test instead of being shaded.
        for (int row = 0; row < 2; row++)
        {
            float z = row == 0 ? -l / 4 : l / 4;
            float shift = (row + variant) % 2 == 0 ? 0f : l / 6;
            for (int i = 0; i < 3; i++)
            {
                float x0 = MathF.Max(-l / 2, -l / 2 + i * l / 3 + shift - (i == 0 ? shift : 0f));
                float x1 = MathF.Min(l / 2, -l / 2 + (i + 1) * l / 3 + shift);
                if (x1 - x0 < 0.15f)
                    continue;
                var c = (i + row + variant) % 3 == 0 ? p.WallCap.Shade(0.9f) : p.WallCap;
                b.Box(V((x0 + x1) / 2, h + 0.03f, z), V(x1 - x0 - 0.06f, 0.1f, l / 2 - 0.06f), c);
            }
        }
        b.Box(V(0, h / 2, 0), V(l, h, l), p.Grout);
        b.Box(V(0, h * 0.45f, -l / 2 - 0.02f), V(l, h * 0.5f, 0.05f), p.Wall.Shade(0.85f));
    });

    /// <summary>How deep a pit's shaft is drawn; below it there is only darkness.</summary>
    public const float PitDepth = 10f;

    /// <summary>
    /// One side of a pit, <see cref="TileSize"/> long along local x on the pit's edge: a shaft wall that
    /// darkens with depth and, with <paramref name="rim"/>, edge stones where the floor breaks off.
    /// </summary>
    public static GameObject PitSide(Transform parent, ArenaTheme theme, bool rim)
        => Solid(parent, "Model", default, PitSideMesh(theme, rim));

    /// <summary>The black floor at the bottom of a pit's shaft, one tile square.</summary>
    public static GameObject PitBottom(Transform parent)
        => Solid(parent, "Model", default, PitBottomMesh);

    /// <summary>The drop beyond the near wall: a strip of ground and a cliff face into darkness, <see cref="TileSize"/> along x.</summary>
    public static GameObject Cliff(Transform parent, ArenaTheme theme)
        => Solid(parent, "Model", default, CliffMesh(theme));

    private static Mesh PitSideMesh(ArenaTheme theme, bool rim) => MeshCache.Get($"arena.pit.{theme}.{rim}", b =>
    {
        var p = ThemePalette.For(theme);
        float l = TileSize;
        // Three bands, each darker: the eye reads depth from the fall-off, not from lighting. Where
        // two bands meet, neither draws the face against the other.
        b.Box(V(0, -0.6f, 0.06f), V(l, 1.2f, 0.12f), p.Wall.Shade(0.55f), faces: BoxFaces.All & ~BoxFaces.Bottom);
        b.Box(V(0, -2.4f, 0.06f), V(l, 2.4f, 0.12f), p.Wall.Shade(0.28f), faces: BoxFaces.All & ~(BoxFaces.Top | BoxFaces.Bottom));
        b.Box(V(0, -3.6f - (PitDepth - 3.6f) / 2, 0.06f), V(l, PitDepth - 3.6f, 0.12f), new Color32(8, 8, 10), faces: BoxFaces.All & ~BoxFaces.Top);
        if (!rim)
            return;
        var stone = p.Pillar.Shade(0.85f);
        for (int i = 0; i < 4; i++)
        {
            float x = -l / 2 + l / 8 + i * l / 4;
            float lift = i % 2 == 0 ? 0.07f : 0.05f;
            b.Box(V(x, lift / 2, -0.12f), V(l / 4 - 0.04f, lift, 0.3f), i % 2 == 0 ? stone : stone.Shade(0.9f));
        }
    });

    private static Mesh PitBottomMesh => MeshCache.Get("arena.pit.bottom", b =>
        b.Box(V(0, -PitDepth, 0), V(TileSize, 0.1f, TileSize), new Color32(4, 4, 6)));

    private static Mesh CliffMesh(ArenaTheme theme) => MeshCache.Get($"arena.cliff.{theme}", b =>
    {
        var p = ThemePalette.For(theme);
        float l = TileSize;
        // From the wall's outer face (z = 0) outward along -z, where the camera stands.
        b.Box(V(0, -0.36f, -0.3f), V(l, 0.1f, 0.6f), p.Outside.Shade(0.8f));
        b.Box(V(0, -1.2f, -0.65f), V(l, 1.6f, 0.1f), p.Wall.Shade(0.35f), faces: BoxFaces.All & ~BoxFaces.Bottom);
        b.Box(V(0, -5.0f, -0.65f), V(l, 6f, 0.1f), new Color32(10, 10, 12), faces: BoxFaces.All & ~BoxFaces.Top);
    });

    private static Mesh GroundMesh(ArenaTheme theme) => MeshCache.Get($"arena.ground.{theme}", b =>
        b.Box(V(0, -0.36f, 0), V(1f, 0.1f, 1f), ThemePalette.For(theme).Outside));
}
