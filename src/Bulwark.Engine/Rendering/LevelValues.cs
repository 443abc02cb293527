using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Rendering;

/// <summary>One value per detail level, held inline.</summary>
[InlineArray(RenderWorld.MaxDetailLevels)]
internal struct LevelValues<T>
    where T : unmanaged
{
    private T _first;
}
