using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>Collects convex low-poly primitives into one flat-shaded, vertex-coloured mesh for a rig part.
/// Every triangle gets its own vertices so its normal is the face normal.</summary>
internal sealed class PartMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba32> _colors = [];

    public static Rgba32 Hex(string hex) => Rgba32.From(Color.FromHex(hex));

    public PartMesh Box(Vector3 center, Vector3 size, Rgba32 color)
    {
        var half = size.Y * 0.5f;
        var section = new Vector2(size.X, size.Z);
        return Taper(center - new Vector3(0, half, 0), center + new Vector3(0, half, 0), section, section, color);
    }

    /// <summary>A box stretched from <paramref name="a"/> to <paramref name="b"/> whose rectangular section
    /// (width, depth) changes linearly from one end to the other.</summary>
    public PartMesh Taper(Vector3 a, Vector3 b, Vector2 sizeA, Vector2 sizeB, Rgba32 color)
    {
        var (u, w) = SectionAxes(b - a);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 4; i++)
        {
            var su = (i & 1) == 0 ? -0.5f : 0.5f;
            var sw = (i & 2) == 0 ? -0.5f : 0.5f;
            c[i] = a + u * (su * sizeA.X) + w * (sw * sizeA.Y);
            c[i + 4] = b + u * (su * sizeB.X) + w * (sw * sizeB.Y);
        }
        var center = (a + b) * 0.5f;
        Quad(c[0], c[1], c[3], c[2], center, color);
        Quad(c[4], c[5], c[7], c[6], center, color);
        Quad(c[0], c[1], c[5], c[4], center, color);
        Quad(c[2], c[3], c[7], c[6], center, color);
        Quad(c[0], c[2], c[6], c[4], center, color);
        Quad(c[1], c[3], c[7], c[5], center, color);
        return this;
    }

    /// <summary>A cylinder or cone frustum from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public PartMesh Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, Rgba32 color, int sides = 6)
    {
        var (u, w) = SectionAxes(b - a);
        var center = (a + b) * 0.5f;
        for (var i = 0; i < sides; i++)
        {
            var t0 = MathF.Tau * i / sides;
            var t1 = MathF.Tau * (i + 1) / sides;
            var d0 = u * MathF.Cos(t0) + w * MathF.Sin(t0);
            var d1 = u * MathF.Cos(t1) + w * MathF.Sin(t1);
            Quad(a + d0 * radiusA, a + d1 * radiusA, b + d1 * radiusB, b + d0 * radiusB, center, color);
            Triangle(a, a + d0 * radiusA, a + d1 * radiusA, center, color);
            Triangle(b, b + d0 * radiusB, b + d1 * radiusB, center, color);
        }
        return this;
    }

    /// <summary>An ellipsoid of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public PartMesh Sphere(Vector3 center, Vector3 radii, Rgba32 color, int segments = 7, int rings = 4)
    {
        Vector3 At(int ring, int seg)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = MathF.Tau * seg / segments;
            var s = MathF.Sin(polar);
            return center + new Vector3(s * MathF.Cos(azimuth) * radii.X, MathF.Cos(polar) * radii.Y, s * MathF.Sin(azimuth) * radii.Z);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
                Quad(At(r, s), At(r, s + 1), At(r + 1, s + 1), At(r + 1, s), center, color);
        return this;
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _colors], Enumerable.Range(0, _vertices.Count).ToArray());

    /// <summary>The same shape reflected through the YZ plane, for the other side of a symmetric rig.</summary>
    public Mesh BuildMirrored(string name)
    {
        var v = new Vector3[_vertices.Count];
        var n = new Vector3[_vertices.Count];
        var c = new Rgba32[_vertices.Count];
        for (var i = 0; i < v.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                // Reflection reverses the winding, so the second and third corners swap.
                var src = i + (k == 0 ? 0 : 3 - k);
                v[i + k] = _vertices[src] with { X = -_vertices[src].X };
                n[i + k] = _normals[src] with { X = -_normals[src].X };
                c[i + k] = _colors[src];
            }
        return new Mesh(name, v, n, c, Enumerable.Range(0, v.Length).ToArray());
    }

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, Rgba32 color)
    {
        Triangle(p0, p1, p2, inside, color);
        Triangle(p0, p2, p3, inside, color);
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>, a point inside the convex
    /// primitive; degenerate corners (cone tips, sphere poles) add nothing.</summary>
    private void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Rgba32 color)
    {
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        // Clockwise seen from outside in our left-handed space is the ordinary cross product pointing out.
        if (Vector3.Dot(normal, (p0 + p1 + p2) / 3f - inside) < 0)
        {
            (p1, p2) = (p2, p1);
            normal = -normal;
        }
        _vertices.Add(p0); _vertices.Add(p1); _vertices.Add(p2);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
    }

    /// <summary>Two unit axes across a segment: the width axis stays as close to X as the segment allows.</summary>
    private static (Vector3 U, Vector3 W) SectionAxes(Vector3 along)
    {
        var d = along.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(along);
        var reference = MathF.Abs(d.X) > 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(reference - d * Vector3.Dot(reference, d));
        return (u, Vector3.Cross(d, u));
    }
}
