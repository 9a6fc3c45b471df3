/*
 * Checks the geometry work done before drawing: merging static parts into ground squares,
 * splitting meshes for 16-bit indices, thinning detailed meshes by cells, and culling against the
 * view. The inputs are small shapes whose results can be worked out by hand, apart from the
 * forest's own ground. No window or graphics device is opened by the tests; they look only at the
 * arrays and answers returned.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Desktop.Rendering;
using Greenwood.Content.World;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Desktop.Rendering;

public class StaticBatcherTests
{
    private static readonly Mesh Cube = Box(Color.White);

    private static Mesh Box(Color c)
    {
        return new MeshBuilder().Box(Vector3.Zero, Vector3.One, c).Build("cube");
    }

    /// <summary>
    /// Scales before translating, so the scale leaves the part's position alone; x and z alone
    /// decide the ground square.
    /// </summary>
    private static StaticPart At(float x, float z, Color? tint = null, bool unlit = false, Vector3? scale = null) =>
        new(Cube, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(x, 0, z), tint ?? Color.White, unlit);

    [Fact]
    public void Parts_merge_per_ground_square_with_lit_and_unlit_apart()
    {
        const float size = StaticBatcher.ChunkSize;
        // Four groups come of five parts: two share square (0, 0), one lies past its far edge, one
        // at x = -1 and one is unlit. The part at -1 must land in square -1, so cells round down;
        // rounding towards zero would put it in square 0.
        var chunks = StaticBatcher.Merge([At(1, 1), At(size - 1, 2), At(size + 1, 1), At(-1, 1), At(2, 2, unlit: true)]);
        var byKey = chunks.ToDictionary(c => (c.Cell, c.Unlit));
        Assert.Equal(4, chunks.Count);
        Assert.Equal(2 * Cube.Vertices.Length, byKey[((0, 0), false)].Vertices.Length);
        Assert.Equal(Cube.Vertices.Length, byKey[((1, 0), false)].Vertices.Length);
        Assert.Equal(Cube.Vertices.Length, byKey[((-1, 0), false)].Vertices.Length);
        Assert.True(byKey.ContainsKey(((0, 0), true)));
        var both = byKey[((0, 0), false)];
        // The unit cubes reach 0.5 from their centres: from 1 - 0.5 on x and z, up to size - 1 +
        // 0.5 on x and 2 + 0.5 on z.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), both.Bounds.Min);
        Assert.Equal(new Vector3(size - 0.5f, 0.5f, 2.5f), both.Bounds.Max);
        Assert.All(both.Indices, i => Assert.InRange(i, 0, both.Vertices.Length - 1));
    }

    [Fact]
    public void Tints_are_baked_into_the_vertex_colours()
    {
        var grey = new Rgba32(200, 100, 50);
        var triangle = new Mesh("tri", [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [grey, grey, grey], [0, 1, 2]);
        // Channel by channel: 200 × 0.5 = 100, 100 × 1 = 100, 50 × 0 = 0, and the opaque alpha 255
        // × 0.5 = 127.5, rounded to 128.
        var chunk = Assert.Single(StaticBatcher.Merge([new StaticPart(triangle, Matrix4x4.Identity, new Color(0.5f, 1f, 0f, 0.5f), false)]));
        Assert.All(chunk.Colors, c => Assert.Equal(new Rgba32(100, 100, 0, 128), c));
    }

    [Fact]
    public void Normals_stay_perpendicular_and_faces_outward_under_odd_scales()
    {
        // A mirroring, squashing scale: normals through the inverse transpose, windings swapped back.
        var chunk = Assert.Single(StaticBatcher.Merge([At(5, 5, scale: new Vector3(-3, 0.5f, 1))]));
        // A box is convex, so the way from its centre to the middle of a face tells which side is
        // outward.
        var center = chunk.Bounds.Center;
        for (var t = 0; t < chunk.Indices.Length; t += 3)
        {
            var a = chunk.Vertices[chunk.Indices[t]];
            var b = chunk.Vertices[chunk.Indices[t + 1]];
            var c = chunk.Vertices[chunk.Indices[t + 2]];
            var n = chunk.Normals[chunk.Indices[t]];
            // Scaling changes a normal's length, so it has to be normalised again after the
            // transform.
            Assert.Equal(1f, n.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(n, b - a), 3);
            // Clockwise front faces: (b - a) x (c - a) points out, the same way as the normal.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, n) > 0);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - center) > 0);
        }
    }
}

/// <summary>
/// Split yields pairs: the original vertex numbers a part uses, and triangle indices that count
/// within that list.
/// </summary>
public class GpuMeshSplitTests
{
    [Fact]
    public void A_small_mesh_is_one_part_as_it_is_in_a_copy_the_upload_may_rewind()
    {
        int[] indices = [0, 1, 2, 2, 1, 3];
        var (vertices, local) = Assert.Single(GpuMesh.Split(4, indices));
        Assert.Equal([0, 1, 2, 3], vertices);
        Assert.Equal(indices, local);
        // The upload reverses the winding in place; the mesh's own indices are shared by every scene.
        Assert.NotSame(indices, local);
    }

    [Fact]
    public void A_mesh_past_16_bit_indices_splits_into_whole_triangles_that_fit()
    {
        // A strip of 50,000 quads sharing vertices: 100,002 vertices.
        const int quads = 50_000;
        var indices = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            int a = q * 2, b = a + 1, c = a + 2, d = a + 3;
            indices[q * 6] = a; indices[q * 6 + 1] = c; indices[q * 6 + 2] = b;
            indices[q * 6 + 3] = b; indices[q * 6 + 4] = c; indices[q * 6 + 5] = d;
        }
        // 16 bits can number 65,536 vertices, so 100,002 need at least two parts.
        var parts = GpuMesh.Split(quads * 2 + 2, indices).ToList();
        Assert.True(parts.Count >= 2);
        var rebuilt = new List<int>();
        foreach (var (vertices, local) in parts)
        {
            Assert.True(vertices.Length <= GpuMesh.MaxVertices);
            Assert.Equal(0, local.Length % 3);
            // Looks each local index up in the part's vertex list to get back the mesh's own
            // number. Joined in order, the parts must give the original list exactly, so no
            // triangle is lost, repeated, reordered or turned.
            rebuilt.AddRange(local.Select(i => vertices[i]));
        }
        Assert.Equal(indices, rebuilt);
    }
}

public class ClusterSimplifierTests
{
    [Fact]
    public void Ground_coarser_than_the_cell_comes_through_whole()
    {
        // The forest's own ground, on its 2 m grid.
        var ground = WorldLayout.For(1).Chunks[0].Mesh;
        // With 1 m cells on a 2 m grid, neighbouring grid points never share a cell, so there is
        // nothing to merge.
        var (v, _, _, i) = ClusterSimplifier.Simplify(ground.Vertices.AsSpan(), ground.Normals.AsSpan(), ground.Colors.AsSpan(), ground.Indices.AsSpan(), 1f);
        Assert.Equal(ground.Vertices.Length, v.Length);
        Assert.Equal(ground.Indices.Length, i.Length);
    }

    [Fact]
    public void A_detailed_crown_loses_most_triangles_but_keeps_its_outline()
    {
        var crown = new MeshBuilder().Icosphere(new Vector3(0, 5, 0), new Vector3(2.4f, 2f, 2.4f), 3, Color.Green).Build("crown");
        // Three subdivisions of an icosahedron give 20 × 4 × 4 × 4 = 1280 triangles; at most 426
        // may remain.
        var (v, n, _, i) = ClusterSimplifier.Simplify(crown.Vertices.AsSpan(), crown.Normals.AsSpan(), crown.Colors.AsSpan(), crown.Indices.AsSpan(), 1f);
        // 1280 triangles on a crown a few metres wide: what is left is bounded by the metre cells it touches.
        Assert.InRange(i.Length / 3, 1, 1280 / 3);
        // Merging may combine normals that point different ways, so the result must still have
        // unit length for lighting.
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        var before = BoundingBox.Of(crown.Vertices.AsSpan());
        var after = BoundingBox.Of(v);
        // The outermost points have to survive to three decimals; averaging them with their cell
        // neighbours would shrink the crown.
        Assert.Equal(before.Min.X, after.Min.X, 3);
        Assert.Equal(before.Max.Z, after.Max.Z, 3);
    }
}

public class FrustumTests
{
    /// <summary>
    /// View times projection, in the row-vector order of System.Numerics. The camera sits at the
    /// origin with a 60° vertical view, seeing from 0.3 to 100 units ahead.
    /// </summary>
    private static Frustum LookingDownMinusZ() => new(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.3f, 100f));

    [Theory]
    [InlineData(0, 0, -10, true)]
    [InlineData(0, 0, 10, false)]     // behind
    [InlineData(0, 0, -150, false)]   // past the far plane
    [InlineData(40, 0, -10, false)]   // far off to the right
    [InlineData(11, 0, -10, true)]    // at the right edge of a 91.5° wide view, the box reaching in
    public void Boxes_outside_any_plane_are_culled(float x, float y, float z, bool visible)
    {
        var c = new Vector3(x, y, z);
        // In the edge row, half the view is 10 × tan 30° × 16/9 ≈ 10.26 wide at ten units. The
        // centre at 11 is outside, but the box reaches back to 10.
        Assert.Equal(visible, LookingDownMinusZ().Intersects(c - Vector3.One, c + Vector3.One));
        // The sphere test must agree: that centre is only about 0.5 outside the slanted right
        // plane, less than the radius of 1.
        Assert.Equal(visible, LookingDownMinusZ().Intersects(c, 1f));
    }

    [Fact]
    public void Distance_to_a_box_is_to_its_nearest_point()
    {
        // The nearest point is (0, 0, -1), on the face towards the viewer: 6 - 1 = 5. A point
        // inside the box is at distance 0.
        Assert.Equal(5f, Frustum.DistanceToBox(new Vector3(0, 0, -6), new Vector3(-1, -1, -1), Vector3.One), 4);
        Assert.Equal(0f, Frustum.DistanceToBox(Vector3.Zero, new Vector3(-1, -1, -1), Vector3.One));
    }
}
