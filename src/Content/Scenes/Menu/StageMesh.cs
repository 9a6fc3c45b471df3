/*
 * Builds coloured triangle meshes from simple solids. Each shape method computes corner points and
 * passes them, with a point on the inner side of the surface, through Quad or straight to
 * Triangle, which alone appends to the three shared lists. Callers may therefore list corners in
 * either direction, because Triangle picks the winding. Shape methods return the same instance, so
 * calls chain and accumulate until Build turns everything added so far into one Mesh.
 */
using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>Flat-shaded, vertex-coloured low-poly shapes for the menu's clearing. Every triangle has its own
/// vertices so its normal is the face normal.</summary>
internal sealed class StageMesh
{
    /// <summary>
    /// The three lists run in parallel: entry i of each describes the same vertex, and every three
    /// consecutive entries form one triangle.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba32> _colors = [];

    public static Rgba32 Hex(string hex) => Rgba32.From(Color.FromHex(hex));

    /// <summary>A flat disc facing up, its rim jittered in height and its sectors in shade so it reads as ground.</summary>
    public StageMesh Disc(Vector3 center, float radius, Rgba32 color, int sides, int rings = 1, float bumps = 0, int seed = 1)
    {
        // One seeded sequence supplies all heights first and then the shades, so a seed repeats
        // its disc, and an extra draw in between would change everything after it.
        var random = new Random(seed);
        var heights = new float[rings + 1, sides];
        // Starts at ring 1, leaving ring 0 at height zero, so the centre is one level point for
        // all sectors.
        for (var r = 1; r <= rings; r++)
            for (var s = 0; s < sides; s++) heights[r, s] = (float)(random.NextDouble() * 2 - 1) * bumps;
        Vector3 At(int ring, int side)
        {
            var a = MathF.Tau * side / sides;
            var d = radius * ring / rings;
            // The modulo makes side number sides reuse the height of side 0, which closes the ring
            // without a step.
            return center + new Vector3(MathF.Cos(a) * d, heights[ring, side % sides], MathF.Sin(a) * d);
        }
        var below = center - Vector3.UnitY;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < sides; s++)
            {
                var shade = Shade(color, random, 0.08f);
                // On the innermost ring both inner corners coincide at the centre, so one triangle
                // per sector is enough.
                if (r == 0) Triangle(center, At(1, s), At(1, s + 1), below, shade);
                else Quad(At(r, s), At(r + 1, s), At(r + 1, s + 1), At(r, s + 1), below, shade);
            }
        return this;
    }

    /// <summary>A cylinder or cone frustum standing on <paramref name="bottom"/>.</summary>
    public StageMesh Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, Rgba32 color, int sides = 7)
    {
        var top = bottom + new Vector3(0, height, 0);
        // The midpoint of the axis lies behind the side wall and both caps, so one reference point
        // serves them all.
        var inside = (bottom + top) * 0.5f;
        for (var i = 0; i < sides; i++)
        {
            var d0 = Direction(i, sides);
            var d1 = Direction(i + 1, sides);
            // With radiusTop 0 the last two corners meet at the tip; Triangle drops the empty half
            // and the empty top cap, leaving a cone.
            Quad(bottom + d0 * radiusBottom, bottom + d1 * radiusBottom, top + d1 * radiusTop, top + d0 * radiusTop, inside, color);
            Triangle(bottom, bottom + d0 * radiusBottom, bottom + d1 * radiusBottom, inside, color);
            Triangle(top, top + d0 * radiusTop, top + d1 * radiusTop, inside, color);
        }
        return this;
    }

    /// <summary>A lumpy ellipsoid (a rock, a bush, a crown of leaves): a coarse sphere with its vertices pushed
    /// in and out by up to <paramref name="jitter"/> of the radius.</summary>
    public StageMesh Lump(Vector3 center, Vector3 radii, Rgba32 color, float jitter, int seed, int segments = 7, int rings = 4)
    {
        var random = new Random(seed);
        var push = new float[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            // Each pole ring is a single point, so all its segments must share one push or the tip
            // would tear open. The value is drawn on every ring, even where unused, and so is part
            // of the seeded sequence.
            var pole = (float)(1 + (random.NextDouble() * 2 - 1) * jitter);
            for (var s = 0; s < segments; s++)
                push[r, s] = r == 0 || r == rings ? pole : (float)(1 + (random.NextDouble() * 2 - 1) * jitter);
        }
        Vector3 At(int ring, int seg)
        {
            // Ring 0 is the top pole and the last ring the bottom one; with 4 rings, ring 2 gives
            // a polar angle of half pi, the equator.
            var polar = MathF.PI * ring / rings;
            var azimuth = MathF.Tau * seg / segments;
            var k = push[ring, seg % segments];
            var s = MathF.Sin(polar);
            return center + new Vector3(s * MathF.Cos(azimuth) * radii.X, MathF.Cos(polar) * radii.Y, s * MathF.Sin(azimuth) * radii.Z) * k;
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
                Quad(At(r, s), At(r, s + 1), At(r + 1, s + 1), At(r + 1, s), center, Shade(color, random, 0.06f));
        return this;
    }

    public StageMesh Box(Vector3 center, Vector3 size, Rgba32 color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        // The bits of i choose the side on each axis: bit 0 for X, bit 1 for Y, bit 2 for Z.
        // Corner 5 (binary 101) is +X, -Y, +Z.
        for (var i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Corners go round the face, hence 0, 1, 3, 2; in the order 0, 1, 2, 3 the outline would
        // cross itself.
        Quad(c[0], c[1], c[3], c[2], center, color);
        Quad(c[4], c[5], c[7], c[6], center, color);
        Quad(c[0], c[1], c[5], c[4], center, color);
        Quad(c[2], c[3], c[7], c[6], center, color);
        Quad(c[0], c[2], c[6], c[4], center, color);
        Quad(c[1], c[3], c[7], c[5], center, color);
        return this;
    }

    /// <summary>
    /// Vertices are not shared between triangles, so the indices simply count up from 0. The lists
    /// are copied into new arrays and not cleared.
    /// </summary>
    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _colors], Enumerable.Range(0, _vertices.Count).ToArray());

    private static Vector3 Direction(int i, int sides)
    {
        var a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Rgba32 Shade(Rgba32 color, Random random, float spread)
    {
        // One factor scales all three channels, which shifts brightness and largely keeps the hue.
        // With spread 0.08 a channel of 200 reaches at most about 216, while 250 would pass 255
        // and is clamped before the byte cast.
        var k = 1 + (float)(random.NextDouble() * 2 - 1) * spread;
        static byte Scale(byte v, float k) => (byte)Math.Clamp(v * k, 0, 255);
        return new Rgba32(Scale(color.R, k), Scale(color.G, k), Scale(color.B, k), color.A);
    }

    /// <summary>
    /// Splits along the p0 to p2 diagonal, so corners must follow the outline. Each half gets its
    /// own normal, which lets the four points be out of plane.
    /// </summary>
    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, Rgba32 color)
    {
        Triangle(p0, p1, p2, inside, color);
        Triangle(p0, p2, p3, inside, color);
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>; degenerate ones (cone tips, poles) add nothing.</summary>
    private void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Rgba32 color)
    {
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        // The cross product's length is twice the area. This test must precede Normalize, which
        // would yield NaN for a zero vector.
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        // Clockwise seen from outside, in the engine's left-handed space, is the plain cross product pointing out.
        if (Vector3.Dot(normal, (p0 + p1 + p2) / 3f - inside) < 0)
        {
            (p1, p2) = (p2, p1);
            // Swapping two corners reverses the winding, so the normal has to flip with it.
            normal = -normal;
        }
        _vertices.Add(p0); _vertices.Add(p1); _vertices.Add(p2);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
    }
}
