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

    private LandmarkTable? _landmarks;

    /// <summary>Distances from a few cells round the border, built on first use.</summary>
    public LandmarkTable Landmarks => _landmarks ??= LandmarkTable.Build(this);

    /// <summary>The walkable cell nearest to (x, z) in cell units, or −1 when there is none.</summary>
    public int NearestWalkable(float x, float z)
    {
        int best = -1, sx = Math.Clamp((int)MathF.Round(x), 0, Width - 1), sz = Math.Clamp((int)MathF.Round(z), 0, Depth - 1);
        var bestSq = float.PositiveInfinity;
        for (var k = 0; ; k++)
        {
            // Ring k lies at least k - 0.5 cells from a point inside cell (sx, sz).
            if (best >= 0 && (k - 0.5f) * (k - 0.5f) > bestSq) break;
            for (var cz = Math.Max(sz - k, 0); cz <= Math.Min(sz + k, Depth - 1); cz++)
            {
                var step = cz == sz - k || cz == sz + k || k == 0 ? 1 : 2 * k;
                for (var cx = sx - k; cx <= sx + k; cx += step)
                {
                    if ((uint)cx >= (uint)Width || Component[cz * Width + cx] == 0) continue;
                    float dx = cx - x, dz = cz - z;
                    var cell = cz * Width + cx;
                    // Ties go to the lower index, so the choice does not hang on the scan order.
                    if (dx * dx + dz * dz > bestSq || (dx * dx + dz * dz == bestSq && cell > best)) continue;
                    bestSq = dx * dx + dz * dz;
                    best = cell;
                }
            }
            if (sx - k <= 0 && sz - k <= 0 && sx + k >= Width - 1 && sz + k >= Depth - 1) break;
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
