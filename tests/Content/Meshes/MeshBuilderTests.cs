/*
 * Checks the geometry that MeshBuilder produces: winding, normals, bounds, counts, colours and the
 * errors it raises. The two theories over ClosedShapes take a name, have ShapeBuilder lay the
 * shape out around Centre, and then test every triangle against the direction away from that
 * point. That test holds only for a convex shape with Centre inside it, so a new shape must meet
 * both conditions. The remaining tests build small meshes of their own whose sizes and counts can
 * be worked out by hand.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Content.Meshes;

public class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// These names are the keys of the switch in ShapeBuilder. A name without a case there gets an
    /// empty builder, which cannot pass the floor of four triangles in the winding test.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "frustum", "cylinder", "cone", "icosphere0", "icosphere2", "ellipsoid", "capsule", "lathe",
        "extrude-clockwise", "extrude-anticlockwise", "placed-box", "tapered-box", "tapered-box-oblique", "uv-sphere",
    };

    /// <summary>Each shape built around <see cref="Centre"/>, every face of it convex about that point.</summary>
    private static Mesh Shape(string name) => ShapeBuilder(name).Build(name);

    /// <summary>
    /// Hands back the builder unbuilt, so that a test can finish it with Build or BuildSmooth. The
    /// fixed seed of 7 gives both the same colour jitter, which the colour comparison in the smooth
    /// test relies on.
    /// </summary>
    private static MeshBuilder ShapeBuilder(string name)
    {
        var b = new MeshBuilder(7) { ColorJitter = 0.1f };
        var c = Centre;
        switch (name)
        {
            case "box": b.Box(c, new(2, 1, 3), Grey); break;
            // Frustum, cylinder and cone are placed by their base, so they start below Centre to
            // enclose it. A frustum 2 high that starts 1 below has Centre halfway up.
            case "frustum": b.Frustum(c - new Vector3(0, 1, 0), 1.2f, 0.5f, 2f, 7, Grey); break;
            case "cylinder": b.Cylinder(c - new Vector3(0, 1, 0), 0.6f, 2f, 5, Grey); break;
            case "cone": b.Cone(c - new Vector3(0, 0.5f, 0), 1f, 1.5f, 6, Grey); break;
            case "icosphere0": b.Icosphere(c, 1f, 0, Grey); break;
            case "icosphere2": b.Icosphere(c, 1f, 2, Grey); break;
            case "ellipsoid": b.Icosphere(c, new Vector3(2f, 0.5f, 1f), 1, Grey); break;
            case "capsule": b.Capsule(c - new Vector3(0.8f, 0.3f, 0.4f), c + new Vector3(0.8f, 0.3f, 0.4f), 0.4f, 6, Grey); break;
            // The lathe profile and the extruded outlines are drawn about the local origin, and
            // Placed then carries them to Centre.
            case "lathe": b.Placed(Matrix4x4.CreateTranslation(c), x => x.Lathe([new(0, -1), new(1, -0.5f), new(1, 0.5f), new(0.4f, 1)], 8, Grey)); break;
            case "extrude-clockwise":
                b.Placed(Matrix4x4.CreateTranslation(c - new Vector3(0, 0, 1)), x => x.Extrude([new(-1, -1), new(-1, 1), new(0, 2), new(1, 1), new(1, -1)], 2f, Grey));
                break;
            // The same five corners as the case above in reverse order. Extrude has to turn its
            // faces outward whichever way the outline runs.
            case "extrude-anticlockwise":
                b.Placed(Matrix4x4.CreateTranslation(c - new Vector3(0, 0, 1)), x => x.Extrude([new(1, -1), new(1, 1), new(0, 2), new(-1, 1), new(-1, -1)], 2f, Grey));
                break;
            case "tapered-box": b.TaperedBox(c - Vector3.UnitY, c + Vector3.UnitY, new(1f, 0.6f), new(0.4f, 0.5f), Grey); break;
            // The ends differ by 1.6, 2 and 0.6 along x, y and z, so the box's length follows none
            // of the axes.
            case "tapered-box-oblique":
                b.TaperedBox(c - new Vector3(0.8f, 1f, 0.3f), c + new Vector3(0.8f, 1f, 0.3f), new(0.3f, 0.6f), new(0.8f, 0.2f), Grey);
                break;
            case "uv-sphere": b.UvSphere(c, new Vector3(1.5f, 0.5f, 1f), 7, 4, Grey); break;
            case "placed-box":
                // System.Numerics applies the left matrix first: the box is turned about z, then
                // about y, and only then moved. With the translation earlier, the turns would
                // swing it away from Centre.
                b.PlacedBox(Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(c), new(2, 0.5f, 1), Grey);
                break;
        }
        return b;
    }

    /// <summary>
    /// Lies off the origin, so a shape that ignored its position would have faces that seem to
    /// point inward.
    /// </summary>
    private static readonly Vector3 Centre = new(3, 2, -1);

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Faces_wind_clockwise_from_outside_and_carry_their_face_normal(string name)
    {
        var mesh = Shape(name);
        Assert.True(mesh.TriangleCount >= 4);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // Corners that run clockwise to the viewer in a left-handed space give a cross product
            // pointing at the viewer. For example (0,0,0), (0,1,0), (1,0,0) give (0,0,-1).
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // From Centre to the middle of the triangle. On a convex shape this lies on the outer
            // side of every face, so a positive dot product means that the face looks outward.
            var outward = (a + b + c) / 3 - Centre;
            Assert.True(Vector3.Dot(winding, outward) > 0, $"{name}: triangle {t / 3} faces inward.");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // A dot product of 0.999 allows about 2.6 degrees between the stored normal and
                // the face's own. Averaged normals on these coarse shapes would stray further.
                Assert.True(Vector3.Dot(n, winding) > 0.999f, $"{name}: triangle {t / 3} is not flat shaded by its own normal.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void A_smooth_build_shares_each_corner_among_its_faces_with_an_outward_normal(string name)
    {
        // The flat build is the yardstick: smoothing may merge vertices, but it must keep the
        // triangles and the bounds.
        var flat = Shape(name);
        var smooth = ShapeBuilder(name).BuildSmooth(name);
        Assert.Equal(flat.TriangleCount, smooth.TriangleCount);
        Assert.True(Vector3.Distance(flat.Bounds.Min, smooth.Bounds.Min) < 1e-3f && Vector3.Distance(flat.Bounds.Max, smooth.Bounds.Max) < 1e-3f);
        // Rounding to three decimals makes positions that differ by float noise compare equal. If
        // the distinct positions are as many as the vertices, no corner is stored twice; a smooth
        // box has 8 vertices where the flat one has 24.
        Assert.Equal(smooth.Vertices.Length, smooth.Vertices.Select(v => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3))).Distinct().Count());
        Assert.True(smooth.Vertices.Length < flat.Vertices.Length, $"{name}: {smooth.Vertices.Length} of {flat.Vertices.Length} vertices");
        for (var t = 0; t < smooth.Indices.Length; t += 3)
        {
            var (a, b, c) = (smooth.Vertices[smooth.Indices[t]], smooth.Vertices[smooth.Indices[t + 1]], smooth.Vertices[smooth.Indices[t + 2]]);
            // Only the sign matters here, so the cross product is left unnormalised.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - Centre) > 0, $"{name}: triangle {t / 3} faces inward.");
        }
        for (var i = 0; i < smooth.Vertices.Length; i++)
        {
            Assert.InRange(smooth.Normals[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(smooth.Normals[i], smooth.Vertices[i] - Centre) > 0, $"{name}: corner {i} is shaded as facing inward.");
        }
        // Jittered faces meeting at a corner give it their mean, inside the range of the flat faces' colours.
        Assert.InRange(smooth.Colors.Min(c => c.G), flat.Colors.Min(c => c.G), flat.Colors.Max(c => c.G));
        Assert.InRange(smooth.Colors.Max(c => c.G), flat.Colors.Min(c => c.G), flat.Colors.Max(c => c.G));
    }

    [Fact]
    public void Planar_faces_share_their_corners()
    {
        // Six faces with four corners each make 24 vertices, as the two triangles of a side share
        // their diagonal but sides share nothing. The icosahedron has no coplanar neighbours, so
        // its 20 faces need 3 corners each, 60 in all.
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Grey).Build("box");
        Assert.Equal(24, box.Vertices.Length);
        Assert.Equal(12, box.TriangleCount);
        var icosahedron = new MeshBuilder().Icosphere(Vector3.Zero, 1f, 0, Grey).Build("ico");
        Assert.Equal(60, icosahedron.Vertices.Length);
        Assert.Equal(20, icosahedron.TriangleCount);
    }

    /// <summary>
    /// The last three scales have a negative product, such as 2 * -0.5 * 3 = -3, and so mirror the
    /// part. Mirroring reverses the winding, which Append must turn back. The uneven scale also
    /// tilts the slanted sides, so their normals cannot simply go through the same matrix.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 3f)]
    [InlineData(-1f, -1f, -1f)]
    public void Appending_through_any_transform_keeps_fronts_outside(float sx, float sy, float sz)
    {
        // Runs from y = -1 to y = 1 about the origin, so that after the translation it surrounds
        // Centre and the outward test applies.
        var part = new MeshBuilder().Frustum(new(0, -1, 0), 1f, 0.4f, 2f, 6, Grey);
        var placement = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(Centre);
        var mesh = new MeshBuilder().Append(part, placement).Build("appended");
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(winding, (a + b + c) / 3 - Centre) > 0, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), mesh.Normals[mesh.Indices[t]]) > 0.99f, $"triangle {t / 3} normal");
        }
    }

    [Fact]
    public void Capsule_spans_its_end_points_plus_its_radius()
    {
        // The axis runs along z from 0 to 4, and the radius of 0.5 extends it to -0.5 and 4.5.
        var a = new Vector3(1, 0, 0);
        var b = new Vector3(1, 0, 4);
        var bounds = new MeshBuilder().Capsule(a, b, 0.5f, 8, Grey).Build("c").Bounds;
        Assert.Equal(-0.5f, bounds.Min.Z, 3);
        Assert.Equal(4.5f, bounds.Max.Z, 3);
        Assert.Equal(0.5f, bounds.Max.Y, 2);
    }

    /// <summary>
    /// The first three numbers are the direction of the length, the last three the expected size.
    /// The near section is 0.6 by 0.2: the 0.6 lies along x for lengths along y or z, but a length
    /// along x leaves it to fall on y.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.6f, 2f, 0.2f)]
    [InlineData(0f, 0f, 1f, 0.6f, 0.2f, 2f)]
    [InlineData(-1f, 0f, 0f, 2f, 0.6f, 0.2f)]
    public void Tapered_box_spans_its_end_sections_with_the_width_as_near_x_as_it_can(float dx, float dy, float dz, float sx, float sy, float sz)
    {
        var a = new Vector3(1, 2, 3);
        var along = new Vector3(dx, dy, dz);
        var mesh = new MeshBuilder().TaperedBox(a, a + along * 2, new(0.6f, 0.2f), new(0.3f, 0.1f), Grey).Build("t");

        AssertNear(new Vector3(sx, sy, sz), mesh.Bounds.Size);
        // The box is 2 long, so only the vertices of its far end lie more than 1.999 along it.
        var far = mesh.Vertices.Where(v => Vector3.Dot(v - a, along) > 1.999f).ToArray();
        var farSize = far.Aggregate(far[0], Vector3.Max) - far.Aggregate(far[0], Vector3.Min);
        // Taking the length out leaves the near section, and the far one is half of it. For the
        // first row (0.6, 2, 0.2) becomes (0.6, 0, 0.2) and then (0.3, 0, 0.1). Abs lets the
        // direction along -x work too.
        AssertNear((new Vector3(sx, sy, sz) - Vector3.Abs(along) * 2) * 0.5f, farSize);
    }

    [Fact]
    public void Uv_sphere_reaches_its_radii_and_closes_at_its_poles()
    {
        // Eight corners round and four bands up put a corner at both ends of every axis, so the
        // bounds can equal the radii. An odd count round would fall short on some side.
        var mesh = new MeshBuilder().UvSphere(Centre, new Vector3(1.5f, 0.5f, 1f), 8, 4, Grey).Build("s");
        AssertNear(Centre - new Vector3(1.5f, 0.5f, 1f), mesh.Bounds.Min);
        AssertNear(Centre + new Vector3(1.5f, 0.5f, 1f), mesh.Bounds.Max);
        // 8 triangles round each pole, 8 quads in each of the two middle bands.
        Assert.Equal(8 * 2 + 8 * 2 * 2, mesh.TriangleCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Colour_jitter_is_seeded_bounded_and_off_by_default()
    {
        Rgba32[] Colors(int seed, float jitter) =>
            new MeshBuilder(seed) { ColorJitter = jitter }.Icosphere(Vector3.Zero, 1f, 1, Grey).Build("s").Colors.ToArray();

        Assert.Equal(Colors(3, 0.2f), Colors(3, 0.2f));
        Assert.NotEqual(Colors(3, 0.2f), Colors(4, 0.2f));
        Assert.All(Colors(3, 0f), c => Assert.Equal(Rgba32.From(Grey), c));
        // Half grey is 127.5 as a byte, so it may be stored as 127 or 128. The limits come to 91
        // and 164, a little wider than a jitter of 0.2 needs.
        Assert.All(Colors(3, 0.2f), c => Assert.InRange(c.G, (int)(127 * 0.72f), (int)(128 * 1.28f) + 1));
        Assert.True(Colors(3, 0.2f).Distinct().Count() > 10);
    }

    [Fact]
    public void Build_refuses_a_mesh_too_big_for_16_bit_indices()
    {
        var b = new MeshBuilder();
        // Each triangle adds three vertices, and the extra one carries the total past the limit
        // even when the division rounds down: a limit of 10 would give 4 triangles and 12
        // vertices. Adding them raises nothing; the check comes in Build.
        for (var i = 0; i < MeshBuilder.MaxVertices / 3 + 1; i++) b.AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Grey);
        var e = Assert.Throws<InvalidOperationException>(() => b.Build("huge"));
        Assert.Contains("huge", e.Message);
        // Clear must drop the excess vertices, so that the same builder can be used again after a
        // refused build.
        b.Clear().AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Grey);
        Assert.Equal(3, b.Build("small").Vertices.Length);
    }

    [Fact]
    public void Indexed_triangles_must_refer_to_added_vertices()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitY, default);
        b.AddVertex(Vector3.UnitZ, Vector3.UnitY, default);
        // Only vertices 0 and 1 exist yet. The count of 1 below also shows that the refused
        // triangle left no indices behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddIndexedTriangle(0, 1, 2));
        b.AddVertex(Vector3.UnitX, Vector3.UnitY, default);
        Assert.Equal(1, b.AddIndexedTriangle(0, 1, 2).TriangleCount);
    }
}
