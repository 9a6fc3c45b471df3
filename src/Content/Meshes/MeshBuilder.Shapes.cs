using System.Numerics;
using Greenwood.Platform.Maths;

namespace Greenwood.Content.Meshes;

/// <summary>Primitives. Each adds flat-shaded faces with outward fronts and returns the builder.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>Runs <paramref name="build"/> on this builder about the origin, then carries what it added
    /// through <paramref name="placement"/>: the way to tilt, turn or mirror a primitive.</summary>
    public MeshBuilder Placed(Matrix4x4 placement, Action<MeshBuilder> build)
    {
        var firstVertex = _positions.Count;
        var firstIndex = _indices.Count;
        build(this);
        TransformFrom(firstVertex, firstIndex, placement);
        return this;
    }

    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var lo = center - h;
        var x = new Vector3(size.X, 0, 0);
        var y = new Vector3(0, size.Y, 0);
        var z = new Vector3(0, 0, size.Z);
        // Each face is the quad (a, a+u, a+u+s, a+s), whose front is cross(u, s).
        Face(lo + z, y, -z, color);         // -X
        Face(lo + x, y, z, color);          // +X
        Face(lo, x, z, color);              // -Y
        Face(lo + y, z, x, color);          // +Y
        Face(lo, y, x, color);              // -Z
        Face(lo + x + z, y, -x, color);     // +Z
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin and carried through <paramref name="placement"/>.</summary>
    public MeshBuilder PlacedBox(Matrix4x4 placement, Vector3 size, Color color) => Placed(placement, b => b.Box(Vector3.Zero, size, color));

    /// <summary>
    /// A box from <paramref name="a"/> to <paramref name="b"/> whose rectangular section (width, depth) changes
    /// linearly from <paramref name="sizeA"/> to <paramref name="sizeB"/>: a limb, a horn, a tapering plank. The
    /// width runs as close to X as the direction allows, so a part built along Y is wide on X and deep on Z.
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 a, Vector3 b, Vector2 sizeA, Vector2 sizeB, Color color)
    {
        var (u, w) = SectionAxes(b - a);
        // Corners in turn round a section; in this order a face points along cross(u, w), towards b.
        Span<Vector3> ca = stackalloc Vector3[4];
        Span<Vector3> cb = stackalloc Vector3[4];
        ReadOnlySpan<Vector2> signs = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (var i = 0; i < 4; i++)
        {
            ca[i] = a + u * (signs[i].X * sizeA.X) + w * (signs[i].Y * sizeA.Y);
            cb[i] = b + u * (signs[i].X * sizeB.X) + w * (signs[i].Y * sizeB.Y);
        }
        AddQuad(ca[3], ca[2], ca[1], ca[0], color);
        AddQuad(cb[0], cb[1], cb[2], cb[3], color);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            AddQuad(ca[i], ca[j], cb[j], cb[i], color);
        }
        return this;
    }

    /// <summary>A truncated cone standing on <paramref name="baseCenter"/> along +Y.</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color,
        bool capBottom = true, bool capTop = true) =>
        Placed(Matrix4x4.CreateTranslation(baseCenter),
            b => b.Lathe([new Vector2(bottomRadius, 0), new Vector2(topRadius, height)], sides, color, capBottom, capTop));

    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, bool caps = true) =>
        Frustum(baseCenter, radius, radius, height, sides, color, caps, caps);

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, bool capBottom = true) =>
        Frustum(baseCenter, radius, 0, height, sides, color, capBottom, false);

    /// <summary>
    /// Turns a profile of (radius, y) points about the Y axis with <paramref name="sides"/> sides. The front of
    /// each band lies to the right of the profile as it runs (radius across, y up), so a profile that climbs
    /// faces outward. A zero radius closes the shape at a point; end rings of non-zero radius get flat caps
    /// when asked. <paramref name="angleOffset"/> (degrees) turns the first side.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int sides, Color color, bool capBottom = true, bool capTop = true,
        float angleOffset = 0f)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs two points.", nameof(profile));
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A lathe needs three sides.");
        var step = MathF.Tau / sides;
        var offset = angleOffset * MathUtil.Deg2Rad;
        Vector3 At(Vector2 p, int side)
        {
            var a = offset + side * step;
            return new Vector3(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a));
        }

        for (var i = 0; i < profile.Length - 1; i++)
        {
            var lo = profile[i];
            var hi = profile[i + 1];
            if (lo.X <= 0 && hi.X <= 0) continue;
            for (var s = 0; s < sides; s++)
            {
                var a = At(lo, s);
                var b = At(hi, s);
                var c = At(hi, s + 1);
                var d = At(lo, s + 1);
                if (lo.X <= 0) AddTriangle(a, b, c, color);
                else if (hi.X <= 0) AddTriangle(a, b, d, color);
                else AddQuad(a, b, c, d, color);
            }
        }

        Span<Vector3> ring = sides <= 64 ? stackalloc Vector3[sides] : new Vector3[sides];
        if (capBottom && profile[0].X > 0)
        {
            for (var s = 0; s < sides; s++) ring[s] = At(profile[0], s);
            AddPolygon(ring, color);
        }
        var top = profile[^1];
        if (capTop && top.X > 0)
        {
            for (var s = 0; s < sides; s++) ring[s] = At(top, sides - s);
            AddPolygon(ring, color);
        }
        return this;
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> (the centres of its end domes),
    /// with two rings per dome.</summary>
    public MeshBuilder Capsule(Vector3 a, Vector3 b, float radius, int sides, Color color)
    {
        var axis = b - a;
        var length = axis.Length();
        var s45 = radius * MathF.Sqrt(0.5f);
        Vector2[] profile =
        [
            new(0, -radius), new(s45, -s45), new(radius, 0),
            new(radius, length), new(s45, length + s45), new(0, length + radius),
        ];
        return Placed(AlignY(axis) * Matrix4x4.CreateTranslation(a), x => x.Lathe(profile, sides, color));
    }

    /// <summary>
    /// A sphere of <paramref name="radii"/> (an ellipsoid when they differ) from a subdivided icosahedron: 0 gives
    /// 20 faces, 1 gives 80, 2 gives 320. <paramref name="roughness"/> moves each corner in or out by up to that
    /// fraction of the radius, hashed from <see cref="Seed"/>: a rock, a bush, a crown of leaves.
    /// </summary>
    public MeshBuilder Icosphere(Vector3 center, Vector3 radii, int subdivisions, Color color, float roughness = 0f)
    {
        if ((uint)subdivisions > 4) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "Use 0 to 4 subdivisions.");
        var (points, faces) = Icosahedron.Subdivided(subdivisions);
        var placed = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var k = roughness > 0 ? 1f + roughness * SeededHash.Signed(Seed, i, 77) : 1f;
            placed[i] = center + points[i] * radii * k;
        }
        foreach (var (i, j, k) in faces) AddTriangle(placed[i], placed[j], placed[k], color);
        return this;
    }

    public MeshBuilder Icosphere(Vector3 center, float radius, int subdivisions, Color color, float roughness = 0f) =>
        Icosphere(center, new Vector3(radius), subdivisions, color, roughness);

    /// <summary>
    /// A sphere of <paramref name="radii"/> (an ellipsoid when they differ) in <paramref name="bands"/> bands of
    /// latitude and <paramref name="sides"/> of longitude about the Y axis: facets that follow a body's axes,
    /// where an icosphere scatters them.
    /// </summary>
    public MeshBuilder UvSphere(Vector3 center, Vector3 radii, int sides, int bands, Color color)
    {
        if (bands < 2) throw new ArgumentOutOfRangeException(nameof(bands), bands, "A sphere needs two bands.");
        Span<Vector2> profile = bands < 64 ? stackalloc Vector2[bands + 1] : new Vector2[bands + 1];
        // Exact zeros at the poles close them with triangles instead of slivers.
        profile[0] = new(0, -1);
        profile[bands] = new(0, 1);
        for (var i = 1; i < bands; i++)
        {
            var polar = MathF.PI * i / bands;
            profile[i] = new(MathF.Sin(polar), -MathF.Cos(polar));
        }
        var firstVertex = _positions.Count;
        var firstIndex = _indices.Count;
        Lathe(profile, sides, color);
        TransformFrom(firstVertex, firstIndex, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));
        return this;
    }

    /// <summary>
    /// A prism: a convex <paramref name="outline"/> in the XY plane (either winding) pushed from z = 0 to
    /// z = <paramref name="depth"/>, with both ends capped unless told otherwise. Gable walls, planks, a tent.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, Color color, bool capFront = true, bool capBack = true)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs three points.", nameof(outline));
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        // Walk the outline clockwise (seen from -Z): negative area in the XY plane.
        var n = outline.Length;
        Span<Vector2> cw = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++) cw[i] = area < 0 ? outline[i] : outline[n - 1 - i];
        for (var i = 0; i < n; i++)
        {
            var p = cw[i];
            var q = cw[(i + 1) % n];
            AddQuad(new(p, 0), new(p, depth), new(q, depth), new(q, 0), color);
        }
        Span<Vector3> cap = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        if (capFront)
        {
            for (var i = 0; i < n; i++) cap[i] = new Vector3(cw[i], 0);
            AddPolygon(cap, color);
        }
        if (capBack)
        {
            for (var i = 0; i < n; i++) cap[i] = new Vector3(cw[(n - i) % n], depth);
            AddPolygon(cap, color);
        }
        return this;
    }

    /// <summary>A rotation that carries +Y onto <paramref name="direction"/>.</summary>
    public static Matrix4x4 AlignY(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Matrix4x4.Identity;
        if (dot < -0.99999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Two unit axes across <paramref name="along"/>, u as close to X as it allows and w = cross(along, u).</summary>
    private static (Vector3 U, Vector3 W) SectionAxes(Vector3 along)
    {
        var d = along.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(along);
        var reference = MathF.Abs(d.X) > 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(reference - d * Vector3.Dot(reference, d));
        return (u, Vector3.Cross(d, u));
    }

    private void Face(Vector3 a, Vector3 u, Vector3 s, Color color) => AddQuad(a, a + u, a + u + s, a + s, color);
}

/// <summary>The unit icosahedron and its subdivisions, computed once per level and shared.</summary>
internal static class Icosahedron
{
    private static readonly Lazy<(List<Vector3>, List<(int, int, int)>)>[] Levels =
        Enumerable.Range(0, 5).Select(l => new Lazy<(List<Vector3>, List<(int, int, int)>)>(() => Build(l))).ToArray();

    public static (List<Vector3> Points, List<(int, int, int)> Faces) Subdivided(int level) => Levels[level].Value;

    private static (List<Vector3>, List<(int, int, int)>) Build(int level)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var l = 0; l < level; l++)
        {
            var mid = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mid.TryGetValue(key, out var m)) return m;
                points.Add(Vector3.Normalize(points[a] + points[b]));
                return mid[key] = points.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        // Orient every face outward in our winding, whatever order the table above was written in.
        for (var i = 0; i < faces.Count; i++)
        {
            var (a, b, c) = faces[i];
            var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            if (Vector3.Dot(n, points[a] + points[b] + points[c]) < 0) faces[i] = (a, c, b);
        }
        return (points, faces);
    }
}
