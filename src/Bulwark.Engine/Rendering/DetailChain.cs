namespace Bulwark.Engine.Rendering;

/// <summary>
/// What collecting needs of a renderer's mesh and its far copies, kept by the render world in an array
/// beside its renderers: the detail choice and the triangle budget then read it in order instead of
/// following each mesh to its copies and their index arrays for every part every frame. Taken when the
/// renderer joins, so a mesh's far copies are given before it is drawn (as they are).
/// </summary>
internal struct DetailChain
{
    /// <summary>The mesh and its far copies, at most <see cref="RenderWorld.MaxDetailLevels"/>; 0 for no mesh.</summary>
    public int Levels;

    /// <summary>Triangles at each level.</summary>
    public LevelValues<int> Triangles;

    /// <summary>Beyond this distance (before any scaling) level i takes level i + 1.</summary>
    public LevelValues<float> Distances;

    public static DetailChain Of(Mesh? mesh)
    {
        var chain = default(DetailChain);
        for (; chain.Levels < RenderWorld.MaxDetailLevels && mesh is not null; chain.Levels++, mesh = mesh.LowDetail)
        {
            chain.Triangles[chain.Levels] = mesh.TriangleCount;
            chain.Distances[chain.Levels] = mesh.LowDetailDistance;
        }
        return chain;
    }
}
