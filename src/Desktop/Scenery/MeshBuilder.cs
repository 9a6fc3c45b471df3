using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Desktop.Scenery;

/// <summary>Low-poly flat-shaded shapes for the demo and the stand-in forest, built in engine space. Faces are
/// oriented by an outward hint, so every triangle ends up clockwise seen from outside.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Rgba32> _c = [];
    private readonly List<int> _i = [];

    public int VertexCount => _v.Count;

    /// <summary>One flat triangle, turned so its front faces along <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        // For clockwise fronts in our left-handed space, (b - a) x (c - a) points out of the front.
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        var rgba = Rgba32.From(color);
        var at = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(rgba); _c.Add(rgba); _c.Add(rgba);
        _i.Add(at); _i.Add(at + 1); _i.Add(at + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Triangle(a, b, c, outward, color);
        Triangle(a, c, d, outward, color);
    }

    public void Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var a = 0; a < 3; a++)
            for (var s = -1; s <= 1; s += 2)
            {
                var n = axes[a] * s;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                var c = center + n * Dot(h, axes[a]);
                var hu = u * Dot(h, u);
                var hv = v * Dot(h, v);
                // Top faces a little brighter, bottoms darker: cheap shape without extra lights.
                var shade = color * (a == 1 ? (s > 0 ? 1.05f : 0.8f) : 1f);
                Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, shade);
            }
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>A frustum of a cone around the Y axis from <paramref name="basePoint"/> up (a cone when the top radius is 0).</summary>
    public void Cone(Vector3 basePoint, float baseRadius, float topRadius, float height, int sides, Color color, Color? topColor = null, float twist = 0f)
    {
        var top = basePoint + new Vector3(0, height, 0);
        for (var s = 0; s < sides; s++)
        {
            var a0 = twist + s * MathF.Tau / sides;
            var a1 = twist + (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = basePoint + d0 * baseRadius;
            var b1 = basePoint + d1 * baseRadius;
            var outward = (d0 + d1) * 0.5f;
            var shade = Color.Lerp(color, topColor ?? color, 0.5f) * (0.92f + 0.08f * MathF.Sin(a0 * 3f));
            if (topRadius <= 0)
                Triangle(b0, b1, top, outward + new Vector3(0, baseRadius / height, 0), shade);
            else
            {
                var t0 = top + d0 * topRadius;
                var t1 = top + d1 * topRadius;
                Quad(b0, b1, t1, t0, outward, shade);
                Triangle(top, t0, t1, Vector3.UnitY, topColor ?? color);
            }
            Triangle(basePoint, b1, b0, -Vector3.UnitY, color * 0.7f);
        }
    }

    /// <summary>A low sphere (latitude rings), squashed or stretched by <paramref name="radii"/>, with a
    /// little random lumpiness so repeated crowns and rocks do not look stamped.</summary>
    public void Blob(Vector3 center, Vector3 radii, int rings, int segments, Color color, Random? lumps = null, float lumpiness = 0f)
    {
        var points = new Vector3[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * s / segments + (r % 2) * MathF.PI / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var k = 1f + (lumps is null || r == 0 || r == rings ? 0 : ((float)lumps.NextDouble() - 0.5f) * 2f * lumpiness);
                points[r, s] = center + d * radii * k;
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                var a = points[r, s]; var b = points[r, s1]; var c = points[r + 1, s1]; var d = points[r + 1, s];
                var mid = (a + b + c + d) * 0.25f;
                var shade = color * (0.8f + 0.3f * (1f - (float)r / rings));
                Triangle(a, b, c, mid - center, shade);
                Triangle(a, c, d, mid - center, shade);
            }
    }

    public Mesh Build(string name) => new(name, [.. _v], [.. _n], [.. _c], [.. _i]);

    public void Clear() { _v.Clear(); _n.Clear(); _c.Clear(); _i.Clear(); }
}
