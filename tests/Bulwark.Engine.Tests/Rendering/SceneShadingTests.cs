/*
 * Checks the choices the raylib backend makes before drawing: which shading a batch gets from its
 * mesh, its instances and the detail setting, and which driver names count as software rendering.
 * Batches are filled by hand with packed instances, so no window or render world is involved.
 * Another test covers how a batch's see-through state behaves when it is cleared and filled again.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Rendering.Raylib;
using Shading = Bulwark.Engine.Rendering.Raylib.RaylibRenderBackend.Shading;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class SceneShadingTests
{
    private static Mesh Box(string name, Color32 color) => new MeshBuilder(name).Box(Vector3.Zero, Vector3.One, color).Build();

    /// <summary>
    /// Plain and Flat differ only in the mesh's LitPerVertex mark; the other two bring in
    /// transparency, once through an instance's tint and once through the mesh's own colours.
    /// </summary>
    public enum Kind
    {
        Plain,
        Flat,
        FadedInstance,
        SeeThroughColours,
    }

    /// <summary>
    /// Transparency is decided first and gives Dithered whatever the detail. Otherwise Low lights
    /// per vertex, High per pixel, and Medium follows the mesh's mark.
    /// </summary>
    [Theory]
    [InlineData(Kind.Plain, RenderDetail.Low, Shading.PerVertex)]
    [InlineData(Kind.Plain, RenderDetail.Medium, Shading.PerPixel)]
    [InlineData(Kind.Plain, RenderDetail.High, Shading.PerPixel)]
    [InlineData(Kind.Flat, RenderDetail.Low, Shading.PerVertex)]
    [InlineData(Kind.Flat, RenderDetail.Medium, Shading.PerVertex)]
    [InlineData(Kind.Flat, RenderDetail.High, Shading.PerPixel)]
    [InlineData(Kind.FadedInstance, RenderDetail.Low, Shading.Dithered)]
    [InlineData(Kind.FadedInstance, RenderDetail.High, Shading.Dithered)]
    [InlineData(Kind.SeeThroughColours, RenderDetail.Medium, Shading.Dithered)]
    public void Each_batch_gets_the_cheapest_shader_that_looks_the_same(Kind kind, RenderDetail detail, Shading expected)
    {
        var mesh = Box("box", kind == Kind.SeeThroughColours ? new Color32(255, 255, 255, 100) : Color32.White);
        if (kind == Kind.Flat)
            mesh.LitPerVertex = true;
        var batch = new RenderBatch(mesh, RenderBlend.Opaque);
        batch.Add(InstancePacking.Pack(Matrix4x4.Identity, Color32.White));
        // Added beside a solid instance: a single faded one is enough to change the shading of the
        // whole batch.
        if (kind == Kind.FadedInstance)
            batch.Add(InstancePacking.Pack(Matrix4x4.Identity, new Color32(255, 255, 255, 200)));
        Assert.Equal(expected, RaylibRenderBackend.ShadingFor(batch, detail));
    }

    [Fact]
    public void A_batch_reused_next_frame_forgets_a_fade_that_has_ended_but_not_its_mesh_colours()
    {
        var faded = new RenderBatch(Box("solid", Color32.White), RenderBlend.Opaque);
        faded.Add(InstancePacking.Pack(Matrix4x4.Identity, new Color32(255, 255, 255, 128)));
        Assert.True(faded.SeeThrough);
        // Clear has to reset what the instances contributed, or the batch would stay dithered
        // after the fade ended.
        faded.Clear();
        faded.Add(InstancePacking.Pack(Matrix4x4.Identity, Color32.White));
        Assert.False(faded.SeeThrough);

        var glass = new RenderBatch(Box("glass", new Color32(200, 220, 255, 90)), RenderBlend.Opaque);
        // No instance was ever added, so the see-through state can only come from the mesh
        // colours, which Clear must keep.
        glass.Clear();
        Assert.True(glass.SeeThrough);
    }

    /// <summary>
    /// The Intel case shows that "Mesa" alone does not count as software, and a missing name is
    /// treated as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_a_renderer_that_rasterises_on_the_cpu_is_flushed_in_parts(string? renderer, bool software)
        => Assert.Equal(software, GlDriver.IsSoftware(renderer));
}
