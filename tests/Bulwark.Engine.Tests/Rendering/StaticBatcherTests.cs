using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class StaticBatcherTests
{
    // 60 × 50 tiles of a metre, in squares of the chunk's side.
    private static readonly int Squares = (int)(60 / StaticBatcher.ChunkSize) * (int)(50 / StaticBatcher.ChunkSize);

    [Fact]
    public void Merges_opaque_pieces_per_ground_square_below_the_vertex_limit_and_switches_the_originals_off()
    {
        var world = new TestWorld();
        var render = new RenderWorld();
        world.Runtime.AddModule(render);
        var root = world.Runtime.CreateObject("arena");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        var tile = new MeshBuilder("tile").Box(Vector3.Zero, Vector3.One, new Color32(200, 100, 50)).Build();
        var glow = new MeshBuilder("glow").Disc(Vector3.Zero, 1, Color32.White, Color32.White).Build();
        MeshRenderer? first = null;
        world.Runtime.Build(r =>
        {
            for (int i = 0; i < 3000; i++)
            {
                var go = r.CreateObject("tile", root.Transform);
                go.Transform.LocalPosition = new Vector3(i % 60, 0, i / 60);
                // A checkerboard of two tints, so no two tops meet in one colour and join.
                var mr = go.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = tile;
                    if ((i % 60 + (i / 60)) % 2 == 1)
                        m.Tint = new Color32(250, 250, 250);
                });
                first ??= mr;
            }
            r.CreateObject("glow", root.Transform).AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = glow;
                m.Blend = RenderBlend.Additive;
            });
            var merged = StaticBatcher.Combine(root);
            // Each square well under the vertex limit.
            Assert.Equal(Squares, merged.Count);
            Assert.All(merged, m => Assert.True(m.Mesh!.VertexCount <= Mesh.MaxVertices));
            Assert.All(merged, m => Assert.True(m.Mesh!.BoundsMax.X - m.Mesh.BoundsMin.X <= StaticBatcher.ChunkSize + 1f));
            Assert.Equal(3000 * 24, merged.Sum(m => m.Mesh!.VertexCount));
        });

        Assert.False(first!.Enabled);
        Assert.Equal(Squares + 1, render.Renderers.Count);
        var mesh = render.Renderers.First(r => r.Mesh != glow && r.Mesh!.Name == "StaticBatch0").Mesh!;
        Assert.Equal(new Color32(200, 100, 50), mesh.Colors[0]);
        // Merged in the root's space: the root's own offset is applied once, by the root.
        Assert.Equal(-0.5f, mesh.BoundsMin.X, 3);
    }

    // Unit cubes (12 triangles each) given as centre and x scale. Touching cubes lose the two faces
    // between them, cubes resting on the ground (top at 0) their bottoms; a mirrored cube counts the
    // same; faces that only partly meet, and bottoms above the ground, stay.
    [Theory]
    [InlineData(false, new[] { 0f, -0.5f, 1f, 1f, -0.5f, 1f }, 24)]
    [InlineData(true, new[] { 0f, -0.5f, 1f, 1f, -0.5f, 1f }, 16)]
    [InlineData(true, new[] { 0f, -0.5f, 1f, 1f, -0.5f, -1f }, 16)]
    [InlineData(true, new[] { 0f, 2f, 1f, 1f, 2f, 1f }, 20)]
    [InlineData(true, new[] { 0f, 2f, 1f, 1f, 2.3f, 1f }, 24)]
    [InlineData(true, new[] { 0f, -0.5f, 1f, 1f, -0.5f, 1f, 2f, -0.5f, 1f }, 22)]
    public void Faces_that_can_never_show_are_left_out_when_asked(bool dropHidden, float[] cubes, int triangles)
    {
        var world = new TestWorld();
        world.Runtime.AddModule(new RenderWorld());
        var root = world.Runtime.CreateObject("arena");
        var cube = new MeshBuilder("cube").Box(Vector3.Zero, Vector3.One, Color32.White).Build();
        List<MeshRenderer> merged = null!;
        world.Runtime.Build(r =>
        {
            for (int i = 0; i < cubes.Length; i += 3)
            {
                var go = r.CreateObject("cube", root.Transform);
                go.Transform.LocalPosition = new Vector3(cubes[i], cubes[i + 1], 0);
                go.Transform.LocalScale = new Vector3(cubes[i + 2], 1, 1);
                // Every other cube tinted: tops of one colour that meet would join.
                go.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = cube;
                    if (i / 3 % 2 == 1)
                        m.Tint = new Color32(250, 250, 250);
                });
            }
            merged = StaticBatcher.Combine(root, dropHidden: dropHidden);
        });
        var mesh = Assert.Single(merged).Mesh!;
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(triangles * 2, mesh.VertexCount);
        Assert.True(mesh.LitPerVertex);
    }

    // 3,540 small cubes in one ground square, one in seven mirrored: past the 16-bit limit the square
    // splits into two meshes, named in order. Left-out faces take their vertices with them, and every
    // face keeps its winding (mirrored ones included), with or without faces left out.
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 10)]
    public void A_square_past_the_vertex_limit_splits_in_order_and_keeps_every_face_wound_and_every_vertex_used(bool dropHidden, int trianglesPerCube)
    {
        var world = new TestWorld();
        world.Runtime.AddModule(new RenderWorld());
        var root = world.Runtime.CreateObject("arena");
        var cube = new MeshBuilder("cube").Box(Vector3.Zero, Vector3.One, Color32.White).Build();
        float winding = Winding(cube, 0);
        const int Cubes = 60 * 59;
        List<MeshRenderer> merged = null!;
        world.Runtime.Build(r =>
        {
            for (int i = 0; i < Cubes; i++)
            {
                var go = r.CreateObject("cube", root.Transform);
                go.Transform.LocalPosition = new Vector3(0.05f + (i % 60 * 0.08f), -0.03f, 0.05f + (i / 60 * 0.08f));
                go.Transform.LocalScale = new Vector3(i % 7 == 0 ? -0.06f : 0.06f, 0.06f, 0.06f);
                go.AddComponent<MeshRenderer>(m => m.Mesh = cube);
            }
            merged = StaticBatcher.Combine(root, dropHidden: dropHidden);
        });

        Assert.Equal(["StaticBatch0", "StaticBatch1"], merged.Select(m => m.Mesh!.Name));
        Assert.Equal(Cubes * trianglesPerCube, merged.Sum(m => m.Mesh!.TriangleCount));
        foreach (var mesh in merged.Select(m => m.Mesh!))
        {
            Assert.Equal(mesh.VertexCount, mesh.Indices.Distinct().Count());
            for (int t = 0; t < mesh.TriangleCount; t++)
                Assert.Equal(winding, Winding(mesh, t));
        }
    }

    // Flat rectangles of a metre, as column, row, height, colour (0 or 1) and turn about y in degrees
    // (-1: turned over, facing down; -2: mirrored along x), in a 4 × 3 m area. Upward rectangles of one colour and
    // height that meet edge to edge join; the result is checked against what the pieces covered.
    [Theory]
    [InlineData("a 3 × 2 block joins into one", new[] { 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 1, 0, 0, 0, 2, 1, 0, 0, 0 }, 2)]
    [InlineData("an L joins a row and keeps the rest", new[] { 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0 }, 4)]
    [InlineData("a mirrored one joins too", new[] { 0, 0, 0, 0, 0, 1, 0, 0, 0, -2 }, 2)]
    [InlineData("two colours stay apart", new[] { 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 2, 0, 0, 0, 0 }, 6)]
    [InlineData("two heights stay apart", new[] { 0, 0, 0, 0, 0, 1, 0, 5, 0, 0 }, 4)]
    [InlineData("turned rectangles stay apart", new[] { 0, 0, 0, 0, 30, 1, 0, 0, 0, 30 }, 4)]
    [InlineData("faces looking down stay apart", new[] { 0, 0, 0, 0, -1, 1, 0, 0, 0, -1 }, 4)]
    public void Upward_rectangles_of_one_colour_and_height_that_meet_join_and_cover_what_they_covered(string layout, int[] rectangles, int triangles)
    {
        var world = new TestWorld();
        world.Runtime.AddModule(new RenderWorld());
        var root = world.Runtime.CreateObject("arena");
        var square = new MeshBuilder("square").Rectangle(Vector3.Zero, 1, 1, new Color32(120, 110, 100)).Build();
        var pieces = new List<(Mesh, Matrix4x4, Color32)>();
        List<MeshRenderer> merged = null!;
        world.Runtime.Build(r =>
        {
            for (int i = 0; i < rectangles.Length; i += 5)
            {
                var go = r.CreateObject("square", root.Transform);
                go.Transform.LocalPosition = new Vector3(rectangles[i] + 0.5f, rectangles[i + 2] * 0.01f, rectangles[i + 1] + 0.5f);
                if (rectangles[i + 4] == -2)
                    go.Transform.LocalScale = new Vector3(-1, 1, 1);
                else if (rectangles[i + 4] == -1)
                    go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
                else
                    go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rectangles[i + 4] * MathF.PI / 180f);
                var tint = rectangles[i + 3] == 1 ? new Color32(200, 200, 200) : Color32.White;
                go.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = square;
                    m.Tint = tint;
                });
                pieces.Add((square, go.Transform.LocalToWorld, tint));
            }
            merged = StaticBatcher.Combine(root);
        });

        var mesh = Assert.Single(merged).Mesh!;
        Assert.True(mesh.TriangleCount == triangles, $"{layout}: {mesh.TriangleCount} triangles");
        // Seen from above and from below, every point shows the colour and height it showed before.
        for (float x = 0.05f; x < 4f; x += 0.1f)
        {
            for (float z = 0.05f; z < 3f; z += 0.1f)
            {
                foreach (bool fromAbove in new[] { true, false })
                {
                    var before = pieces.Select(p => Seen(p.Item1, p.Item2, p.Item3, x, z, fromAbove)).FirstOrDefault(s => s is not null);
                    var after = Seen(mesh, Matrix4x4.Identity, Color32.White, x, z, fromAbove);
                    Assert.True(before == after, $"{layout}: at ({x}, {z}) from {(fromAbove ? "above" : "below")} {after} instead of {before}");
                }
            }
        }
    }

    // The colour and height of the front face of the mesh over (x, z), looking down or up; null when none.
    private static (Color32 Color, float Height)? Seen(Mesh mesh, Matrix4x4 placement, Color32 tint, float x, float z, bool fromAbove)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3]], placement);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 1]], placement);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 2]], placement);
            // Front faces wind clockwise seen from outside: looking down, their edges' cross product points down.
            // A mirroring placement turns the winding over; merging turns it back.
            float turn = Vector3.Cross(b - a, c - a).Y * MathF.Sign(placement.GetDeterminant());
            if (fromAbove ? turn >= 0f : turn <= 0f)
                continue;
            float e0 = Edge(a, b, x, z), e1 = Edge(b, c, x, z), e2 = Edge(c, a, x, z);
            if ((e0 <= 0 && e1 <= 0 && e2 <= 0) || (e0 >= 0 && e1 >= 0 && e2 >= 0))
            {
                var color = mesh.Colors[mesh.Indices[t * 3]];
                color = new Color32((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255));
                return (color, MathF.Round(a.Y, 4));
            }
        }
        return null;
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float z) => ((q.X - p.X) * (z - p.Z)) - ((q.Z - p.Z) * (x - p.X));

    // Which way a triangle winds against its first vertex's normal: +1 or -1.
    private static float Winding(Mesh mesh, int triangle)
    {
        var a = mesh.Positions[mesh.Indices[triangle * 3]];
        var b = mesh.Positions[mesh.Indices[(triangle * 3) + 1]];
        var c = mesh.Positions[mesh.Indices[(triangle * 3) + 2]];
        return MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[triangle * 3]]));
    }
}
