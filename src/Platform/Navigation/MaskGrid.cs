using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>The walkable cells of one area mask as bit rows and bit columns, with a one-cell blocked border
/// so scans need no bounds checks, and connected components so an unreachable goal is known at once.</summary>
internal sealed class MaskGrid
{
    public readonly int Width;
    public readonly int Depth;
    /// <summary>Words per padded row (Width + 2 bits) and per padded column (Depth + 2 bits).</summary>
    public readonly int RowWords;
    public readonly int ColWords;
    /// <summary>Row z + 1 of the padded grid holds cell x at bit x + 1; rows 0 and Depth + 1 are empty.</summary>
    public readonly ulong[] Rows;
    /// <summary>Column x + 1 of the padded grid holds cell z at bit z + 1.</summary>
    public readonly ulong[] Cols;
    /// <summary>Per cell: 0 where not walkable, else the label of its connected region.</summary>
    public readonly int[] Component;

    public MaskGrid(byte[] areas, int width, int depth, int mask)
    {
        Width = width;
        Depth = depth;
        RowWords = (width + 2 + 63) >> 6;
        ColWords = (depth + 2 + 63) >> 6;
        Rows = new ulong[(depth + 2) * RowWords];
        Cols = new ulong[(width + 2) * ColWords];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var a = areas[z * width + x];
            if (a == NavMesh.Blocked || (mask & (1 << a)) == 0) continue;
            Rows[(z + 1) * RowWords + ((x + 1) >> 6)] |= 1UL << ((x + 1) & 63);
            Cols[(x + 1) * ColWords + ((z + 1) >> 6)] |= 1UL << ((z + 1) & 63);
        }
        Component = new int[width * depth];
        LabelComponents();
    }

    private float[][]? _landmarks;

    /// <summary>Shortest distances from a few cells round the border, computed on first use (a Dijkstra pass each).</summary>
    public float[][] Landmarks(GridSearch search)
    {
        if (_landmarks is not null) return _landmarks;
        var sources = new List<int>();
        // Corners and edge midpoints: far from most queries, so their distance differences bound detours well.
        for (var i = 0; i < 8; i++)
        {
            var (fx, fz) = i switch { 0 => (0f, 0f), 1 => (0.5f, 0f), 2 => (1f, 0f), 3 => (1f, 0.5f), 4 => (1f, 1f), 5 => (0.5f, 1f), 6 => (0f, 1f), _ => (0f, 0.5f) };
            var cell = NearestWalkable(fx * (Width - 1), fz * (Depth - 1));
            if (cell >= 0 && !sources.Contains(cell)) sources.Add(cell);
        }
        var result = new float[sources.Count][];
        for (var i = 0; i < sources.Count; i++)
        {
            result[i] = new float[Width * Depth];
            search.Distances(this, sources[i], result[i]);
        }
        return _landmarks = result;
    }

    private int NearestWalkable(float x, float z)
    {
        var best = -1;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < Component.Length; i++)
        {
            if (Component[i] == 0) continue;
            float dx = i % Width - x, dz = i / Width - z;
            if (dx * dx + dz * dz < bestSq)
            {
                bestSq = dx * dx + dz * dz;
                best = i;
            }
        }
        return best;
    }

    public bool IsWalkable(int x, int z)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return false;
        var px = x + 1;
        return ((Rows[(z + 1) * RowWords + (px >> 6)] >> (px & 63)) & 1) != 0;
    }

    public bool AnyWalkable => Array.Exists(Component, c => c != 0);

    // Diagonal steps never cut corners, so four-way connectivity is exactly what a search can reach.
    private void LabelComponents()
    {
        var stack = new Stack<int>();
        var label = 0;
        for (var start = 0; start < Component.Length; start++)
        {
            if (Component[start] != 0 || !IsWalkable(start % Width, start / Width)) continue;
            label++;
            Component[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                int x = c % Width, z = c / Width;
                Visit(x + 1, z, label, stack);
                Visit(x - 1, z, label, stack);
                Visit(x, z + 1, label, stack);
                Visit(x, z - 1, label, stack);
            }
        }
    }

    private void Visit(int x, int z, int label, Stack<int> stack)
    {
        if (!IsWalkable(x, z)) return;
        var i = z * Width + x;
        if (Component[i] != 0) return;
        Component[i] = label;
        stack.Push(i);
    }

    /// <summary>The padded position of the first jump point on a line (a row of <see cref="Rows"/> or a column of
    /// <see cref="Cols"/>) moving from padded position <paramref name="from"/> in direction <paramref name="dir"/>, or −1
    /// when the line runs into a blocked cell first. A jump point is the goal or a cell with a forced neighbour: a
    /// walkable cell beside it on the neighbouring line whose predecessor on that line is blocked.</summary>
    public static int Scan(ulong[] bits, int words, int line, int from, int dir, int goal)
    {
        int cur = line * words, up = cur + words, dn = cur - words;
        var w = from >> 6;
        if (dir > 0)
        {
            var keep = ~0UL << (from & 63);
            while (true)
            {
                ulong c = bits[cur + w], u = bits[up + w], d = bits[dn + w];
                ulong uPrev = w > 0 ? bits[up + w - 1] : 0, dPrev = w > 0 ? bits[dn + w - 1] : 0;
                var forced = (u & ~((u << 1) | (uPrev >> 63))) | (d & ~((d << 1) | (dPrev >> 63)));
                // The padded border is blocked, so a stop bit always turns up before the line ends.
                var stop = (~c | forced) & keep;
                if (stop != 0)
                {
                    var p = (w << 6) + BitOperations.TrailingZeroCount(stop);
                    if (goal >= from && goal <= p) return goal;
                    return ((c >> (p & 63)) & 1) != 0 ? p : -1;
                }
                w++;
                keep = ~0UL;
            }
        }
        else
        {
            var keep = (from & 63) == 63 ? ~0UL : (1UL << ((from & 63) + 1)) - 1;
            while (true)
            {
                ulong c = bits[cur + w], u = bits[up + w], d = bits[dn + w];
                ulong uNext = w + 1 < words ? bits[up + w + 1] : 0, dNext = w + 1 < words ? bits[dn + w + 1] : 0;
                var forced = (u & ~((u >> 1) | (uNext << 63))) | (d & ~((d >> 1) | (dNext << 63)));
                var stop = (~c | forced) & keep;
                if (stop != 0)
                {
                    var p = (w << 6) + 63 - BitOperations.LeadingZeroCount(stop);
                    if (goal >= 0 && goal <= from && goal >= p) return goal;
                    return ((c >> (p & 63)) & 1) != 0 ? p : -1;
                }
                w--;
                keep = ~0UL;
            }
        }
    }
}
