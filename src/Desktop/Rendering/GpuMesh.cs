using System.Numerics;
using Greenwood.Platform.Maths;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Rendering;

/// <summary>Triangles in engine space turned into uploaded Raylib meshes: converted to Raylib space here, and
/// split into parts of at most 65,535 vertices because Raylib's indices are 16-bit.</summary>
public static class GpuMesh
{
    public const int MaxVertices = ushort.MaxValue;

    /// <param name="figurePart">For a figure's joined mesh: each vertex's part number, which the shader reads
    /// from the first texture coordinate (our meshes have no textures) to pick the part's matrix.</param>
    public static List<RlMesh> Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba32> colors,
        ReadOnlyMemory<int> indices, byte[]? figurePart = null)
    {
        var parts = new List<RlMesh>();
        foreach (var (partVertices, partIndices) in Split(vertices.Length, indices))
            parts.Add(UploadPart(vertices, normals, colors, figurePart, partVertices, partIndices));
        return parts;
    }

    /// <summary>Groups whole triangles into parts whose vertices fit 16-bit indices: for each part, the source
    /// vertex of every part vertex and the part-local indices, in arrays of its own.</summary>
    public static IEnumerable<(int[] Vertices, int[] Indices)> Split(int vertexCount, ReadOnlyMemory<int> indices)
    {
        if (vertexCount <= MaxVertices)
        {
            var all = new int[vertexCount];
            for (var i = 0; i < all.Length; i++) all[i] = i;
            yield return (all, indices.ToArray());
            yield break;
        }
        var remap = new int[vertexCount];
        var stamp = new int[vertexCount];
        var part = 1;
        var sources = new List<int>();
        var local = new List<int>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (stamp[indices.Span[t + k]] != part) fresh++;
            if (sources.Count + fresh > MaxVertices)
            {
                yield return (sources.ToArray(), local.ToArray());
                sources.Clear();
                local.Clear();
                part++;
            }
            for (var k = 0; k < 3; k++)
            {
                var src = indices.Span[t + k];
                if (stamp[src] != part)
                {
                    stamp[src] = part;
                    remap[src] = sources.Count;
                    sources.Add(src);
                }
                local.Add(remap[src]);
            }
        }
        if (local.Count > 0) yield return (sources.ToArray(), local.ToArray());
    }

    private static RlMesh UploadPart(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba32> colors, byte[]? figurePart,
        int[] sources, int[] indices)
    {
        // The part's indices are its own (see Split), so the winding turns in place.
        RaylibSpace.ReverseWinding(indices);
        var mesh = new RlMesh(sources.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Rgba32>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            v[i] = RaylibSpace.Point(vertices[s]);
            n[i] = RaylibSpace.Direction(normals[s]);
            c[i] = colors[s];
        }
        for (var t = 0; t < indices.Length; t++) ix[t] = (ushort)indices[t];
        if (figurePart is not null)
        {
            mesh.AllocTexCoords();
            var uv = mesh.TexCoordsAs<Vector2>();
            for (var i = 0; i < sources.Length; i++) uv[i] = new Vector2(figurePart[sources[i]], 0);
        }
        UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>Drawing reads the GL buffers only; the copy Raylib keeps in memory would sit there unused. The
    /// indices stay: DrawMesh draws indexed only while the mesh has them.</summary>
    private static unsafe void FreeCpuCopy(ref RlMesh mesh)
    {
        MemFree(mesh.Vertices); mesh.Vertices = null;
        MemFree(mesh.Normals); mesh.Normals = null;
        MemFree(mesh.Colors); mesh.Colors = null;
        MemFree(mesh.TexCoords); mesh.TexCoords = null;
    }

    public static void Unload(List<RlMesh> parts)
    {
        foreach (var m in parts) UnloadMesh(m);
        parts.Clear();
    }
}
