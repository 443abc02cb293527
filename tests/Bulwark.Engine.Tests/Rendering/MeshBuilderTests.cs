/*
 * Builds solids with MeshBuilder and checks the finished meshes for winding, outward normals,
 * bounds, colours, triangle counts and index range. One theory fetches its meshes by name from
 * Build; another places an enclosing solid first and a second one in or beside it, then compares
 * the triangles left. The other tests cover the placement of two solids, a choice of box faces,
 * and the refusal of a mesh that outgrows its vertex limit.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Primitives => ["box", "wedge", "cylinder", "cone", "sphere", "capsule", "disc", "rectangle", "mirrored", "appended"];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_has_a_size_winds_clockwise_seen_from_outside_and_normals_point_out(string kind)
    {
        var mesh = Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        var centre = mesh.BoundsCenter;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var b = mesh.Positions[idx[t + 1]];
            var c = mesh.Positions[idx[t + 2]];
            // The length of this cross product is twice the triangle's area, so one vector serves
            // both the size check and the winding check.
            var geometric = Vector3.Cross(b - a, c - a);
            // Poles and cone tips leave out the half-quads that would have no size (vertex work for nothing).
            Assert.True(geometric.LengthSquared() > 1e-12f, $"{kind}: triangle {t / 3} has no size");
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // Clockwise from outside: the right-handed cross product points inwards, against the normal.
            Assert.True(Vector3.Dot(geometric, normal) < 0f, $"{kind}: triangle {t / 3} winds the wrong way");
            // For a tilted rectangle the triangle centres lie in the same plane as the bounds
            // centre, which makes the product about zero; the small negative tolerance lets that
            // pass.
            if (kind != "disc")
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > -1e-4f, $"{kind}: triangle {t / 3} normal points inwards");
        }
    }

    [Fact]
    public void Colours_and_placement_are_kept_per_solid()
    {
        var red = new Color32(255, 0, 0);
        var blue = new Color32(0, 0, 255);
        var mesh = new MeshBuilder("two")
            .Box(new Vector3(-2, 0, 0), Vector3.One, red)
            .Box(new Vector3(2, 0, 0), Vector3.One, blue, Rotations.Euler(0, 45, 0))
            .Build();
        // A box has four vertices of its own per face, 24 in all, so the first solid fills 0 to 23
        // and the second 24 to 47.
        Assert.Equal(48, mesh.VertexCount);
        for (int i = 0; i < 24; i++)
        {
            Assert.Equal(red, mesh.Colors[i]);
            Assert.InRange(mesh.Positions[i].X, -2.5f, -1.5f);
            Assert.Equal(blue, mesh.Colors[24 + i]);
            // Turned 45 degrees about Y, a unit box reaches half its face diagonal along X: the
            // square root of 0.5, about 0.707, instead of 0.5.
            Assert.InRange(mesh.Positions[24 + i].X, 2f - 0.71f, 2f + 0.71f);
        }
        Assert.Equal(-2.5f, mesh.BoundsMin.X, 4);
        Assert.Equal(2f + MathF.Sqrt(0.5f), mesh.BoundsMax.X, 4);
    }

    // What goes inside a 2 m box at the origin (or another encloser), and the triangles left.
    public static TheoryData<string, int> Enclosures => new()
    {
        { "box inside", 12 },
        { "sphere inside", 12 },
        { "flat rectangle inside", 12 },
        // Its face inside goes, the five that stick out stay.
        { "box half out", 22 },
        { "box touching outside", 24 },
        { "box inside a see-through box", 24 },
        { "box inside a box with its top left out", 22 },
        { "box inside an open tube", 12 + 12 },
        { "box inside, not asked to drop", 24 },
    };

    [Theory]
    [MemberData(nameof(Enclosures))]
    public void What_lies_wholly_inside_another_closed_opaque_solid_is_left_out(string kind, int triangles)
    {
        var c = Color32.White;
        var b = new MeshBuilder(kind) { DropEnclosed = kind != "box inside, not asked to drop" };
        var two = new Vector3(2f);
        // The first switch adds the encloser and the second adds what is tested against it, so
        // both must be read together for a given name.
        switch (kind)
        {
            case "box inside a see-through box": b.Box(Vector3.Zero, two, new Color32(255, 255, 255, 128)); break;
            case "box inside a box with its top left out": b.Box(Vector3.Zero, two, c, faces: BoxFaces.All & ~BoxFaces.Top); break;
            case "box inside an open tube": b.Cylinder(Vector3.Zero, 1f, 1f, 2f, c, 6, caps: false); break;
            case "box half out": b.Box(Vector3.Zero, two, c); break;
            // This turned box is also used for "box touching outside": its edge reaches x = cos 30
            // + sin 30 = 1.366, past the neighbour's near face at x = 1, yet no face lies wholly
            // inside the other box and 24 triangles stay.
            default: b.Box(Vector3.Zero, two, c, Rotations.Euler(0, 30, 0)); break;
        }
        switch (kind)
        {
            case "sphere inside": b.Sphere(new Vector3(0.2f, 0, 0), 0.5f, c, 4, 6); break;
            case "flat rectangle inside": b.Rectangle(Vector3.Zero, 0.5f, 0.5f, c); break;
            // It spans x from 0.75 to 1.25 across the big box's side at x = 1, so only the face at
            // 0.75 is enclosed: 12 + 12 - 2 = 22.
            case "box half out": b.Box(new Vector3(1f, 0, 0), new Vector3(0.5f), c); break;
            case "box touching outside": b.Box(new Vector3(2f, 0, 0), two, c); break;
            default: b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.4f), c); break;
        }
        var mesh = b.Build();
        Assert.Equal(triangles, mesh.TriangleCount);
        // The vertices only the dropped triangles used go with them.
        foreach (int i in mesh.Indices)
            Assert.InRange(i, 0, mesh.VertexCount - 1);
        // A box needs two vertices per triangle, and 14 are spare. For 12 triangles the bound is
        // 38, so leaving the 24 vertices of a dropped box behind would give 48 and fail.
        Assert.True(mesh.VertexCount <= (triangles * 2) + 14, $"{mesh.VertexCount} vertices for {triangles} triangles");
    }

    [Fact]
    public void A_box_draws_only_the_faces_asked_for()
    {
        var mesh = new MeshBuilder("open").Box(Vector3.Zero, Vector3.One, Color32.White, faces: BoxFaces.Top | BoxFaces.Front).Build();
        Assert.Equal(4, mesh.TriangleCount);
        Assert.Equal(8, mesh.VertexCount);
        // Top faces +Y and Front faces +Z; a normal in another direction means a face was added
        // that nobody asked for.
        foreach (var n in mesh.Normals)
            Assert.True(n == Vector3.UnitY || n == Vector3.UnitZ, n.ToString());
    }

    [Fact]
    public void A_mesh_past_the_16_bit_limit_is_refused_with_its_name()
    {
        var b = new MeshBuilder("huge");
        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            // 3000 boxes of 24 vertices would need 72,000, beyond the 65,536 that a 16-bit index
            // can reach. Build is not called, so Box itself must throw, and the count must still
            // be within the limit afterwards.
            for (int i = 0; i < 3000; i++)
                b.Box(new Vector3(i, 0, 0), Vector3.One, Color32.White);
        });
        Assert.Contains("huge", ex.Message);
        Assert.True(b.VertexCount <= Mesh.MaxVertices);
    }

    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder(kind);
        var c = Color32.White;
        var tilt = Rotations.Euler(20, 30, 10);
        switch (kind)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(1, 2, 3), c, tilt); break;
            case "wedge": b.Wedge(Vector3.Zero, new Vector3(1, 2, 3), c, tilt); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 0.5f, 0.3f, 2f, c, 9, tilt); break;
            case "cone": b.Cone(Vector3.Zero, 0.5f, 1f, c, 7, tilt); break;
            case "sphere": b.Sphere(Vector3.Zero, new Vector3(1, 0.5f, 0.7f), c, 6, 9); break;
            case "capsule": b.Capsule(Vector3.Zero, 0.3f, 1.5f, c, 10, tilt); break;
            case "disc": b.Disc(Vector3.Zero, 1f, c, c, 12, tilt); break;
            case "rectangle": b.Rectangle(Vector3.Zero, 1f, 2f, c, tilt); break;
            case "mirrored":
                // Scaling one axis by a negative number mirrors the solid and reverses its
                // winding, so the triangle order has to be turned back for the shared checks to
                // pass.
                b.Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 1, 0);
                b.Box(Vector3.Zero, new Vector3(1, 2, 3), c, tilt).Cylinder(Vector3.Zero, 0.5f, 1f, c);
                break;
            // Takes "appended", and also a name added to Primitives without a case here, which
            // would then test this mesh under the wrong label. The negative Y scale checks
            // mirroring through Append as well.
            default:
                var part = new MeshBuilder("part").Box(Vector3.Zero, Vector3.One, c).Build();
                b.Append(part, Matrix4x4.CreateScale(1, -2, 1));
                break;
        }
        return b.Build();
    }
}
