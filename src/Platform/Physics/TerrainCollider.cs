using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>The ground: a <see cref="HeightField"/> placed by its object's position and scaled by its scale
/// (the object's rotation is not applied; terrain stays level). Ray casts hit it from above only.</summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;
    private float _minHeight, _maxHeight;

    public HeightField? HeightField
    {
        get => _field;
        set
        {
            value?.Validate();
            _field = value;
            HeightsChanged();
        }
    }

    /// <summary>Call after editing the height field's values in place, so its bounds follow.</summary>
    public void HeightsChanged()
    {
        if (_field is not null) _field.MinMax(out _minHeight, out _maxHeight);
        ShapeChanged();
    }

    private protected override void BuildShape(Transform transform, ref Shape s)
    {
        s.Kind = ShapeKind.Terrain;
        s.A = transform.Position;
        s.Extents = transform.LossyScale;
        if (_field is null)
        {
            // An empty terrain has inverted bounds so no query ever reaches it.
            s.Min = new Vector3(float.PositiveInfinity);
            s.Max = new Vector3(float.NegativeInfinity);
            return;
        }
        var c0 = ToWorld(s, new Vector3(_field.OriginX, _minHeight, _field.OriginZ));
        var c1 = ToWorld(s, new Vector3(_field.OriginX + _field.Width, _maxHeight, _field.OriginZ + _field.Depth));
        s.Min = Vector3.Min(c0, c1);
        s.Max = Vector3.Max(c0, c1);
    }

    private static Vector3 ToWorld(in Shape s, Vector3 local) => s.A + local * s.Extents;
    private static Vector3 ToLocal(in Shape s, Vector3 world) => (world - s.A) / s.Extents;

    /// <summary>The world height of the ground under (x, z), or false outside the field.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = 0;
        if (_field is null) return false;
        ref readonly var s = ref WorldShape;
        var local = ToLocal(s, new Vector3(x, 0, z));
        if (!_field.Contains(local.X, local.Z)) return false;
        height = s.A.Y + _field.SampleHeight(local.X, local.Z) * s.Extents.Y;
        return true;
    }

    /// <summary>The world height under (x, z); beyond the field the edge heights carry on.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_field is null) return 0;
        ref readonly var s = ref WorldShape;
        var local = ToLocal(s, new Vector3(x, 0, z));
        return s.A.Y + _field.SampleHeight(local.X, local.Z) * s.Extents.Y;
    }

    /// <summary>The world-space unit normal of the ground at (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        if (_field is null) return Vector3.UnitY;
        ref readonly var s = ref WorldShape;
        var local = ToLocal(s, new Vector3(x, 0, z));
        return WorldNormal(s, _field.Normal(local.X, local.Z));
    }

    // Normals of a surface stretched by a diagonal scale shrink by the same scale.
    private static Vector3 WorldNormal(in Shape s, Vector3 local) => Vector3.Normalize(local / s.Extents);

    internal override bool RaycastUnit(Vector3 origin, Vector3 unitDirection, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (_field is null) return false;
        ref readonly var s = ref WorldShape;
        if (!_field.Raycast(ToLocal(s, origin), unitDirection / s.Extents, maxDistance, _minHeight, _maxHeight, out t, out var local))
            return false;
        normal = WorldNormal(s, local);
        return true;
    }

    /// <summary>The ground point under <paramref name="point"/> (clamped into the field) when it is above the
    /// ground; the point itself when it is below.</summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (_field is null) return point;
        ref readonly var s = ref WorldShape;
        var x = Math.Clamp(point.X, s.Min.X, s.Max.X);
        var z = Math.Clamp(point.Z, s.Min.Z, s.Max.Z);
        var h = SampleHeight(x, z);
        return x == point.X && z == point.Z && point.Y <= h ? point : new Vector3(x, h, z);
    }
}
