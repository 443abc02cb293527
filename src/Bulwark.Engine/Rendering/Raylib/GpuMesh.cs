namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>An uploaded mesh and the instance buffer that stays bound to its vertex array.</summary>
internal struct GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public uint InstanceBuffer;
    public int InstanceCapacity;
}
