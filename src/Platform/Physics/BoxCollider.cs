/*
 * Turns a centre and size in object space into a world-space oriented box with axis-aligned
 * bounds; both setters call ShapeChanged, and BuildShape derives everything from the transform's
 * matrix.
 */
using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>An oriented box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    private protected override void BuildShape(Transform transform, ref Shape s)
    {
        var m = transform.LocalToWorld;
        Axes(m, out var x, out var y, out var z, out var scale);
        s.Kind = ShapeKind.Box;
        s.A = Vector3.Transform(_center, m);
        s.AxisX = x;
        s.AxisY = y;
        s.AxisZ = z;
        // Abs keeps half extents non-negative whatever the signs: size -2 at scale 3 gives 3.
        s.Extents = Vector3.Abs(_size * scale) * 0.5f;
        // Sums each half extent's projection onto the world axes; a cube of half extent 1 yawed 45
        // degrees reaches about 1.41 along x.
        var reach = Vector3.Abs(x) * s.Extents.X + Vector3.Abs(y) * s.Extents.Y + Vector3.Abs(z) * s.Extents.Z;
        s.Min = s.A - reach;
        s.Max = s.A + reach;
    }
}
