namespace Greenwood.Platform.Navigation;

/// <summary>
/// Shortest distances from a few border cells of a <see cref="MaskGrid"/> to every cell, for the search's
/// triangle bound |d(L, goal) − d(L, n)|, in cells per padded cell (row z + 1, column x + 1, as in the grid's bits);
/// infinite where a landmark cannot reach.
/// </summary>
internal sealed class LandmarkTable
{
    // The search's own step costs: rounder fixed-point steps (41 / 29 for √2) leave the bound a fraction short along
    // the best path, which spreads the search over every near-tie and doubles a long query.
    private const float Straight = 1f;
    private const float Diagonal = 1.41421356f;
    // No key is below it, so a blocked cell is never relaxed and needs no test of its own.
    private const float Blocked = float.NegativeInfinity;

    /// <summary>The landmark cells (unpadded indices) and the distances from each, indexed by padded cell.</summary>
    public readonly int[] Sources;
    public readonly float[][] Distances;
    public readonly int Stride;

    private LandmarkTable(int[] sources, float[][] distances, int stride)
    {
        Sources = sources;
        Distances = distances;
        Stride = stride;
    }

    public int PaddedCell(int x, int z) => (z + 1) * Stride + x + 1;

    /// <summary>Builds the tables: one Dijkstra pass per landmark, the passes side by side on the thread pool.</summary>
    public static LandmarkTable Build(MaskGrid grid)
    {
        int w = grid.Width, d = grid.Depth, stride = w + 2;
        // Every pass starts from this: infinite on walkable cells, minus infinity on blocked ones and the border.
        var blank = new float[stride * (d + 2)];
        Array.Fill(blank, Blocked);
        for (var z = 0; z < d; z++)
        for (var x = 0; x < w; x++)
            if (grid.Component[z * w + x] != 0) blank[(z + 1) * stride + x + 1] = float.PositiveInfinity;

        var sources = new List<int>(8);
        // Corners and edge midpoints: far from most queries, so their distance differences bound detours well.
        for (var i = 0; i < 8; i++)
        {
            var (fx, fz) = i switch { 0 => (0f, 0f), 1 => (0.5f, 0f), 2 => (1f, 0f), 3 => (1f, 0.5f), 4 => (1f, 1f), 5 => (0.5f, 1f), 6 => (0f, 1f), _ => (0f, 0.5f) };
            var cell = grid.NearestWalkable(fx * (w - 1), fz * (d - 1));
            if (cell >= 0 && !sources.Contains(cell)) sources.Add(cell);
        }

        var distances = new float[sources.Count][];
        Parallel.For(0, sources.Count, i =>
        {
            var s = sources[i];
            distances[i] = Fill(blank, stride, (s / w + 1) * stride + s % w + 1);
        });
        return new LandmarkTable([.. sources], distances, stride);
    }

    // Dijkstra with one FIFO queue per step cost: cells leave in order of distance, so each queue receives keys in
    // order and its head is its minimum. Entries pack (key bits << 32 | cell), which orders as the key does since
    // keys are never negative; a key above the cell's distance is stale.
    private static float[] Fill(float[] blank, int stride, int source)
    {
        var dist = (float[])blank.Clone();
        var straight = new Fifo();
        var diagonal = new Fifo();
        dist[source] = 0;
        straight.Push(source);
        while (true)
        {
            long entry;
            if (straight.Count == 0)
            {
                if (diagonal.Count == 0) break;
                entry = diagonal.Pop();
            }
            else if (diagonal.Count == 0 || straight.Peek() <= diagonal.Peek()) entry = straight.Pop();
            else entry = diagonal.Pop();

            var u = (int)entry;
            var key = BitConverter.Int32BitsToSingle((int)(entry >> 32));
            if (key != dist[u]) continue;

            var ks = key + Straight;
            Relax(dist, u + 1, ks, straight);
            Relax(dist, u - 1, ks, straight);
            Relax(dist, u + stride, ks, straight);
            Relax(dist, u - stride, ks, straight);

            // A diagonal step needs both cells beside it walkable, as in the search.
            var kd = key + Diagonal;
            bool e = dist[u + 1] != Blocked, wst = dist[u - 1] != Blocked, n = dist[u + stride] != Blocked, s = dist[u - stride] != Blocked;
            if (e && n) Relax(dist, u + stride + 1, kd, diagonal);
            if (wst && n) Relax(dist, u + stride - 1, kd, diagonal);
            if (e && s) Relax(dist, u - stride + 1, kd, diagonal);
            if (wst && s) Relax(dist, u - stride - 1, kd, diagonal);
        }
        for (var i = 0; i < dist.Length; i++)
            if (dist[i] == Blocked) dist[i] = float.PositiveInfinity;
        return dist;
    }

    private static void Relax(float[] dist, int v, float key, Fifo queue)
    {
        // The padded border is blocked, so v stays in range.
        if (key >= dist[v]) return;
        dist[v] = key;
        queue.Push(((long)BitConverter.SingleToInt32Bits(key) << 32) | (uint)v);
    }

    /// <summary>Ring buffer of packed entries, doubled when full; the frontier is a thin band, so it stays small.</summary>
    private sealed class Fifo
    {
        private long[] _items = new long[1024];
        private int _head, _count;

        public int Count => _count;

        public long Peek() => _items[_head];

        public long Pop()
        {
            var item = _items[_head];
            _head = (_head + 1) & (_items.Length - 1);
            _count--;
            return item;
        }

        public void Push(long item)
        {
            if (_count == _items.Length)
            {
                var grown = new long[_items.Length * 2];
                for (var i = 0; i < _count; i++) grown[i] = _items[(_head + i) & (_items.Length - 1)];
                _items = grown;
                _head = 0;
            }
            _items[(_head + _count++) & (_items.Length - 1)] = item;
        }
    }
}
