namespace Bulwark.Engine.Rendering;

/// <summary>A square picture as RGBA bytes, row by row from the top: the window's icon.</summary>
public sealed record IconImage(int Size, byte[] Rgba);
