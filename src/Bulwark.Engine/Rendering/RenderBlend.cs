namespace Bulwark.Engine.Rendering;

/// <summary>How a surface is drawn. Opaque surfaces are lit; the blended ones are drawn unlit after them, without writing depth.</summary>
public enum RenderBlend
{
    Opaque,

    /// <summary>Mixed by vertex and tint alpha (blob shadows, fading debris).</summary>
    AlphaBlend,

    /// <summary>Added onto what is behind (glows, sparks); black adds nothing.</summary>
    Additive,
}
