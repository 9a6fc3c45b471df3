using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Meshes;

/// <summary>
/// Collects low-poly, vertex-coloured geometry for one <see cref="Mesh"/>.
/// <para>Conventions: the engine's left-handed space (X right, Y up, Z forward, metres); a face is front
/// when its corners run clockwise seen from outside, so its normal is <c>cross(b − a, c − a)</c>. Faces
/// added here are flat shaded: each face gets its own vertices carrying the face normal (a planar quad or
/// polygon shares its corners, which keeps vertex counts low).</para>
/// <para>Colour: every face takes the colour passed to it, varied by <see cref="ColorJitter"/> with a
/// hash of <see cref="Seed"/> and the face number, so the same builder code gives the same mesh.</para>
/// <para>Primitives (box, tapered box, frustum, cone, icosphere, UV sphere, capsule, lathe, extrusion) are in
/// MeshBuilder.Shapes.cs; each returns the builder, so calls chain. A typical use:</para>
/// <code>
/// var b = new MeshBuilder(seed: 3) { ColorJitter = 0.08f };
/// b.Cylinder(Vector3.Zero, 0.2f, 2f, 6, bark).Cone(new(0, 1.5f, 0), 1.2f, 3f, 7, needles);
/// Mesh pine = b.Build("Pine");
/// </code>
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>The most vertices an indexed mesh can have on the desktop (16-bit indices).</summary>
    public const int MaxVertices = 65_535;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba32> _colors = [];
    private readonly List<int> _indices = [];
    private int _faceNumber;

    public MeshBuilder(int seed = 0) => Seed = seed;

    /// <summary>Seeds the per-face colour jitter (and the roughness of rough shapes).</summary>
    public int Seed { get; set; }

    /// <summary>How much each face's brightness varies, as a fraction: 0.1 gives ±10 %.</summary>
    public float ColorJitter { get; set; }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>A triangle whose corners run clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        var rgba = Rgba32.From(Jittered(color));
        var i = _positions.Count;
        AddVertex(a, n, rgba);
        AddVertex(b, n, rgba);
        AddVertex(c, n, rgba);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        return this;
    }

    /// <summary>A planar quad a→b→c→d, clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddPolygon([a, b, c, d], color);

    /// <summary>A planar convex polygon, corners clockwise seen from its front, as a fan that shares the
    /// corners. The normal comes from all corners (Newell), so a nearly straight first corner is harmless.</summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3) throw new ArgumentException($"A polygon needs three corners, not {corners.Length}.", nameof(corners));
        var n = PolygonNormal(corners);
        var rgba = Rgba32.From(Jittered(color));
        var first = _positions.Count;
        foreach (var p in corners) AddVertex(p, n, rgba);
        for (var k = 1; k < corners.Length - 1; k++)
        {
            _indices.Add(first);
            _indices.Add(first + k);
            _indices.Add(first + k + 1);
        }
        return this;
    }

    /// <summary>A vertex for indexed, smooth-shaded geometry (terrain); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Rgba32 color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle over vertices added with <see cref="AddVertex"/>, clockwise seen from its front.</summary>
    public MeshBuilder AddIndexedTriangle(int a, int b, int c)
    {
        var count = _positions.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers past the {count} vertices added.");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
        return this;
    }

    /// <summary>Copies <paramref name="other"/> in, carried through <paramref name="transform"/>. A mirroring
    /// transform (negative determinant) has its triangles' winding reversed so their fronts stay outside.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        if (ReferenceEquals(other, this)) throw new ArgumentException("A builder cannot append itself.", nameof(other));
        var offset = _positions.Count;
        var normalMatrix = NormalMatrix(transform);
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(other._normals[i], normalMatrix)));
            _colors.Add(other._colors[i]);
        }
        var mirrored = transform.GetDeterminant() < 0;
        for (var i = 0; i < other._indices.Count; i += 3)
        {
            _indices.Add(other._indices[i] + offset);
            _indices.Add(other._indices[i + (mirrored ? 2 : 1)] + offset);
            _indices.Add(other._indices[i + (mirrored ? 1 : 2)] + offset);
        }
        return this;
    }

    /// <summary>Carries everything added so far through <paramref name="transform"/>, like <see cref="Append"/>.</summary>
    public MeshBuilder Transform(Matrix4x4 transform)
    {
        TransformFrom(0, 0, transform);
        return this;
    }

    /// <summary>Multiplies the colour of every vertex added so far (tinting a copy of a shared part).</summary>
    public MeshBuilder Tint(Color tint)
    {
        for (var i = 0; i < _colors.Count; i++) _colors[i] = Rgba32.From(_colors[i].ToColor() * tint);
        return this;
    }

    /// <summary>The mesh, with copies of the collected arrays; the builder may go on being used.</summary>
    public Mesh Build(string name)
    {
        if (_positions.Count > MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_positions.Count} vertices; an indexed mesh holds at most {MaxVertices}. Split it.");
        return new Mesh(name, [.. _positions], [.. _normals], [.. _colors], [.. _indices]);
    }

    /// <summary>The mesh smooth-shaded: faces meeting at a corner share one vertex there, with the area-weighted
    /// mean of their normals and the mean of their colours. A third of the vertices of flat shading, for shapes
    /// seen from far away, where facets no longer read.</summary>
    public Mesh BuildSmooth(string name)
    {
        const float grid = 1e-4f;
        var vertexAt = new Dictionary<(int, int, int), int>();
        var remap = new int[_positions.Count];
        var positions = new List<Vector3>();
        var colorSums = new List<Vector4>();
        var counts = new List<int>();
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var key = ((int)MathF.Round(p.X / grid), (int)MathF.Round(p.Y / grid), (int)MathF.Round(p.Z / grid));
            if (!vertexAt.TryGetValue(key, out var v))
            {
                v = vertexAt[key] = positions.Count;
                positions.Add(p);
                colorSums.Add(Vector4.Zero);
                counts.Add(0);
            }
            remap[i] = v;
            var c = _colors[i];
            colorSums[v] += new Vector4(c.R, c.G, c.B, c.A);
            counts[v]++;
        }
        var normals = new Vector3[positions.Count];
        var indices = new int[_indices.Count];
        for (var t = 0; t < _indices.Count; t += 3)
        {
            int a = remap[_indices[t]], b = remap[_indices[t + 1]], c = remap[_indices[t + 2]];
            (indices[t], indices[t + 1], indices[t + 2]) = (a, b, c);
            // The cross product's length is twice the face's area: larger faces weigh more.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        var colors = new Rgba32[positions.Count];
        for (var v = 0; v < positions.Count; v++)
        {
            normals[v] = SafeNormalize(normals[v]);
            var m = colorSums[v] / counts[v];
            colors[v] = new Rgba32((byte)MathF.Round(m.X), (byte)MathF.Round(m.Y), (byte)MathF.Round(m.Z), (byte)MathF.Round(m.W));
        }
        return new Mesh(name, [.. positions], normals, colors, indices);
    }

    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _faceNumber = 0;
        return this;
    }

    /// <summary>Carries the vertices from <paramref name="firstVertex"/> and the triangles from
    /// <paramref name="firstIndex"/> through a transform: shapes are built about the origin, then placed.</summary>
    private void TransformFrom(int firstVertex, int firstIndex, Matrix4x4 transform)
    {
        var normalMatrix = NormalMatrix(transform);
        for (var i = firstVertex; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], transform);
            _normals[i] = SafeNormalize(Vector3.TransformNormal(_normals[i], normalMatrix));
        }
        if (transform.GetDeterminant() >= 0) return;
        for (var i = firstIndex; i < _indices.Count; i += 3)
            (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
    }

    private Color Jittered(Color c)
    {
        var face = _faceNumber++;
        if (ColorJitter <= 0) return c;
        var k = 1f + ColorJitter * SeededHash.Signed(Seed, face, 1);
        // A smaller, separate shift per channel keeps neighbouring faces from looking merely darker.
        var hue = ColorJitter * 0.35f;
        return new Color(
            c.R * k * (1f + hue * SeededHash.Signed(Seed, face, 2)),
            c.G * k * (1f + hue * SeededHash.Signed(Seed, face, 3)),
            c.B * k * (1f + hue * SeededHash.Signed(Seed, face, 4)),
            c.A);
    }

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 PolygonNormal(ReadOnlySpan<Vector3> p)
    {
        // Newell's method: the same sign as FaceNormal for the same corner order.
        var n = Vector3.Zero;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            n.X += (a.Z + b.Z) * (a.Y - b.Y);
            n.Y += (a.X + b.X) * (a.Z - b.Z);
            n.Z += (a.Y + b.Y) * (a.X - b.X);
        }
        return SafeNormalize(n);
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
