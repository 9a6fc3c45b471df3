using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule (a tree trunk, a body) <see cref="Height"/> long end to end along <see cref="Direction"/>,
/// in the object's space. The axis's scale scales the height, the larger of the other two the radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    private protected override void BuildShape(Transform transform, ref Shape s)
    {
        var m = transform.LocalToWorld;
        Axes(m, out var x, out var y, out var z, out var scale);
        var (axis, along, across) = _direction switch
        {
            CapsuleDirection.X => (x, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (z, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (y, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = MathF.Abs(_radius) * across;
        // A capsule shorter than its diameter is a sphere.
        var half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
        var centre = Vector3.Transform(_center, m);
        s.Kind = ShapeKind.Capsule;
        s.A = centre - axis * half;
        s.B = centre + axis * half;
        s.Radius = radius;
        s.Min = Vector3.Min(s.A, s.B) - new Vector3(radius);
        s.Max = Vector3.Max(s.A, s.B) + new Vector3(radius);
    }
}
