using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>A footprint on the ground plan, used for obstacles and area regions of a bake. Points are
/// <see cref="Vector2"/> with X = world x and Y = world z.</summary>
public abstract class NavShape
{
    private protected NavShape() { }

    /// <summary>A box of half extents <paramref name="halfSize"/> (local x, local z) turned by
    /// <paramref name="yawDegrees"/> about Y, the same yaw a scene object's Euler y would give it.</summary>
    public static NavShape Box(Vector2 center, Vector2 halfSize, float yawDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        RequireFinite(halfSize, nameof(halfSize));
        if (halfSize.X < 0 || halfSize.Y < 0) throw new ArgumentOutOfRangeException(nameof(halfSize), "Half extents must not be negative.");
        if (!float.IsFinite(yawDegrees)) throw new ArgumentOutOfRangeException(nameof(yawDegrees), "Yaw must be finite.");
        return new BoxShape(center, halfSize, yawDegrees * MathF.PI / 180f);
    }

    public static NavShape Circle(Vector2 center, float radius)
    {
        RequireFinite(center, nameof(center));
        if (!(radius >= 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), "Radius must be finite and not negative.");
        return new CircleShape(center, radius);
    }

    /// <summary>A simple polygon (either winding); at least three points.</summary>
    public static NavShape Polygon(params Vector2[] points)
    {
        if (points is null || points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        foreach (var p in points) RequireFinite(p, nameof(points));
        return new PolygonShape([.. points]);
    }

    /// <summary>A wall from <paramref name="a"/> to <paramref name="b"/> (a fence segment), <paramref name="thickness"/> wide.</summary>
    public static NavShape Segment(Vector2 a, Vector2 b, float thickness)
    {
        RequireFinite(a, nameof(a));
        RequireFinite(b, nameof(b));
        var d = b - a;
        // Yaw of the local z axis along the segment: positive yaw turns +z towards +x.
        var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return Box((a + b) / 2, new Vector2(thickness / 2, d.Length() / 2), yaw);
    }

    /// <summary>The ground-plan bounds grown by <paramref name="inflate"/>.</summary>
    internal abstract (Vector2 Min, Vector2 Max) Bounds(float inflate);

    /// <summary>True when <paramref name="p"/> is inside the shape or within <paramref name="inflate"/> of it.</summary>
    internal abstract bool Contains(Vector2 p, float inflate);

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentOutOfRangeException(name, "Coordinates must be finite.");
    }

    private sealed class CircleShape(Vector2 center, float radius) : NavShape
    {
        internal override (Vector2, Vector2) Bounds(float inflate) =>
            (center - new Vector2(radius + inflate), center + new Vector2(radius + inflate));

        internal override bool Contains(Vector2 p, float inflate) =>
            Vector2.DistanceSquared(p, center) <= (radius + inflate) * (radius + inflate);
    }

    private sealed class BoxShape : NavShape
    {
        private readonly Vector2 _center, _half, _axisX, _axisZ;

        public BoxShape(Vector2 center, Vector2 half, float yaw)
        {
            _center = center;
            _half = half;
            // Local axes in the ground plan for a turn about Y (left-handed, +z towards +x).
            _axisX = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
            _axisZ = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        }

        internal override (Vector2, Vector2) Bounds(float inflate)
        {
            var ex = MathF.Abs(_axisX.X) * _half.X + MathF.Abs(_axisZ.X) * _half.Y + inflate;
            var ez = MathF.Abs(_axisX.Y) * _half.X + MathF.Abs(_axisZ.Y) * _half.Y + inflate;
            return (_center - new Vector2(ex, ez), _center + new Vector2(ex, ez));
        }

        internal override bool Contains(Vector2 p, float inflate)
        {
            var d = p - _center;
            var qx = MathF.Max(MathF.Abs(Vector2.Dot(d, _axisX)) - _half.X, 0);
            var qz = MathF.Max(MathF.Abs(Vector2.Dot(d, _axisZ)) - _half.Y, 0);
            return qx * qx + qz * qz <= inflate * inflate;
        }
    }

    private sealed class PolygonShape(Vector2[] points) : NavShape
    {
        internal override (Vector2, Vector2) Bounds(float inflate)
        {
            var min = points[0];
            var max = points[0];
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min - new Vector2(inflate), max + new Vector2(inflate));
        }

        internal override bool Contains(Vector2 p, float inflate)
        {
            var inside = false;
            var nearSq = float.PositiveInfinity;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                Vector2 a = points[i], b = points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                if (inflate > 0)
                {
                    var ab = b - a;
                    var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
                    nearSq = MathF.Min(nearSq, Vector2.DistanceSquared(p, a + ab * t));
                }
            }
            return inside || nearSq <= inflate * inflate;
        }
    }
}

/// <summary>A region of the ground plan tagged with an area number for the bake. Later regions override
/// earlier ones where they overlap; area <see cref="NavMesh.NotWalkableArea"/> makes the cells unwalkable.</summary>
public readonly record struct NavAreaRegion(NavShape Shape, int Area);
