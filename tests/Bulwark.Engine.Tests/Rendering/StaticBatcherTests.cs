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
                var mr = go.AddComponent<MeshRenderer>(m => m.Mesh = tile);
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
                go.AddComponent<MeshRenderer>(m => m.Mesh = cube);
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

    // Which way a triangle winds against its first vertex's normal: +1 or -1.
    private static float Winding(Mesh mesh, int triangle)
    {
        var a = mesh.Positions[mesh.Indices[triangle * 3]];
        var b = mesh.Positions[mesh.Indices[(triangle * 3) + 1]];
        var c = mesh.Positions[mesh.Indices[(triangle * 3) + 2]];
        return MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[triangle * 3]]));
    }
}
