namespace Bulwark.Engine.Rendering;

/// <summary>The twin of the Raylib backend for tests and tools: it collects like the real one and counts what it would draw.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastInstances { get; private set; }
    public int LastTargetWidth { get; private set; }
    public int LastTargetHeight { get; private set; }

    public void DrawScene(RenderWorld world, int screenWidth, int screenHeight, float renderScale)
    {
        FramesDrawn++;
        LastTargetWidth = RenderTargetSize(screenWidth, renderScale);
        LastTargetHeight = RenderTargetSize(screenHeight, renderScale);
        LastDrawCalls = 0;
        LastInstances = 0;
        if (!world.Collect(screenWidth, screenHeight))
            return;
        Count(world.OpaqueBatches);
        Count(world.BlendedBatches);
    }

    /// <summary>The side of the scene target for a window side at a render scale (at least one pixel).</summary>
    public static int RenderTargetSize(int screenSide, float renderScale)
        => Math.Max(1, (int)MathF.Round(screenSide * Math.Clamp(renderScale, 0.25f, 1f)));

    public void Dispose()
    {
    }

    private void Count(IReadOnlyList<RenderBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0)
                continue;
            LastDrawCalls++;
            LastInstances += b.Count;
        }
    }
}
