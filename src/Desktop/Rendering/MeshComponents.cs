/*
 * Cuts a triangle mesh into its connected pieces with a union-find over vertex indices. Split maps
 * each vertex to the first one at the same position, Union merges the corners of each triangle,
 * and Find then names the piece a triangle ended up in. The input arrays are only read; each piece
 * gets new arrays with indices counted from 0.
 */
using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Desktop.Rendering;

/// <summary>The separate pieces of a mesh: triangles that touch (share a corner position, since flat-shaded
/// meshes repeat their corners per face) belong to one piece. A tree is its trunk, its limb and its crowns.</summary>
public static class MeshComponents
{
    public static List<(Vector3[] Vertices, Vector3[] Normals, Rgba32[] Colors, int[] Indices)> Split(
        Vector3[] vertices, Vector3[] normals, Rgba32[] colors, int[] indices)
    {
        // One root per distinct position, then triangles join the roots of their corners.
        var positionRoot = new Dictionary<Vector3, int>();
        // Matching is by exact equality. If vertices 0 and 3 share a position, both get root 0, so
        // triangles (0, 1, 2) and (3, 4, 5) join without sharing an index.
        var rootOf = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!positionRoot.TryGetValue(vertices[i], out var r)) positionRoot[vertices[i]] = r = i;
            rootOf[i] = r;
        }
        var parent = new int[vertices.Length];
        for (var i = 0; i < parent.Length; i++) parent[i] = i;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            Union(rootOf[indices[t]], rootOf[indices[t + 1]]);
            Union(rootOf[indices[t]], rootOf[indices[t + 2]]);
        }
        var byComponent = new Dictionary<int, List<int>>();
        // Grouping waits until the unions are done, since a later union can change a root and
        // would spread one piece over two keys.
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var c = Find(rootOf[indices[t]]);
            if (!byComponent.TryGetValue(c, out var list)) byComponent[c] = list = [];
            list.Add(t);
        }
        var result = new List<(Vector3[], Vector3[], Rgba32[], int[])>(byComponent.Count);
        var local = new Dictionary<int, int>();
        foreach (var triangles in byComponent.Values)
        {
            local.Clear();
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var c = new List<Rgba32>();
            var ix = new int[triangles.Count * 3];
            var k = 0;
            foreach (var t in triangles)
                for (var corner = 0; corner < 3; corner++)
                {
                    var src = indices[t + corner];
                    // Keyed by source index, not by position, so corners repeated per face keep
                    // their own normals and colours.
                    if (!local.TryGetValue(src, out var dst))
                    {
                        local[src] = dst = v.Count;
                        v.Add(vertices[src]); n.Add(normals[src]); c.Add(colors[src]);
                    }
                    ix[k++] = dst;
                }
            result.Add(([.. v], [.. n], [.. c], ix));
        }
        return result;

        // Path halving: each step links x to its grandparent, which shortens later walks. A root
        // is its own parent and ends the loop.
        int Find(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }

        void Union(int a, int b)
        {
            a = Find(a);
            b = Find(b);
            if (a != b) parent[a] = b;
        }
    }
}
