using System.Numerics;
using Greenwood.Platform.UI;

namespace Greenwood.Desktop.UI;

/// <summary>The part of a widget's rectangle a fill shows, in window pixels from the top-left (Raylib's
/// screen space, y down).</summary>
public static class FillGeometry
{
    /// <summary>A bar's visible part: the rectangle cut down from the origin side.</summary>
    public static (Vector2 Position, Vector2 Size, Vector2 UvMin, Vector2 UvMax) Linear(
        Vector2 position, Vector2 size, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (method == FillMethod.Horizontal)
        {
            var w = size.X * amount;
            if (origin == FillOrigin.Right) { position.X += size.X - w; uvMin.X = 1 - amount; }
            else uvMax.X = amount;
            size.X = w;
        }
        else if (method == FillMethod.Vertical)
        {
            var h = size.Y * amount;
            // Bottom is the default origin; on screen the bottom edge has the larger y.
            if (origin == FillOrigin.Top) uvMax.Y = amount;
            else { position.Y += size.Y - h; uvMin.Y = 1 - amount; }
            size.Y = h;
        }
        return (position, size, uvMin, uvMax);
    }

    /// <summary>Start angle and signed sweep in degrees on screen (0 = right, positive turns clockwise as seen).</summary>
    public static (float Start, float Sweep) Radial(FillOrigin origin, bool clockwise, float amount)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return (start, clockwise ? sweep : -sweep);
    }

    /// <summary>The fan of a radial fill over a rectangle: its centre, then points on the rectangle's edge from
    /// the start angle through the sweep, at most <paramref name="stepDegrees"/> apart, in increasing angle.
    /// Corners crossed are included, so the filled area is exact.</summary>
    public static void RadialFan(Vector2 position, Vector2 size, float start, float sweep, List<Vector2> points, float stepDegrees = 10f)
    {
        points.Clear();
        var center = position + size * 0.5f;
        points.Add(center);
        if (MathF.Abs(sweep) < 1e-3f) return;
        // The same area swept the other way round is the same fan.
        if (sweep < 0) { start += sweep; sweep = -sweep; }
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / stepDegrees));
        Span<float> corners = stackalloc float[4];
        var half = size * 0.5f;
        // Angles of the four corners on screen (y down).
        corners[0] = Angle(new Vector2(half.X, half.Y));
        corners[1] = Angle(new Vector2(-half.X, half.Y));
        corners[2] = Angle(new Vector2(-half.X, -half.Y));
        corners[3] = Angle(new Vector2(half.X, -half.Y));
        var previous = start;
        for (var i = 0; i <= steps; i++)
        {
            var a = start + sweep * i / steps;
            if (i > 0)
                foreach (var c in corners)
                    foreach (var turn in (ReadOnlySpan<float>)[-360f, 0f, 360f, 720f])
                    {
                        var ca = c + turn;
                        if (ca > previous && ca < a)
                            points.Add(OnEdge(center, half, ca));
                    }
            points.Add(OnEdge(center, half, a));
            previous = a;
        }
    }

    private static float Angle(Vector2 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    public static Vector2 OnEdge(Vector2 center, Vector2 half, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return center + d * MathF.Min(tx, ty);
    }
}
