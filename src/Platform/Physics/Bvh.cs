using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Greenwood.Platform.Physics;

/// <summary>A bounding-volume hierarchy over the static colliders, built by binned surface-area splits.
/// Nodes sit in one array with a node's two children side by side; shapes are copied in leaf order so a
/// cast walks contiguous memory.</summary>
internal sealed class Bvh
{
    private const int LeafSize = 1;
    private const int Bins = 12;
    private const int MaxDepth = 64;

    private struct Node
    {
        public Vector3 Min;
        public int FirstOrLeft; // first shape of a leaf, or the left child of an inner node
        public Vector3 Max;
        public int Count;       // shapes in a leaf; 0 for an inner node
    }

    /// <summary>A node's box as two 4-lane vectors for the ray test. The fourth lane holds 0 in the minimum
    /// and +inf in the maximum, so with origin 0 and inverse 1 there it clamps entry at 0 for free.</summary>
    private struct Box4
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
    }

    private Box4[] _boxes = [];

    private Node[] _nodes = [];
    private readonly int[] _stack = new int[MaxDepth];
    private readonly float[] _stackEntry = new float[MaxDepth];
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
        }
        for (var k = 0; k < _count; k++)
        {
            _colliders[k] = colliders[k];
            _shapes[k] = colliders[k].WorldShape;
            _centroids[k] = (_shapes[k].Min + _shapes[k].Max) * 0.5f;
        }
        Array.Clear(_colliders, _count, _colliders.Length - _count);
        _nodeCount = 0;
        if (_count == 0) return;
        var root = _nodeCount++;
        Subdivide(root, 0, _count, 0);
        if (_boxes.Length < _nodeCount) _boxes = new Box4[_nodes.Length];
        for (var k = 0; k < _nodeCount; k++)
        {
            _boxes[k].Min = Vector128.Create(_nodes[k].Min.X, _nodes[k].Min.Y, _nodes[k].Min.Z, 0f);
            _boxes[k].Max = Vector128.Create(_nodes[k].Max.X, _nodes[k].Max.Y, _nodes[k].Max.Z, float.PositiveInfinity);
        }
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

    // MinNative/MaxNative map to single instructions; the IEEE-exact Min/Max cost several each.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Slab(in Box4 b, Vector128<float> o, Vector128<float> inv, float best)
    {
        var t1 = (b.Min - o) * inv;
        var t2 = (b.Max - o) * inv;
        var tmin = Vector128.MinNative(t1, t2);
        var tmax = Vector128.MaxNative(t1, t2);
        tmin = Vector128.MaxNative(tmin, Vector128.Shuffle(tmin, Vector128.Create(2, 3, 0, 1)));
        tmin = Vector128.MaxNative(tmin, Vector128.Shuffle(tmin, Vector128.Create(1, 0, 3, 2)));
        tmax = Vector128.MinNative(tmax, Vector128.Shuffle(tmax, Vector128.Create(2, 3, 0, 1)));
        tmax = Vector128.MinNative(tmax, Vector128.Shuffle(tmax, Vector128.Create(1, 0, 3, 2)));
        var enter = tmin.ToScalar();
        var exit = Min(tmax.ToScalar(), best);
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Max(float a, float b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Min(float a, float b) => a < b ? a : b;

    /// <summary>Nearest hit of a unit ray within <paramref name="best"/>, visiting nearer children first and
    /// skipping every box that starts beyond the best hit so far. Triggers and masked layers are skipped.</summary>
    public bool Raycast(Vector3 o, Vector3 d, ref float best, int layerMask, out Collider? hitCollider, out Vector3 hitNormal)
    {
        hitCollider = null;
        hitNormal = default;
        if (_nodeCount == 0) return false;
        var inv3 = SafeInverse(d);
        var inv = Vector128.Create(inv3.X, inv3.Y, inv3.Z, 1f);
        var o4 = Vector128.Create(o.X, o.Y, o.Z, 0f);
        var boxes = _boxes;
        if (Slab(boxes[0], o4, inv, best) == float.PositiveInfinity) return false;
        var stack = _stack;
        var entries = _stackEntry;
        var sp = 0;
        var index = 0;
        while (true)
        {
            ref readonly var node = ref _nodes[index];
            if (node.Count > 0)
            {
                for (int k = node.FirstOrLeft, end = node.FirstOrLeft + node.Count; k < end; k++)
                {
                    // Shape first, filter after: most shapes miss, and the shapes sit in one array.
                    bool hit;
                    float t;
                    Vector3 n;
                    if (_shapes[k].Kind == ShapeKind.Terrain) hit = _colliders[k].RaycastUnit(o, d, best, out t, out n);
                    else hit = ShapeMath.Raycast(_shapes[k], o, d, best, out t, out n);
                    if (!hit || !(t < best)) continue;
                    var c = _colliders[k];
                    if (!c.IsTrigger && (layerMask & (1 << c.GameObject.Layer)) != 0)
                    {
                        best = t;
                        hitCollider = c;
                        hitNormal = n;
                    }
                }
            }
            else
            {
                var left = node.FirstOrLeft;
                var tl = Slab(boxes[left], o4, inv, best);
                var tr = Slab(boxes[left + 1], o4, inv, best);
                if (tl > tr)
                {
                    (tl, tr) = (tr, tl);
                    left++;
                    if (tl != float.PositiveInfinity)
                    {
                        if (tr != float.PositiveInfinity) { entries[sp] = tr; stack[sp++] = left - 1; }
                        index = left;
                        continue;
                    }
                }
                else if (tl != float.PositiveInfinity)
                {
                    if (tr != float.PositiveInfinity) { entries[sp] = tr; stack[sp++] = left + 1; }
                    index = left;
                    continue;
                }
            }
            // Pop until a node whose box the ray entered before the best hit so far.
            while (true)
            {
                if (sp == 0) return hitCollider is not null;
                index = stack[--sp];
                if (entries[sp] <= best) break;
            }
        }
    }

    /// <summary>Every hit of a unit ray within <paramref name="maxDistance"/>, appended unsorted.</summary>
    public void RaycastAll(Vector3 o, Vector3 d, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (_nodeCount == 0) return;
        var inv3 = SafeInverse(d);
        var inv = Vector128.Create(inv3.X, inv3.Y, inv3.Z, 1f);
        var o4 = Vector128.Create(o.X, o.Y, o.Z, 0f);
        var stack = _stack;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            var index = stack[--sp];
            ref readonly var node = ref _nodes[index];
            if (Slab(_boxes[index], o4, inv, maxDistance) == float.PositiveInfinity) continue;
            if (node.Count == 0)
            {
                stack[sp++] = node.FirstOrLeft;
                stack[sp++] = node.FirstOrLeft + 1;
                continue;
            }
            for (int k = node.FirstOrLeft, end = node.FirstOrLeft + node.Count; k < end; k++)
            {
                var c = _colliders[k];
                if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
                if (c.RaycastUnit(o, d, maxDistance, out var t, out var n)) results.Add(new RaycastHit(c, o + d * t, n, t));
            }
        }
    }

    /// <summary>Appends every collider whose bounds meet the box min–max.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        if (_nodeCount == 0) return;
        var stack = _stack;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (!Touches(node.Min, node.Max, min, max)) continue;
            if (node.Count == 0)
            {
                stack[sp++] = node.FirstOrLeft;
                stack[sp++] = node.FirstOrLeft + 1;
                continue;
            }
            for (int k = node.FirstOrLeft, end = node.FirstOrLeft + node.Count; k < end; k++)
                if (Touches(_shapes[k].Min, _shapes[k].Max, min, max)) results.Add(_colliders[k]);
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
