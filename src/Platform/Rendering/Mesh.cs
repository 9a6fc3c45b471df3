using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.InteropServices;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Rendering;

/// <summary>Triangles with per-vertex normals and colours, in the engine's left-handed space with clockwise
/// front faces seen from outside. Built once by content code and shared by every renderer that draws it;
/// the desktop uploads each mesh once. Its data is read-only, so no holder can change what the others draw.</summary>
public sealed class Mesh
{
    /// <summary>The mesh takes the arrays as they are, without a copy: the caller hands them over and keeps
    /// no reference to write through.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Rgba32[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': normals and colours must match the {vertices.Length} vertices.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {vertices.Length} vertices.");
        Name = name;
        Vertices = ImmutableCollectionsMarshal.AsImmutableArray(vertices);
        Normals = ImmutableCollectionsMarshal.AsImmutableArray(normals);
        Colors = ImmutableCollectionsMarshal.AsImmutableArray(colors);
        Indices = ImmutableCollectionsMarshal.AsImmutableArray(indices);
        Bounds = BoundingBox.Of(vertices);
    }

    private Mesh(Mesh data, Mesh proxy)
    {
        Name = data.Name;
        (Vertices, Normals, Colors, Indices, Bounds) = (data.Vertices, data.Normals, data.Colors, data.Indices, data.Bounds);
        FarProxy = proxy;
    }

    public string Name { get; }
    public ImmutableArray<Vector3> Vertices { get; }
    public ImmutableArray<Vector3> Normals { get; }
    public ImmutableArray<Rgba32> Colors { get; }
    public ImmutableArray<int> Indices { get; }
    public BoundingBox Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>A stand-in of very few triangles with the same outline and colours, drawn in place of this mesh
    /// far away; null where the renderer should coarsen the mesh itself.</summary>
    public Mesh? FarProxy { get; }

    /// <summary>This mesh (sharing its data) with <paramref name="proxy"/> as its far stand-in.</summary>
    public Mesh WithFarProxy(Mesh proxy) => new(this, proxy);
}

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    public BoundingBox Encapsulate(BoundingBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this box carried through <paramref name="m"/>.</summary>
    public BoundingBox Transform(Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            corners[i] = Vector3.Transform(c, m);
        }
        return Of(corners);
    }
}
