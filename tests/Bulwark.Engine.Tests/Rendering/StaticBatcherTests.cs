using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class StaticBatcherTests
{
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
            // 60 × 50 tiles, one a metre: 6 × 5 squares of 10 m, each well under the vertex limit.
            Assert.Equal(30, merged.Count);
            Assert.All(merged, m => Assert.True(m.Mesh!.VertexCount <= Mesh.MaxVertices));
            Assert.All(merged, m => Assert.True(m.Mesh!.BoundsMax.X - m.Mesh.BoundsMin.X <= StaticBatcher.ChunkSize + 1f));
            Assert.Equal(3000 * 24, merged.Sum(m => m.Mesh!.VertexCount));
        });

        Assert.False(first!.Enabled);
        Assert.Equal(31, render.Renderers.Count);
        var mesh = render.Renderers.First(r => r.Mesh != glow && r.Mesh!.Name == "StaticBatch0").Mesh!;
        Assert.Equal(new Color32(200, 100, 50), mesh.Colors[0]);
        // Merged in the root's space: the root's own offset is applied once, by the root.
        Assert.Equal(-0.5f, mesh.BoundsMin.X, 3);
    }
}
