using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>The base of every collider. Its object's tag and layer (0..31) are the collider's. A collider on
/// an object with a <see cref="Rigidbody"/> (or under one), or marked <see cref="IsDynamic"/>, is dynamic;
/// every other one is static and lives in the world's tree, rebuilt before the next query after it moves.</summary>
public abstract class Collider : Behaviour
{
    private Shape _shape;
    private int _version = -1;
    private PhysicsWorld? _world;
    private Action? _onMoved;
    private bool _dynamic;

    /// <summary>Triggers are skipped by ray casts and by character controllers, found by overlap queries.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Marks a collider that moves often without a rigid body, so it is kept out of the static tree.</summary>
    public bool IsDynamic
    {
        get => _dynamic;
        set
        {
            if (_dynamic == value) return;
            _dynamic = value;
            _world?.Reclassify(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body on this object or the nearest one above it, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Rigidbody>() is { } body) return body;
            return null;
        }
    }

    internal bool IsStaticInWorld { get; set; }
    internal Rigidbody? Body { get; set; }
    internal bool RegisteredInWorld => _world is not null;

    /// <summary>World-space bounds of the collider, following its transform.</summary>
    public Vector3 BoundsMin => WorldShape.Min;
    public Vector3 BoundsMax => WorldShape.Max;

    internal ref readonly Shape WorldShape
    {
        get
        {
            var version = Transform.Version;
            if (version != _version)
            {
                BuildShape(Transform, ref _shape);
                _version = version;
            }
            return ref _shape;
        }
    }

    /// <summary>Builds the world shape from the transform's world matrix.</summary>
    private protected abstract void BuildShape(Transform transform, ref Shape shape);

    /// <summary>Shape parameters changed: rebuild before the next query.</summary>
    private protected void ShapeChanged()
    {
        _version = -1;
        if (IsStaticInWorld) _world?.StaticMoved();
    }

    public override void OnEnable()
    {
        _world = Engine!.GetSystem<PhysicsWorld>();
        _world.Add(this);
    }

    public override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>A copy made from a live object starts unregistered, with its own move listener.</summary>
    protected internal override Component CloneForTemplate()
    {
        var copy = (Collider)base.CloneForTemplate();
        copy._world = null;
        copy._onMoved = null;
        copy._version = -1;
        copy.IsStaticInWorld = false;
        copy.Body = null;
        return copy;
    }

    internal void ListenForMoves(bool listen)
    {
        _onMoved ??= OnTransformMoved;
        Transform.WorldChanged -= _onMoved;
        if (listen) Transform.WorldChanged += _onMoved;
    }

    private void OnTransformMoved() => _world?.StaticMoved();

    /// <summary>This collider alone against a ray, ignoring layer and trigger flag; <paramref name="direction"/>
    /// need not be unit length. A ray that starts inside a convex collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return false;
        var d = direction / len;
        if (!RaycastUnit(origin, d, maxDistance, out var t, out var normal)) return false;
        hit = new RaycastHit(this, origin + d * t, normal, t);
        return true;
    }

    internal virtual bool RaycastUnit(Vector3 origin, Vector3 unitDirection, float maxDistance, out float t, out Vector3 normal) =>
        ShapeMath.Raycast(WorldShape, origin, unitDirection, maxDistance, out t, out normal);

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public virtual Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(WorldShape, point);

    /// <summary>Whether a sphere touches the collider.</summary>
    public virtual bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    /// <summary>Each row of a world matrix is a scaled axis; its length is that axis's scale.</summary>
    private protected static void Axes(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 scale)
    {
        x = new Vector3(m.M11, m.M12, m.M13);
        y = new Vector3(m.M21, m.M22, m.M23);
        z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        x = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        y = scale.Y > 1e-12f ? y / scale.Y : Vector3.UnitY;
        z = scale.Z > 1e-12f ? z / scale.Z : Vector3.UnitZ;
    }
}
