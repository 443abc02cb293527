/*
 * Unites the input paths into a tree in which outlines and holes alternate by level, then
 * triangulates each outline together with its holes. AddOuters calls itself on every hole to reach
 * the outlines nested inside, and all calls append to one flat list. The triangles come back in
 * floating point and are rounded onto the integer grid; their winding is not normalised here.
 */
using Clipper2Lib;
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;

namespace Bulwark.Engine.Navigation;

/// <summary>Constrained Delaunay triangulation of integer polygons through NetTopologySuite.</summary>
internal static class NtsTriangulation
{
    public static Paths64 Triangulate(Paths64 free)
    {
        var tree = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(free);
        clipper.Execute(ClipType.Union, FillRule.NonZero, tree);

        var factory = new GeometryFactory();
        var triangles = new Paths64();
        AddOuters(tree, factory, triangles);
        return triangles;
    }

    /// <summary>
    /// The children of parent must be outlines, so it is called with the tree's root or with a
    /// hole.
    /// </summary>
    private static void AddOuters(PolyPath64 parent, GeometryFactory factory, Paths64 triangles)
    {
        for (var i = 0; i < parent.Count; i++)
        {
            var outer = parent[i];
            var holes = new LinearRing[outer.Count];
            for (var h = 0; h < outer.Count; h++)
                holes[h] = Ring(outer[h].Polygon!, factory);

            var polygon = factory.CreatePolygon(Ring(outer.Polygon!, factory), holes);
            var result = ConstrainedDelaunayTriangulator.Triangulate(polygon);
            for (var g = 0; g < result.NumGeometries; g++)
            {
                var coordinates = result.GetGeometryN(g).Coordinates;
                var triangle = new Path64(3);
                // A triangle's coordinates repeat the first point at the end to close the ring, so
                // only the first three are taken.
                for (var k = 0; k < 3; k++)
                    triangle.Add(new Point64((long)Math.Round(coordinates[k].X), (long)Math.Round(coordinates[k].Y)));
                triangles.Add(triangle);
            }

            // Islands inside holes are outers of their own.
            for (var h = 0; h < outer.Count; h++)
                AddOuters(outer[h], factory, triangles);
        }
    }

    private static LinearRing Ring(Path64 path, GeometryFactory factory)
    {
        // LinearRing requires a closed ring while Clipper paths leave the last edge implied, hence
        // the extra slot.
        var coordinates = new Coordinate[path.Count + 1];
        for (var i = 0; i < path.Count; i++)
            coordinates[i] = new Coordinate(path[i].X, path[i].Y);
        coordinates[path.Count] = coordinates[0];
        return factory.CreateLinearRing(coordinates);
    }
}
