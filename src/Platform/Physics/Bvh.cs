using System.Numerics;
using System.Runtime.CompilerServices;

namespace Greenwood.Platform.Physics;

/// <summary>A bounding-volume hierarchy over the static colliders, built by binned surface-area splits.
/// Nodes sit in one array with a node's two children side by side; shapes are copied in leaf order so a
/// cast walks contiguous memory.</summary>
internal sealed class Bvh
{
    private const int LeafSize = 2;
    private const int Bins = 12;
    private const int MaxDepth = 64;

    private struct Node
    {
        public Vector3 Min;
        public int FirstOrLeft; // first shape of a leaf, or the left child of an inner node
        public Vector3 Max;
        public int Count;       // shapes in a leaf; 0 for an inner node
    }

    private Node[] _nodes = [];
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Slab(in Node n, Vector3 o, Vector3 inv, float best)
    {
        var t1 = (n.Min - o) * inv;
        var t2 = (n.Max - o) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, best));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>Nearest hit of a unit ray within <paramref name="best"/>, visiting nearer children first and
    /// skipping every box that starts beyond the best hit so far. Triggers and masked layers are skipped.</summary>
    public bool Raycast(Vector3 o, Vector3 d, ref float best, int layerMask, out Collider? hitCollider, out Vector3 hitNormal)
    {
        hitCollider = null;
        hitNormal = default;
        if (_nodeCount == 0) return false;
        var inv = SafeInverse(d);
        if (Slab(_nodes[0], o, inv, best) == float.PositiveInfinity) return false;
        Span<int> stack = stackalloc int[MaxDepth];
        var sp = 0;
        var index = 0;
        while (true)
        {
            ref readonly var node = ref _nodes[index];
            if (node.Count > 0)
            {
                for (int k = node.FirstOrLeft, end = node.FirstOrLeft + node.Count; k < end; k++)
                {
                    var c = _colliders[k];
                    if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
                    bool hit;
                    float t;
                    Vector3 n;
                    if (_shapes[k].Kind == ShapeKind.Terrain) hit = c.RaycastUnit(o, d, best, out t, out n);
                    else hit = ShapeMath.Raycast(_shapes[k], o, d, best, out t, out n);
                    if (hit && t < best)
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
                var tl = Slab(_nodes[left], o, inv, best);
                var tr = Slab(_nodes[left + 1], o, inv, best);
                if (tl > tr)
                {
                    (tl, tr) = (tr, tl);
                    left++;
                    if (tl != float.PositiveInfinity)
                    {
                        if (tr != float.PositiveInfinity) stack[sp++] = left - 1;
                        index = left;
                        continue;
                    }
                }
                else if (tl != float.PositiveInfinity)
                {
                    if (tr != float.PositiveInfinity) stack[sp++] = left + 1;
                    index = left;
                    continue;
                }
            }
            // Pop until a node still nearer than the best hit.
            while (true)
            {
                if (sp == 0) return hitCollider is not null;
                index = stack[--sp];
                if (Slab(_nodes[index], o, inv, best) != float.PositiveInfinity) break;
            }
        }
    }

    /// <summary>Every hit of a unit ray within <paramref name="maxDistance"/>, appended unsorted.</summary>
    public void RaycastAll(Vector3 o, Vector3 d, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (_nodeCount == 0) return;
        var inv = SafeInverse(d);
        Span<int> stack = stackalloc int[MaxDepth];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (Slab(node, o, inv, maxDistance) == float.PositiveInfinity) continue;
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
        Span<int> stack = stackalloc int[MaxDepth];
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
