using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Tests.Models;

public sealed class ArenaPieceTests
{
    // Grout lines 7.5 cm wide between a tile's four slabs and half that along its edges.
    private const float Line = 0.075f;

    // Seen from above, a tile shows grout exactly on its lines and a slab colour elsewhere: the darker
    // slab where the variant puts it. The variants' marks (a scratch, the desert's inlay) are left out.
    [Theory]
    [InlineData(ArenaTheme.Forest)]
    [InlineData(ArenaTheme.Desert)]
    [InlineData(ArenaTheme.Dungeon)]
    public void A_tile_shows_grout_on_its_lines_and_its_slabs_between_them(ArenaTheme theme)
    {
        var p = ThemePalette.For(theme);
        var runtime = new GameRuntime();
        for (int variant = 0; variant < 4; variant++)
        {
            var faces = Faces(ArenaModels.FloorTile(runtime.CreateObject("Tile").Transform, theme, variant).GetComponent<MeshRenderer>()!.Mesh!, Matrix4x4.Identity);
            float h = ArenaModels.TileSize / 2;
            for (float x = -h + 0.01f; x < h; x += 0.02f)
            {
                for (float z = -h + 0.01f; z < h; z += 0.02f)
                {
                    if ((variant == 1 && x is > -0.6f and < 0f && z is > 0.2f and < 0.6f) || (variant == 3 && MathF.Abs(x) + MathF.Abs(z) < 0.45f))
                        continue;
                    bool onLine = OnLine(x, h) || OnLine(z, h);
                    int slab = (x < 0 ? 0 : 2) + (z < 0 ? 0 : 1);
                    var expected = onLine ? p.Grout : (slab + variant) % 3 == 0 ? p.FloorAlt : p.Floor;
                    var seen = Top(faces, x, z);
                    Assert.True(seen?.Color == expected, $"{theme} variant {variant} at ({x:0.00}, {z:0.00}): {seen} instead of {expected}");
                    Assert.InRange(seen!.Value.Height, 0f, ArenaModels.GroutHeight + 1e-5f);
                }
            }
        }
    }

    // Tiles of a metre, as a level lays them, merged into one ground square: the square shows what the
    // tiles showed, its top in fewer triangles than their slabs alone used to take (eight a tile).
    [Fact]
    public void A_merged_square_of_tiles_shows_what_its_tiles_show_in_few_triangles()
    {
        var runtime = new GameRuntime();
        runtime.AddModule(new RenderWorld());
        var root = runtime.CreateObject("Arena");
        var tiles = new List<Face[]>();
        for (int column = 0; column < 5; column++)
        {
            for (int row = 0; row < 5; row++)
            {
                var spot = runtime.CreateObject("Tile", root.Transform);
                spot.Transform.LocalPosition = new Vector3(column + 0.5f, 0, row + 0.5f);
                spot.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
                var model = ArenaModels.FloorTile(spot.Transform, ArenaTheme.Desert, (column * 7) + (row * 3) + (column * row));
                tiles.Add(Faces(model.GetComponent<MeshRenderer>()!.Mesh!, model.Transform.LocalToWorld));
            }
        }
        var merged = Assert.Single(StaticBatcher.Combine(root, dropHidden: true)).Mesh!;
        var mergedFaces = Faces(merged, Matrix4x4.Identity);

        // The square's outer sides (where a pit would show them) are not part of the count.
        int seenFromAbove = Enumerable.Range(0, merged.TriangleCount).Count(t => merged.Normals[merged.Indices[t * 3]].Y > 0.99f);
        Assert.True(seenFromAbove < 25 * 6, $"{seenFromAbove} triangles face up");
        for (float x = 0.005f; x < 5f; x += 0.02f)
        {
            for (float z = 0.005f; z < 5f; z += 0.02f)
            {
                // Tiles are laid column by column, each over its own cell.
                var before = Top(tiles[((int)x * 5) + (int)z], x, z);
                var after = Top(mergedFaces, x, z);
                Assert.True(before?.Color == after?.Color, $"at ({x:0.000}, {z:0.000}): {after} instead of {before}");
            }
        }
    }

    // A face turned up that lies flush under another solid of the same piece, all over, is hidden
    // from every side but below, where the camera never is: it only costs its triangles (a pillar's
    // shaft top against its capital, the top of a pit's lower band against the band above).
    [Theory]
    [InlineData("tile")]
    [InlineData("pillar")]
    [InlineData("wall")]
    [InlineData("low wall")]
    [InlineData("pit side")]
    [InlineData("cliff")]
    public void No_face_an_arena_piece_turns_up_lies_flush_under_another(string piece)
    {
        var runtime = new GameRuntime();
        foreach (var theme in Enum.GetValues<ArenaTheme>())
        {
            for (int variant = 0; variant < 4; variant++)
            {
                var parent = runtime.CreateObject("Piece").Transform;
                var model = piece switch
                {
                    "tile" => ArenaModels.FloorTile(parent, theme, variant),
                    "pillar" => ArenaModels.Pillar(parent, theme),
                    "wall" => ArenaModels.Wall(parent, theme, variant),
                    "low wall" => ArenaModels.LowWall(parent, theme, variant),
                    "pit side" => ArenaModels.PitSide(parent, theme, rim: variant % 2 == 0),
                    _ => ArenaModels.Cliff(parent, theme),
                };
                var mesh = model.GetComponent<MeshRenderer>()!.Mesh!;
                var all = Faces(mesh, Matrix4x4.Identity, facingUp: null);
                foreach (var face in Faces(mesh, Matrix4x4.Identity))
                {
                    if (!IsFlat(face))
                        continue;
                    bool flush = true;
                    for (int i = 1; i < 16 && flush; i++)
                    {
                        for (int j = 1; i + j < 16 && flush; j++)
                        {
                            var at = face.A + ((face.B - face.A) * (i / 16f)) + ((face.C - face.A) * (j / 16f));
                            flush = Lowest(all, face, at) is float cover && cover - at.Y < 1e-3f;
                        }
                    }
                    Assert.False(flush, $"{mesh.Name}: the face at {face.A}, {face.B}, {face.C} lies flush under another");
                }
            }
        }
    }

    private static bool IsFlat(Face f) => MathF.Abs(f.A.Y - f.B.Y) < 1e-5f && MathF.Abs(f.A.Y - f.C.Y) < 1e-5f;

    // The height of the lowest face other than the given one at or over a point, whichever way it faces.
    private static float? Lowest(Face[] faces, Face except, Vector3 at)
    {
        float? lowest = null;
        foreach (var f in faces)
        {
            if (f == except || Height(f, at.X, at.Z) is not float h || h < at.Y - 1e-5f)
                continue;
            if (lowest is not float l || h < l)
                lowest = h;
        }
        return lowest;
    }

    private static bool OnLine(float v, float h)
    {
        float a = MathF.Abs(v);
        return a < Line / 2 || a > h - (Line / 2);
    }

    private readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Color32 Color);

    // The faces seen from above, placed (all of them without facingUp). Front faces wind clockwise
    // seen from outside: seen from above, their edges' cross product points down.
    private static Face[] Faces(Mesh mesh, Matrix4x4 placement, bool? facingUp = true)
    {
        var faces = new List<Face>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3]], placement);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 1]], placement);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 2]], placement);
            float turn = Vector3.Cross(b - a, c - a).Y;
            if (MathF.Abs(turn) > 1e-9f && (facingUp is null || turn < 0f))
                faces.Add(new Face(a, b, c, mesh.Colors[mesh.Indices[t * 3]]));
        }
        return [.. faces];
    }

    // The colour and height of the highest face over (x, z); null when none.
    private static (Color32 Color, float Height)? Top(Face[] faces, float x, float z)
    {
        (Color32 Color, float Height)? top = null;
        foreach (var f in faces)
        {
            if (Height(f, x, z) is float height && (top is not { } best || height > best.Height))
                top = (f.Color, height);
        }
        return top;
    }

    // The face's height over (x, z), from its corners' weights (sloped faces too); null when it is not over it.
    private static float? Height(Face f, float x, float z)
    {
        var (a, b, c, _) = f;
        float e0 = Edge(a, b, x, z), e1 = Edge(b, c, x, z), e2 = Edge(c, a, x, z);
        if (!((e0 <= 0 && e1 <= 0 && e2 <= 0) || (e0 >= 0 && e1 >= 0 && e2 >= 0)))
            return null;
        float sum = e0 + e1 + e2;
        return MathF.Abs(sum) < 1e-12f ? MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) : ((e1 * a.Y) + (e2 * b.Y) + (e0 * c.Y)) / sum;
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float z) => ((q.X - p.X) * (z - p.Z)) - ((q.Z - p.Z) * (x - p.X));
}
