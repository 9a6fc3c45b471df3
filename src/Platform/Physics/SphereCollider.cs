/*
 * Turns a local centre and radius into a world-space sphere and its bounding box; setting either
 * property calls ShapeChanged, even when the value is the same.
 */
using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>A sphere at <see cref="Center"/> in the object's space; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    private protected override void BuildShape(Transform transform, ref Shape s)
    {
        var m = transform.LocalToWorld;
        Axes(m, out _, out _, out _, out var scale);
        s.Kind = ShapeKind.Sphere;
        s.A = Vector3.Transform(_center, m);
        // A negative radius counts by its size: -0.5 under scale (1, 2, 3) gives 1.5, which keeps
        // Min below Max.
        s.Radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        s.Min = s.A - new Vector3(s.Radius);
        s.Max = s.A + new Vector3(s.Radius);
    }
}
