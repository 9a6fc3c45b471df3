using System.Numerics;

namespace Greenwood.Content.World;

/// <summary>A path on the ground plan (x, z), for the river and the track.</summary>
public sealed class Polyline
{
    private readonly Vector2[] _points;
    private readonly float[] _lengthAt;

    public Polyline(params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs two points.", nameof(points));
        _points = points;
        _lengthAt = new float[points.Length];
        for (var i = 1; i < points.Length; i++) _lengthAt[i] = _lengthAt[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public IReadOnlyList<Vector2> Points => _points;
    public float Length => _lengthAt[^1];

    /// <summary>Distance from (x, z) to the path, with the arc length of the nearest point.</summary>
    public float Distance(float x, float z, out float along)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        along = 0;
        for (var i = 0; i < _points.Length - 1; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                along = _lengthAt[i] + t * (_lengthAt[i + 1] - _lengthAt[i]);
            }
        }
        return MathF.Sqrt(best);
    }

    public float Distance(float x, float z) => Distance(x, z, out _);

    /// <summary>The point at arc length <paramref name="s"/>, clamped to the ends.</summary>
    public Vector2 PointAt(float s)
    {
        if (s <= 0) return _points[0];
        for (var i = 1; i < _points.Length; i++)
            if (s <= _lengthAt[i])
                return Vector2.Lerp(_points[i - 1], _points[i], (s - _lengthAt[i - 1]) / (_lengthAt[i] - _lengthAt[i - 1]));
        return _points[^1];
    }

    /// <summary>The unit direction of travel at arc length <paramref name="s"/>.</summary>
    public Vector2 DirectionAt(float s)
    {
        for (var i = 1; i < _points.Length; i++)
            if (s <= _lengthAt[i] || i == _points.Length - 1)
                return Vector2.Normalize(_points[i] - _points[i - 1]);
        return Vector2.UnitY;
    }
}
