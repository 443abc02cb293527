using Clipper2Lib;

namespace Bulwark.Engine.Navigation;

/// <summary>A piece of free space and the switchable obstacles (region indices) that cover it.</summary>
internal sealed class NavFreePiece
{
    public NavFreePiece(Paths64 shape, int[] covers)
    {
        Shape = shape;
        Covers = covers;
        Bounds = Clipper.GetBounds(shape);
    }

    public Paths64 Shape { get; }

    public int[] Covers { get; }

    public Rect64 Bounds { get; }
}
