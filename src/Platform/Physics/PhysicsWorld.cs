using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>The engine's collision world. Static colliders live in a bounding-volume hierarchy that is
/// rebuilt lazily, before the first query after one of them moved, appeared or went away; dynamic ones
/// (under a rigid body, or marked dynamic) are tested one by one. Queries do not allocate.
/// Game code reaches it through <see cref="PhysicsQueries"/>: <c>this.Raycast(...)</c> in a behaviour.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _dynamics = [];
    private readonly List<TerrainCollider> _terrains = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly Bvh _tree = new();
    private readonly List<Collider> _scratch = [];
    private bool _treeDirty;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public int StaticColliderCount => _statics.Count;
    public int DynamicColliderCount => _dynamics.Count;

    /// <summary>How often the static tree has been built; lets tests see that moves rebuild it lazily.</summary>
    public int TreeBuilds { get; private set; }

    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;

    // --- Registration -------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        c.Body = c.AttachedRigidbody is { IsActiveAndEnabled: true } body ? body : null;
        c.Body?.Colliders.Add(c);
        if (c is TerrainCollider t) _terrains.Add(t);
        Place(c);
    }

    internal void Remove(Collider c)
    {
        if (c.IsStaticInWorld)
        {
            _statics.Remove(c);
            c.ListenForMoves(false);
            c.IsStaticInWorld = false;
            _treeDirty = true;
        }
        else _dynamics.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        if (c is TerrainCollider t) _terrains.Remove(t);
    }

    internal void Reclassify(Collider c)
    {
        if (!c.RegisteredInWorld) return;
        Remove(c);
        Add(c);
    }

    private void Place(Collider c)
    {
        if (c.IsDynamic || c.Body is not null) _dynamics.Add(c);
        else
        {
            _statics.Add(c);
            c.IsStaticInWorld = true;
            c.ListenForMoves(true);
            _treeDirty = true;
        }
    }

    internal void StaticMoved() => _treeDirty = true;

    internal void AddBody(Rigidbody body)
    {
        _bodies.Add(body);
        RefreshCollidersOf(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        _bodies.Remove(body);
        RefreshCollidersOf(body);
    }

    private void RefreshCollidersOf(Rigidbody body)
    {
        _scratch.Clear();
        foreach (var c in body.GameObject.GetComponentsInChildren<Collider>())
            if (c.RegisteredInWorld) _scratch.Add(c);
        foreach (var c in _scratch) Reclassify(c);
        _scratch.Clear();
    }

    private void EnsureTree()
    {
        if (!_treeDirty) return;
        _tree.Build(_statics);
        _treeDirty = false;
        TreeBuilds++;
    }

    // --- Queries ------------------------------------------------------------------------------------

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/>, ignoring triggers and layers
    /// outside <paramref name="layerMask"/>. A ray starting inside a box, sphere or capsule does not hit that
    /// collider; one starting under the terrain does not hit the terrain.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Normalize(direction, maxDistance, out var d)) return false;
        EnsureTree();
        var best = maxDistance;
        _tree.Raycast(origin, d, ref best, layerMask, out var nearest, out var normal);
        foreach (var c in _dynamics)
        {
            if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.RaycastUnit(origin, d, best, out var t, out var n) && t <= best)
            {
                best = t;
                nearest = c;
                normal = n;
            }
        }
        if (nearest is null) return false;
        hit = new RaycastHit(nearest, origin + d * best, normal, best);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit, layerMask);

    /// <summary>Every collider the ray meets, nearest first, in <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        if (!Normalize(direction, maxDistance, out var d)) return 0;
        EnsureTree();
        _tree.RaycastAll(origin, d, maxDistance, layerMask, results);
        foreach (var c in _dynamics)
        {
            if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.RaycastUnit(origin, d, maxDistance, out var t, out var n)) results.Add(new RaycastHit(c, origin + d * t, n, t));
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Every collider touching the sphere, triggers included unless <paramref name="includeTriggers"/>
    /// is false, in <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0)) return 0;
        EnsureTree();
        var r = new Vector3(radius);
        _tree.Query(center - r, center + r, results);
        foreach (var c in _dynamics)
            if (Bvh.Touches(c.BoundsMin, c.BoundsMax, center - r, center + r)) results.Add(c);
        for (var k = results.Count - 1; k >= 0; k--)
        {
            var c = results[k];
            if ((!includeTriggers && c.IsTrigger) || (layerMask & (1 << c.GameObject.Layer)) == 0 || !c.OverlapsSphere(center, radius))
                results.RemoveAt(k);
        }
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a ray and reports the first collider it touches. Boxes are met as the
    /// box grown by the radius (exact on faces, slightly early at edges and corners); the terrain is met when
    /// the sphere's lowest point reaches it.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Normalize(direction, maxDistance, out var d) || !(radius >= 0)) return false;
        EnsureTree();
        _scratch.Clear();
        var end = origin + d * (float.IsFinite(maxDistance) ? maxDistance : 1e6f);
        var r = new Vector3(radius);
        _tree.Query(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r, _scratch);
        _scratch.AddRange(_dynamics);
        var best = maxDistance;
        Collider? nearest = null;
        var normal = Vector3.Zero;
        foreach (var c in _scratch)
        {
            if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (SweepSphere(c, origin, d, radius, best, out var t, out var n) && t <= best)
            {
                best = t;
                nearest = c;
                normal = n;
            }
        }
        _scratch.Clear();
        if (nearest is null) return false;
        var centre = origin + d * best;
        hit = new RaycastHit(nearest, centre - normal * radius, normal, best);
        return true;
    }

    private static bool SweepSphere(Collider c, Vector3 o, Vector3 d, float radius, float maxDistance, out float t, out Vector3 n)
    {
        if (c is TerrainCollider terrain) return terrain.RaycastUnit(o - Vector3.UnitY * radius, d, maxDistance, out t, out n);
        var s = c.WorldShape;
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return ShapeMath.RaySphere(s.A, s.Radius + radius, o, d, maxDistance, out t, out n);
            case ShapeKind.Capsule: return ShapeMath.RayCapsule(s.A, s.B, s.Radius + radius, o, d, maxDistance, out t, out n);
            default:
                s.Extents += new Vector3(radius);
                return ShapeMath.RayBox(s, o, d, maxDistance, out t, out n);
        }
    }

    /// <summary>Static colliders whose bounds meet a box, for movers that resolve their own contacts.</summary>
    internal void QueryStatic(Vector3 min, Vector3 max, List<Collider> results)
    {
        EnsureTree();
        _tree.Query(min, max, results);
    }

    /// <summary>The highest terrain under (x, z), or false where there is none.</summary>
    public bool TryGetGroundHeight(float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        var found = false;
        foreach (var t in _terrains)
            if (t.TryGetHeight(x, z, out var h) && h > height) { height = h; found = true; }
        return found;
    }

    private static bool Normalize(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return false;
        unit = direction / len;
        return true;
    }

    // --- Bodies -------------------------------------------------------------------------------------

    protected internal override void FixedStep(float dt)
    {
        for (var k = 0; k < _bodies.Count; k++) _bodies[k].Step(this, dt);
    }

    /// <summary>The top of whatever static collider or terrain supports a body whose bottom went from
    /// <paramref name="fromY"/> down to <paramref name="toY"/> at (x, z).</summary>
    internal bool FindSupport(float x, float z, float fromY, float toY, int layerMask, out float supportY)
    {
        supportY = float.NegativeInfinity;
        if (TryGetGroundHeight(x, z, out var ground)) supportY = ground;
        // Start a little above the old bottom so a body resting exactly on a top still finds it.
        const float lift = 0.05f;
        var origin = new Vector3(x, fromY + lift, z);
        EnsureTree();
        var best = fromY + lift - toY + 1e-4f;
        if (_tree.Raycast(origin, -Vector3.UnitY, ref best, layerMask, out var c, out _) && c is not TerrainCollider)
            supportY = MathF.Max(supportY, origin.Y - best);
        return supportY >= toY;
    }
}
