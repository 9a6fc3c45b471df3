using System.Numerics;
using Greenwood.Platform.Maths;

namespace Greenwood.Desktop.Rendering;

/// <summary>A coarse stand-in for distant scenery: vertices are snapped together per cell of a grid, the
/// triangles that collapse are dropped, and each cell keeps one vertex with the mean position, normal and
/// colour. With <c>keepOutline</c> the vertices on the outline of the part's bounds stay where they are, so a
/// simplified piece of ground meets its full-detail neighbour without a crack.</summary>
public static class ClusterSimplifier
{
    public static (Vector3[] Vertices, Vector3[] Normals, Rgba32[] Colors, int[] Indices) Simplify(
        ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba32> colors, ReadOnlySpan<int> indices, float cell, bool keepOutline = true)
    {
        var clusterOf = new int[vertices.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sumP = new List<Vector3>();
        var sumN = new List<Vector3>();
        var sumC = new List<Vector4>();
        var count = new List<int>();
        var bounds = Greenwood.Platform.Rendering.BoundingBox.Of(vertices);
        const float edge = 1e-3f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var onOutline = keepOutline && (p.X - bounds.Min.X < edge || bounds.Max.X - p.X < edge || p.Z - bounds.Min.Z < edge || bounds.Max.Z - p.Z < edge);
            // An outline vertex is a cell of its own, keyed past the range any grid cell can take.
            var key = onOutline
                ? (int.MinValue, i, 0)
                : ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
            if (!cells.TryGetValue(key, out var c))
            {
                c = cells[key] = sumP.Count;
                sumP.Add(Vector3.Zero); sumN.Add(Vector3.Zero); sumC.Add(Vector4.Zero); count.Add(0);
            }
            clusterOf[i] = c;
            sumP[c] += p;
            sumN[c] += normals[i];
            var col = colors[i];
            sumC[c] += new Vector4(col.R, col.G, col.B, col.A);
            count[c]++;
        }
        var kept = new List<int>(indices.Length);
        var used = new int[sumP.Count];
        Array.Fill(used, -1);
        var outV = new List<Vector3>();
        var outN = new List<Vector3>();
        var outC = new List<Rgba32>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = clusterOf[indices[t]], b = clusterOf[indices[t + 1]], c = clusterOf[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            kept.Add(Use(a)); kept.Add(Use(b)); kept.Add(Use(c));
        }
        return ([.. outV], [.. outN], [.. outC], [.. kept]);

        int Use(int cluster)
        {
            if (used[cluster] >= 0) return used[cluster];
            used[cluster] = outV.Count;
            var k = count[cluster];
            outV.Add(sumP[cluster] / k);
            var n = sumN[cluster];
            outN.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            var s = sumC[cluster] / k;
            outC.Add(new Rgba32((byte)s.X, (byte)s.Y, (byte)s.Z, (byte)s.W));
            return used[cluster];
        }
    }
}
