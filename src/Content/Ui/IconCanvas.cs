/*
 * Builds an icon from a chain of shape calls, each of which queues a distance function without
 * drawing anything. Render then samples the whole queue at each pixel centre, in the order the
 * shapes were added. A cut therefore affects only shapes queued before it, and later shapes can
 * cover the hole again. The output is white, with the shape held in alpha alone.
 */
using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Ui;

/// <summary>Rasterises small vector icons into sprites: shapes are signed distance fields on a unit square
/// (0..1, y up), combined by union or cut-out, and anti-aliased over one pixel.</summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// Distances are in units of the square: negative inside a shape, zero on its edge, positive
    /// outside.
    /// </summary>
    private readonly List<(Func<Vector2, float> Distance, bool Cut)> _shapes = [];

    public IconCanvas Circle(float cx, float cy, float r) => Add(p => Vector2.Distance(p, new(cx, cy)) - r);

    public IconCanvas Ring(float cx, float cy, float r, float width) =>
        Add(p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - width * 0.5f);

    public IconCanvas Box(float cx, float cy, float halfW, float halfH, float round = 0) => Add(p =>
    {
        // The core shrinks by round and the same amount is added back below, so rounding corners
        // leaves the outer size unchanged.
        var d = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(halfW - round, halfH - round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
    });

    /// <summary>A stroke from a to b with round caps.</summary>
    public IconCanvas Line(float ax, float ay, float bx, float by, float width) => Add(p => SegmentDistance(p, new(ax, ay), new(bx, by)) - width * 0.5f);

    /// <summary>A filled convex or concave polygon, points in order.</summary>
    public IconCanvas Polygon(params float[] xy) => Add(p => PolygonDistance(p, xy));

    /// <summary>Cuts the next shape out of everything drawn so far.</summary>
    public IconCanvas Cut(Func<IconCanvas, IconCanvas> shape)
    {
        var before = _shapes.Count;
        shape(this);
        // Flags everything the callback queued, so a chain of several shapes is cut as a whole.
        for (var i = before; i < _shapes.Count; i++) _shapes[i] = (_shapes[i].Distance, true);
        return this;
    }

    public Sprite Render(string name, int size = 64)
    {
        var pixels = new Rgba32[size * size];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = 0f;
                foreach (var (distance, cut) in _shapes)
                {
                    // A pixel centre on the edge gets 0.5; half a pixel inside gives 1, half a
                    // pixel outside 0.
                    var c = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                    coverage = cut ? coverage * (1 - c) : MathF.Max(coverage, c);
                }
                pixels[y * size + x] = new Rgba32(255, 255, 255, (byte)(coverage * 255));
            }
        return Sprite.FromPixels(name, size, size, pixels);
    }

    private IconCanvas Add(Func<Vector2, float> distance)
    {
        _shapes.Add((distance, false));
        return this;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the segment's ends is what gives strokes their round caps.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, float[] xy)
    {
        var n = xy.Length / 2;
        var best = float.MaxValue;
        var inside = false;
        // Starting j at the last vertex includes the closing edge, so callers need not repeat the
        // first point.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = new Vector2(xy[2 * i], xy[2 * i + 1]);
            var b = new Vector2(xy[2 * j], xy[2 * j + 1]);
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // Even-odd test: each edge crossed to the right of p flips the result. Comparing the
            // two ends this way also skips horizontal edges, so the division never meets a zero
            // height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
