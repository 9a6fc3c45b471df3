using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Greenwood.Platform.Physics;

/// <summary>A bounding-volume hierarchy over the static colliders. It is built as a binary tree by binned
/// surface-area splits, then collapsed into a four-wide tree whose nodes hold their children's boxes side by
/// side, so one node visit tests four boxes at once. Shapes are copied in leaf order so a cast walks
/// contiguous memory.</summary>
internal sealed class Bvh
{
    private const int LeafSize = 1;
    private const int Bins = 12;
    private const int MaxDepth = 64;
    // The binary depth bounds the wide depth, and each wide node leaves at most three lanes on the stack.
    private const int StackSize = MaxDepth * 3 + 1;

    private struct Node
    {
        public Vector3 Min;
        public int FirstOrLeft; // first shape of a leaf, or the left child of an inner node
        public Vector3 Max;
        public int Count;       // shapes in a leaf; 0 for an inner node
    }

    /// <summary>Four children's boxes, one lane each. An unused lane has every bound at +infinity, which no
    /// finite ray enters, and a count of -1.</summary>
    private struct Wide
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public Vector128<int> Child; // a wide node, or the first shape of a leaf
        public Vector128<int> Count; // shapes in a leaf; 0 for an inner child; -1 unused
    }

    /// <summary>What a ray needs of a shape, in 64 bytes. Box: centre A, unit axes X, Y, Z with the half
    /// extent along each in the fourth float. Sphere: centre A, radius in the first. Capsule: segment A–X,
    /// radius in the first.</summary>
    private struct CastShape
    {
        public Vector3 A;
        public ShapeKind Kind;
        public Vector3 X;
        public float E0;
        public Vector3 Y;
        public float E1;
        public Vector3 Z;
        public float E2;

        public CastShape(in Shape s)
        {
            this = default;
            A = s.A;
            Kind = s.Kind;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    (X, Y, Z) = (s.AxisX, s.AxisY, s.AxisZ);
                    (E0, E1, E2) = (s.Extents.X, s.Extents.Y, s.Extents.Z);
                    break;
                case ShapeKind.Capsule:
                    X = s.B;
                    E0 = s.Radius;
                    break;
                case ShapeKind.Sphere:
                    E0 = s.Radius;
                    break;
            }
        }
    }

    private Node[] _nodes = [];
    private CastShape[] _cast = [];
    private Wide[] _wide = [];
    private int _wideCount;
    private readonly int[] _stack = new int[StackSize];
    private readonly float[] _stackEntry = new float[StackSize];
    private int _nodeCount;
    private Shape[] _shapes = [];
    private Collider[] _colliders = [];
    private Vector3[] _centroids = [];
    private int _count;

    public int Count => _count;

    public void Build(List<Collider> colliders)
    {
        _count = colliders.Count;
        if (_shapes.Length < _count)
        {
            var size = Math.Max(_count, _shapes.Length * 2);
            _shapes = new Shape[size];
            _colliders = new Collider[size];
            _centroids = new Vector3[size];
            _nodes = new Node[size * 2];
            _wide = new Wide[size];
            _cast = new CastShape[size];
        }
        for (var k = 0; k < _count; k++)
        {
            _colliders[k] = colliders[k];
            _shapes[k] = colliders[k].WorldShape;
            _centroids[k] = (_shapes[k].Min + _shapes[k].Max) * 0.5f;
        }
        Array.Clear(_colliders, _count, _colliders.Length - _count);
        _nodeCount = 0;
        _wideCount = 0;
        if (_count == 0) return;
        var root = _nodeCount++;
        Subdivide(root, 0, _count, 0);
        Collapse(root);
        for (var k = 0; k < _count; k++) _cast[k] = new CastShape(_shapes[k]);
    }

    /// <summary>Makes a wide node of up to four descendants of a binary node, opening the largest inner one
    /// each time, and returns its index. Wide nodes are laid out depth first.</summary>
    private int Collapse(int binary)
    {
        var index = _wideCount++;
        Span<int> lanes = stackalloc int[4];
        var used = 0;
        if (_nodes[binary].Count > 0) lanes[used++] = binary;
        else
        {
            lanes[used++] = _nodes[binary].FirstOrLeft;
            lanes[used++] = _nodes[binary].FirstOrLeft + 1;
        }
        while (used < 4)
        {
            var open = -1;
            var openArea = -1f;
            for (var k = 0; k < used; k++)
            {
                ref readonly var n = ref _nodes[lanes[k]];
                if (n.Count == 0 && Area(n.Min, n.Max) > openArea) { open = k; openArea = Area(n.Min, n.Max); }
            }
            if (open < 0) break;
            var left = _nodes[lanes[open]].FirstOrLeft;
            lanes[open] = left;
            lanes[used++] = left + 1;
        }
        Span<int> child = stackalloc int[4];
        Span<int> count = stackalloc int[4];
        for (var k = 0; k < 4; k++)
        {
            if (k >= used) { child[k] = 0; count[k] = -1; continue; }
            ref readonly var n = ref _nodes[lanes[k]];
            child[k] = n.Count > 0 ? n.FirstOrLeft : Collapse(lanes[k]);
            count[k] = n.Count;
        }
        ref var w = ref _wide[index];
        var inf = Vector128.Create(float.PositiveInfinity);
        w.MinX = w.MinY = w.MinZ = w.MaxX = w.MaxY = w.MaxZ = inf;
        for (var k = 0; k < used; k++)
        {
            ref readonly var n = ref _nodes[lanes[k]];
            w.MinX = w.MinX.WithElement(k, n.Min.X);
            w.MinY = w.MinY.WithElement(k, n.Min.Y);
            w.MinZ = w.MinZ.WithElement(k, n.Min.Z);
            w.MaxX = w.MaxX.WithElement(k, n.Max.X);
            w.MaxY = w.MaxY.WithElement(k, n.Max.Y);
            w.MaxZ = w.MaxZ.WithElement(k, n.Max.Z);
        }
        w.Child = Vector128.Create(child[0], child[1], child[2], child[3]);
        w.Count = Vector128.Create(count[0], count[1], count[2], count[3]);
        return index;
    }

    private void Subdivide(int nodeIndex, int first, int count, int depth)
    {
        ref var node = ref _nodes[nodeIndex];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var k = first; k < first + count; k++)
        {
            min = Vector3.Min(min, _shapes[k].Min);
            max = Vector3.Max(max, _shapes[k].Max);
            cmin = Vector3.Min(cmin, _centroids[k]);
            cmax = Vector3.Max(cmax, _centroids[k]);
        }
        node.Min = min;
        node.Max = max;
        if (count <= LeafSize || depth >= MaxDepth - 2 || !FindSplit(first, count, cmin, cmax, out var axis, out var split))
        {
            node.FirstOrLeft = first;
            node.Count = count;
            return;
        }
        var mid = Partition(first, count, axis, split);
        if (mid == first || mid == first + count) mid = first + count / 2;
        var left = _nodeCount;
        _nodeCount += 2;
        node.FirstOrLeft = left;
        node.Count = 0;
        Subdivide(left, first, mid - first, depth + 1);
        Subdivide(left + 1, mid, first + count - mid, depth + 1);
    }

    private bool FindSplit(int first, int count, Vector3 cmin, Vector3 cmax, out int bestAxis, out float bestSplit)
    {
        bestAxis = -1;
        bestSplit = 0;
        var bestCost = float.PositiveInfinity;
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightArea = stackalloc float[Bins];
        Span<int> rightCount = stackalloc int[Bins];
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = cmin[axis];
            var extent = cmax[axis] - lo;
            if (extent < 1e-6f) continue;
            binCount.Clear();
            binMin.Fill(new Vector3(float.PositiveInfinity));
            binMax.Fill(new Vector3(float.NegativeInfinity));
            var scale = Bins / extent;
            for (var k = first; k < first + count; k++)
            {
                var b = Math.Min(Bins - 1, (int)((_centroids[k][axis] - lo) * scale));
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], _shapes[k].Min);
                binMax[b] = Vector3.Max(binMax[b], _shapes[k].Max);
            }
            var rmin = new Vector3(float.PositiveInfinity);
            var rmax = new Vector3(float.NegativeInfinity);
            var rc = 0;
            for (var b = Bins - 1; b > 0; b--)
            {
                rmin = Vector3.Min(rmin, binMin[b]);
                rmax = Vector3.Max(rmax, binMax[b]);
                rc += binCount[b];
                rightArea[b] = Area(rmin, rmax);
                rightCount[b] = rc;
            }
            var lmin = new Vector3(float.PositiveInfinity);
            var lmax = new Vector3(float.NegativeInfinity);
            var lc = 0;
            for (var b = 0; b < Bins - 1; b++)
            {
                lmin = Vector3.Min(lmin, binMin[b]);
                lmax = Vector3.Max(lmax, binMax[b]);
                lc += binCount[b];
                if (lc == 0 || rightCount[b + 1] == 0) continue;
                var cost = lc * Area(lmin, lmax) + rightCount[b + 1] * rightArea[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestSplit = lo + (b + 1) / scale;
                }
            }
        }
        return bestAxis >= 0;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var e = max - min;
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    private int Partition(int first, int count, int axis, float split)
    {
        var i = first;
        var j = first + count - 1;
        while (i <= j)
        {
            if (_centroids[i][axis] < split) i++;
            else
            {
                (_shapes[i], _shapes[j]) = (_shapes[j], _shapes[i]);
                (_colliders[i], _colliders[j]) = (_colliders[j], _colliders[i]);
                (_centroids[i], _centroids[j]) = (_centroids[j], _centroids[i]);
                j--;
            }
        }
        return i;
    }

    /// <summary>Entry distance of a unit ray into each of a node's four boxes, +infinity where it misses one
    /// or enters it beyond <paramref name="limit"/> (finite). MinNative/MaxNative map to single instructions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Slabs(in Wide w, in Ray4 r, Vector128<float> limit, out uint mask)
    {
        var x1 = (w.MinX - r.Ox) * r.Ix;
        var x2 = (w.MaxX - r.Ox) * r.Ix;
        var y1 = (w.MinY - r.Oy) * r.Iy;
        var y2 = (w.MaxY - r.Oy) * r.Iy;
        var z1 = (w.MinZ - r.Oz) * r.Iz;
        var z2 = (w.MaxZ - r.Oz) * r.Iz;
        var near = Vector128.MaxNative(
            Vector128.MaxNative(Vector128.MinNative(x1, x2), Vector128.MinNative(y1, y2)),
            Vector128.MaxNative(Vector128.MinNative(z1, z2), Vector128<float>.Zero));
        var far = Vector128.MinNative(
            Vector128.MinNative(Vector128.MaxNative(x1, x2), Vector128.MaxNative(y1, y2)),
            Vector128.MinNative(Vector128.MaxNative(z1, z2), limit));
        mask = Vector128.LessThanOrEqual(near, far).ExtractMostSignificantBits();
        return near;
    }

    /// <summary>A ray's origin and inverse direction, each component in all four lanes.</summary>
    private readonly struct Ray4
    {
        public readonly Vector128<float> Ox, Oy, Oz, Ix, Iy, Iz;

        public Ray4(Vector3 o, Vector3 d)
        {
            var inv = SafeInverse(d);
            Ox = Vector128.Create(o.X);
            Oy = Vector128.Create(o.Y);
            Oz = Vector128.Create(o.Z);
            Ix = Vector128.Create(inv.X);
            Iy = Vector128.Create(inv.Y);
            Iz = Vector128.Create(inv.Z);
        }
    }

    /// <summary>Nearest hit of a unit ray within <paramref name="best"/>, visiting nearer children first and
    /// skipping every box that starts beyond the best hit so far. Triggers and masked layers are skipped.</summary>
    public bool Raycast(Vector3 o, Vector3 d, ref float best, int layerMask, out Collider? hitCollider, out Vector3 hitNormal)
    {
        hitCollider = null;
        hitNormal = default;
        if (_wideCount == 0 || !(best >= 0)) return false;
        var ray = new Ray4(o, d);
        // Unused lanes sit at +infinity, so the limit must stay finite for them to miss.
        var limit = MathF.Min(best, float.MaxValue);
        var wide = _wide;
        var cast = _cast;
        var stack = _stack;
        var entries = _stackEntry;
        var sp = 0;
        var index = 0;
        Span<float> near = stackalloc float[4];
        while (true)
        {
            ref readonly var w = ref wide[index];
            Slabs(w, ray, Vector128.Create(limit), out var mask).CopyTo(near);
            // Leaves in this node are tested nearest first; inner children go on the stack farthest first.
            var pushFrom = sp;
            while (mask != 0)
            {
                var lane = -1;
                var laneNear = float.PositiveInfinity;
                for (var m = mask; m != 0; m &= m - 1)
                {
                    var k = BitOperations.TrailingZeroCount(m);
                    if (near[k] <= laneNear) { lane = k; laneNear = near[k]; }
                }
                mask &= ~(1u << lane);
                if (laneNear > limit) break;
                var count = w.Count.GetElement(lane);
                var first = w.Child.GetElement(lane);
                if (count == 0)
                {
                    entries[sp] = laneNear;
                    stack[sp++] = first;
                    continue;
                }
                for (int k = first, end = first + count; k < end; k++)
                {
                    // Shape first, filter after: most shapes miss, and the shapes sit in one array.
                    ref readonly var s = ref cast[k];
                    float t;
                    Vector3 n;
                    var hit = s.Kind switch
                    {
                        ShapeKind.Box => ShapeMath.RayBox(s.A, s.X, s.Y, s.Z, new Vector3(s.E0, s.E1, s.E2), o, d, limit, out t, out n),
                        ShapeKind.Capsule => ShapeMath.RayCapsule(s.A, s.X, s.E0, o, d, limit, out t, out n),
                        ShapeKind.Sphere => ShapeMath.RaySphere(s.A, s.E0, o, d, limit, out t, out n),
                        _ => _colliders[k].RaycastUnit(o, d, limit, out t, out n),
                    };
                    if (!hit || !(t < limit)) continue;
                    var c = _colliders[k];
                    if (!c.IsTrigger && (layerMask & (1 << c.GameObject.Layer)) != 0)
                    {
                        limit = t;
                        hitCollider = c;
                        hitNormal = n;
                    }
                }
            }
            // Pushed nearest first; reverse so the nearest pops first.
            for (int i = pushFrom, j = sp - 1; i < j; i++, j--)
            {
                (stack[i], stack[j]) = (stack[j], stack[i]);
                (entries[i], entries[j]) = (entries[j], entries[i]);
            }
            // Pop until a node whose box the ray entered before the best hit so far.
            while (true)
            {
                if (sp == 0)
                {
                    if (hitCollider is not null) best = limit;
                    return hitCollider is not null;
                }
                index = stack[--sp];
                if (entries[sp] <= limit) break;
            }
        }
    }

    /// <summary>Every hit of a unit ray within <paramref name="maxDistance"/>, appended unsorted.</summary>
    public void RaycastAll(Vector3 o, Vector3 d, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (_wideCount == 0 || !(maxDistance >= 0)) return;
        var ray = new Ray4(o, d);
        var limit = Vector128.Create(MathF.Min(maxDistance, float.MaxValue));
        var stack = _stack;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var w = ref _wide[stack[--sp]];
            Slabs(w, ray, limit, out var mask);
            for (; mask != 0; mask &= mask - 1)
            {
                var lane = BitOperations.TrailingZeroCount(mask);
                var count = w.Count.GetElement(lane);
                var first = w.Child.GetElement(lane);
                if (count == 0)
                {
                    stack[sp++] = first;
                    continue;
                }
                for (int k = first, end = first + count; k < end; k++)
                {
                    var c = _colliders[k];
                    if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
                    if (c.RaycastUnit(o, d, maxDistance, out var t, out var n)) results.Add(new RaycastHit(c, o + d * t, n, t));
                }
            }
        }
    }

    /// <summary>Appends every collider whose bounds meet the box min–max.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        if (_wideCount == 0) return;
        var stack = _stack;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var w = ref _wide[stack[--sp]];
            var touch = Vector128.LessThanOrEqual(w.MinX, Vector128.Create(max.X))
                & Vector128.GreaterThanOrEqual(w.MaxX, Vector128.Create(min.X))
                & Vector128.LessThanOrEqual(w.MinY, Vector128.Create(max.Y))
                & Vector128.GreaterThanOrEqual(w.MaxY, Vector128.Create(min.Y))
                & Vector128.LessThanOrEqual(w.MinZ, Vector128.Create(max.Z))
                & Vector128.GreaterThanOrEqual(w.MaxZ, Vector128.Create(min.Z))
                & Vector128.GreaterThanOrEqual(w.Count, Vector128<int>.Zero).AsSingle();
            for (var mask = touch.ExtractMostSignificantBits(); mask != 0; mask &= mask - 1)
            {
                var lane = BitOperations.TrailingZeroCount(mask);
                var count = w.Count.GetElement(lane);
                var first = w.Child.GetElement(lane);
                if (count == 0)
                {
                    stack[sp++] = first;
                    continue;
                }
                for (int k = first, end = first + count; k < end; k++)
                    if (Touches(_shapes[k].Min, _shapes[k].Max, min, max)) results.Add(_colliders[k]);
            }
        }
    }

    public static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // A zero component would make 0 * infinity; a tiny one keeps the slab test finite.
    private static Vector3 SafeInverse(Vector3 d) => new(
        1f / (MathF.Abs(d.X) < 1e-20f ? 1e-20f : d.X),
        1f / (MathF.Abs(d.Y) < 1e-20f ? 1e-20f : d.Y),
        1f / (MathF.Abs(d.Z) < 1e-20f ? 1e-20f : d.Z));
}
