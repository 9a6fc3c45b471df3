/*
 * Checks FigureMesh.Join, which puts the meshes of a figure into one set of arrays plus a part
 * number for each vertex. Vertices follow in the order of the parts, and indices are shifted by
 * the vertices before them. The tests walk the joined arrays part by part and try one part too
 * many.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Desktop.Rendering;

public class FigureMeshTests
{
    private static Mesh Triangle(string name, float x) => new(name,
        [new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 0, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new Rgba32(10, 20, 30), new Rgba32(10, 20, 30), new Rgba32(10, 20, 30)], [0, 1, 2]);

    [Fact]
    public void Joined_parts_keep_their_own_triangles_and_each_vertex_knows_its_part()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("box");
        Mesh[] parts = [Triangle("a", 0), box, Triangle("c", 5)];
        var (vertices, _, colors, indices, part) = FigureMesh.Join(parts);

        Assert.Equal(6 + box.Vertices.Length, vertices.Length);
        Assert.Equal(3 + box.Indices.Length + 3, indices.Length);
        // Moves to the first vertex of each part in turn, so it relies on the parts lying one
        // behind the other without gaps.
        var start = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            var m = parts[p];
            Assert.All(part.AsSpan(start, m.Vertices.Length).ToArray(), x => Assert.Equal(p, x));
            Assert.Equal(m.Vertices, vertices.AsSpan(start, m.Vertices.Length).ToArray());
            start += m.Vertices.Length;
        }
        // Every triangle joins vertices of one part, the part it came from.
        for (var t = 0; t < indices.Length; t += 3)
            Assert.True(part[indices[t]] == part[indices[t + 1]] && part[indices[t]] == part[indices[t + 2]]);
        // The last triangle's indices 0, 1, 2 must be moved past the first triangle and the box.
        Assert.Equal([6 + box.Vertices.Length - 3, 6 + box.Vertices.Length - 2, 6 + box.Vertices.Length - 1], indices[^3..]);
        Assert.Equal(new Rgba32(10, 20, 30), colors[^1]);
    }

    /// <summary>
    /// A byte numbers 0 to 255, so 256 parts would fit and 257 is the first count that cannot.
    /// </summary>
    [Fact]
    public void More_parts_than_a_byte_can_number_are_refused()
    {
        var parts = Enumerable.Range(0, 257).Select(i => Triangle("t", i)).ToList();
        Assert.Throws<ArgumentException>(() => FigureMesh.Join(parts));
    }
}
