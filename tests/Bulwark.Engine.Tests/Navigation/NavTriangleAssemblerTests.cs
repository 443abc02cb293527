using Bulwark.Engine.Navigation;
using Clipper2Lib;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavTriangleAssemblerTests
{
    // A 4 × 2 rectangle: area 8, outline 12.
    private const double Area = 8.0;
    private const double Perimeter = 12.0;

    public static TheoryData<string, long[][]> BrokenSoups => new()
    {
        // The right half has a corner at (2, 1) on the line the left half spans with one edge:
        // a T-junction, so the halves are not neighbours although the area adds up.
        { "T-junction", [[0, 0, 2, 0, 2, 2], [0, 0, 2, 2, 0, 2], [2, 0, 4, 0, 2, 1], [2, 1, 4, 0, 4, 2], [2, 1, 4, 2, 2, 2]] },
        { "overlap", [[0, 0, 4, 0, 4, 2], [0, 0, 4, 0, 4, 2], [0, 0, 4, 2, 0, 2]] },
        { "hole", [[0, 0, 4, 0, 4, 2]] },
        { "flat", [[0, 0, 4, 0, 4, 2], [0, 0, 4, 2, 0, 2], [0, 0, 2, 0, 4, 0]] },
    };

    [Fact]
    public void ValidSoupIsAcceptedWithNeighbours()
    {
        var assembler = new NavTriangleAssembler();

        var problem = assembler.Assemble(Soup([[0, 0, 4, 0, 4, 2], [0, 0, 4, 2, 0, 2]]), Area, Perimeter, 1.0, strict: true);

        Assert.Null(problem);
        Assert.Equal(4, assembler.Vertices.Length);
        Assert.Equal(2, assembler.Neighbours.Count(n => n >= 0));
    }

    [Theory]
    [MemberData(nameof(BrokenSoups))]
    public void BrokenSoupIsRejected(string name, long[][] triangles)
    {
        var problem = new NavTriangleAssembler().Assemble(Soup(triangles), Area, Perimeter, 1.0, strict: true);

        Assert.True(problem is not null, name);
    }

    private static Paths64 Soup(long[][] triangles)
    {
        var paths = new Paths64();
        foreach (var t in triangles)
            paths.Add(Clipper.MakePath(t));
        return paths;
    }
}
