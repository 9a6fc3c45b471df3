using System.Numerics;

namespace Greenwood.Platform.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Terrain }

/// <summary>A collider's shape in world space, flattened so the tree can test it without a virtual call.
/// Box: centre A, unit axes, half extents. Sphere: centre A, radius. Capsule: segment A–B, radius.
/// Terrain: A is the offset and Extents the scale of its height field.</summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Extents;
    public float Radius;
    public Vector3 Min, Max;
}

/// <summary>Ray and distance tests of the convex shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeMath
{
    public static bool Raycast(in Shape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.A, s.Radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Capsule: return RayCapsule(s.A, s.B, s.Radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Box: return RayBox(s, o, d, maxDistance, out t, out normal);
            default: t = 0; normal = default; return false;
        }
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var oc = o - c;
        var cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0) return false;
        var b = Vector3.Dot(oc, d);
        if (b > 0) return false;
        var h = b * b - cc;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        if (t > maxDistance) return false;
        normal = (oc + d * t) / r;
        return true;
    }

    public static bool RayCapsule(Vector3 pa, Vector3 pb, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var ba = pb - pa;
        var oa = o - pa;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, d);
        var a = baba - bard * bard;
        float hitT;
        if (a <= 1e-7f * baba || baba < 1e-12f)
        {
            if (StartsInside(pa, pb, r, o)) return false;
            // Along the axis (or a capsule of no length) only the end spheres can be met first.
            var hitA = RaySphere(pa, r, o, d, maxDistance, out var ta, out _);
            var hitB = RaySphere(pb, r, o, d, maxDistance, out var tb, out _);
            if (!hitA && !hitB) return false;
            hitT = !hitB || (hitA && ta < tb) ? ta : tb;
        }
        else
        {
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            // Every point of the capsule lies inside its infinite cylinder, so a ray missing that misses it.
            if (h < 0 || StartsInside(pa, pb, r, o)) return false;
            hitT = (-b - MathF.Sqrt(h)) / a;
            var y = baoa + hitT * bard;
            if (y <= 0 || y >= baba)
            {
                var oc = y <= 0 ? oa : o - pb;
                var bb = Vector3.Dot(d, oc);
                var cc = Vector3.Dot(oc, oc) - r * r;
                var hh = bb * bb - cc;
                if (hh <= 0) return false;
                hitT = -bb - MathF.Sqrt(hh);
            }
        }
        if (hitT < 0 || hitT > maxDistance) return false;
        t = hitT;
        var p = o + d * t;
        normal = Vector3.Normalize(p - ClosestOnSegment(pa, pb, p));
        return true;
    }

    private static bool StartsInside(Vector3 pa, Vector3 pb, float r, Vector3 o) =>
        Vector3.DistanceSquared(o, ClosestOnSegment(pa, pb, o)) <= r * r;

    public static bool RayBox(in Shape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal) =>
        RayBox(s.A, s.AxisX, s.AxisY, s.AxisZ, s.Extents, o, d, maxDistance, out t, out normal);

    /// <summary>A box with centre <paramref name="c"/>, unit axes x, y, z and half extents <paramref name="e"/>.</summary>
    public static bool RayBox(Vector3 c, Vector3 x, Vector3 y, Vector3 z, Vector3 e, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var rel = o - c;
        var lo = new Vector3(Vector3.Dot(rel, x), Vector3.Dot(rel, y), Vector3.Dot(rel, z));
        if (MathF.Abs(lo.X) < e.X && MathF.Abs(lo.Y) < e.Y && MathF.Abs(lo.Z) < e.Z) return false;
        var ld = new Vector3(Vector3.Dot(d, x), Vector3.Dot(d, y), Vector3.Dot(d, z));
        // A tiny stand-in for a zero component keeps the slabs finite (no 0 * infinity).
        var inv = Vector3.One / new Vector3(NonZero(ld.X), NonZero(ld.Y), NonZero(ld.Z));
        var t1 = (-e - lo) * inv;
        var t2 = (e - lo) * inv;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        int axis;
        float enter;
        if (near.X >= near.Y && near.X >= near.Z) { axis = 0; enter = near.X; }
        else if (near.Y >= near.Z) { axis = 1; enter = near.Y; }
        else { axis = 2; enter = near.Z; }
        if (enter < 0 || enter > exit) return false;
        var sign = ld[axis] > 0 ? -1f : 1f;
        t = enter;
        normal = (axis == 0 ? x : axis == 1 ? y : z) * sign;
        return true;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-20f ? (v < 0 ? -1e-20f : 1e-20f) : v;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in Shape s, Vector3 p)
    {
        var rel = p - s.A;
        var x = Math.Clamp(Vector3.Dot(rel, s.AxisX), -s.Extents.X, s.Extents.X);
        var y = Math.Clamp(Vector3.Dot(rel, s.AxisY), -s.Extents.Y, s.Extents.Y);
        var z = Math.Clamp(Vector3.Dot(rel, s.AxisZ), -s.Extents.Z, s.Extents.Z);
        return s.A + s.AxisX * x + s.AxisY * y + s.AxisZ * z;
    }

    /// <summary>The nearest point of a convex shape to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return ClosestOnBox(s, p);
            case ShapeKind.Sphere:
            {
                var d = p - s.A;
                var len = d.Length();
                return len <= s.Radius ? p : s.A + d * (s.Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var c = ClosestOnSegment(s.A, s.B, p);
                var d = p - c;
                var len = d.Length();
                return len <= s.Radius ? p : c + d * (s.Radius / len);
            }
            default: return p;
        }
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>How a capsule (segment a–b, radius r) overlaps a convex shape: the unit direction that pushes
    /// it out, the depth, and the touched point of the shape. False when they are apart.</summary>
    public static bool CapsuleContact(in Shape s, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default; depth = 0; point = default;
        Vector3 onCapsule, onShape;
        float shapeRadius;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                onShape = s.A;
                onCapsule = ClosestOnSegment(a, b, s.A);
                shapeRadius = s.Radius;
                break;
            case ShapeKind.Capsule:
                ClosestSegmentSegment(a, b, s.A, s.B, out onCapsule, out onShape);
                shapeRadius = s.Radius;
                break;
            case ShapeKind.Box:
                // Alternating projections between two convex sets converge on their closest pair.
                onCapsule = ClosestOnSegment(a, b, s.A);
                onShape = ClosestOnBox(s, onCapsule);
                for (var i = 0; i < 4; i++)
                {
                    onCapsule = ClosestOnSegment(a, b, onShape);
                    onShape = ClosestOnBox(s, onCapsule);
                }
                shapeRadius = 0;
                if (Vector3.DistanceSquared(onCapsule, onShape) < 1e-10f) return BoxDeepContact(s, onCapsule, r, out normal, out depth, out point);
                break;
            default: return false;
        }
        var delta = onCapsule - onShape;
        var dist = delta.Length();
        var reach = r + shapeRadius;
        if (dist >= reach) return false;
        normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
        depth = reach - dist;
        point = onShape + normal * shapeRadius;
        return true;
    }

    /// <summary>The capsule's core is inside the box: push out through the nearest face.</summary>
    private static bool BoxDeepContact(in Shape s, Vector3 p, float r, out Vector3 normal, out float depth, out Vector3 point)
    {
        var rel = p - s.A;
        Span<float> local = [Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ)];
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var gap = s.Extents[i] - MathF.Abs(local[i]);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        var axis = best == 0 ? s.AxisX : best == 1 ? s.AxisY : s.AxisZ;
        normal = local[best] >= 0 ? axis : -axis;
        depth = bestGap + r;
        point = p + normal * bestGap;
        return true;
    }
}
