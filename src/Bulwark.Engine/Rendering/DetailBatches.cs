using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// A renderer's batch for its mesh (slot 0) and for each far copy, held inside the renderer: collecting
/// a crowd reads it for every part every frame, and a separate array would cost a memory read more each.
/// </summary>
[InlineArray(RenderWorld.MaxDetailLevels)]
internal struct DetailBatches
{
    private RenderBatch? _first;
}
