/*
 * Both searches run the same loop: Begin loads the grid, goal and heuristic data into fields, the
 * heap yields the cell with the lowest estimate, a cell is closed on its first pop, and Relax
 * records cheaper routes to open ones. JumpPoint expands through TryJump, so its parent chain
 * holds only jump points and ExpandJumps fills the gaps, while AStar steps to neighbours and needs
 * only Collect. Cells are numbered z * Width + x. Begin must run first, because the helpers read
 * the fields it sets.
 */
namespace Greenwood.Platform.Navigation;

/// <summary>Shortest eight-way paths over the cells of a <see cref="MaskGrid"/>; a diagonal step needs both cells
/// beside it walkable. <see cref="JumpPoint"/> is what queries use; <see cref="AStar"/> is the plain reference with
/// the same costs. Scratch arrays are kept between searches, so one instance serves one thread.</summary>
internal sealed class GridSearch
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Cost from the start. Like _parent, an entry means something only where _seen holds the
    /// current stamp, which saves wiping the arrays for each search.
    /// </summary>
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    /// <summary>
    /// Number of the current search; a cell counts as seen or closed only if its entry equals this.
    /// </summary>
    private int _stamp;
    private readonly OpenList _open = new();
    private readonly List<int> _jumps = [];
    private MaskGrid _grid = null!;
    private int _gx, _gz, _goal;
    private LandmarkTable? _table;
    // The landmarks that reach the goal: their tables and their distances to the goal.
    private float[][] _landmarks = [];
    private float[] _toGoal = [];
    /// <summary>
    /// Entries in use in _landmarks and _toGoal; slots beyond it may be left over from an earlier
    /// search.
    /// </summary>
    private int _landmarkCount;

    /// <summary>Cells visited from start to goal, both included; the two must be walkable and connected.</summary>
    public bool JumpPoint(MaskGrid grid, int start, int goal, List<int> cells)
    {
        Begin(grid, start, goal, useLandmarks: true);
        while (_open.TryPop(out var node))
        {
            // Relax pushes a cell again when it finds a cheaper route instead of updating the
            // heap, so the outdated entry surfaces later and is dropped here.
            if (_closed[node] == _stamp) continue;
            _closed[node] = _stamp;
            if (node == goal)
            {
                ExpandJumps(cells);
                return true;
            }
            int x = node % grid.Width, z = node / grid.Width;
            var p = _parent[node];
            if (p < 0)
            {
                // The start has no direction of travel to prune by, so all eight are tried; dx |
                // dz is zero only when both are.
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if ((dx | dz) != 0) TryJump(node, x, z, dx, dz);
                continue;
            }
            // The parent may be many cells away, so the signs give the direction: from (2, 5) to
            // (6, 5) it is (1, 0).
            int pdx = Math.Sign(x - p % grid.Width), pdz = Math.Sign(z - p / grid.Width);
            if (pdx != 0 && pdz != 0)
            {
                // After a diagonal move only its two straight parts and the diagonal itself can
                // lead on; the other neighbours are reached as cheaply without this cell.
                TryJump(node, x, z, 0, pdz);
                TryJump(node, x, z, pdx, 0);
                TryJump(node, x, z, pdx, pdz);
            }
            else if (pdx != 0)
            {
                TryJump(node, x, z, pdx, 0);
                // A straight run may turn here toward either open side, straight or diagonally
                // forward; TryJump still rejects a diagonal whose forward cell is blocked.
                for (var s = -1; s <= 1; s += 2)
                    if (grid.IsWalkable(x, z + s))
                    {
                        TryJump(node, x, z, 0, s);
                        TryJump(node, x, z, pdx, s);
                    }
            }
            else
            {
                TryJump(node, x, z, 0, pdz);
                for (var s = -1; s <= 1; s += 2)
                    if (grid.IsWalkable(x + s, z))
                    {
                        TryJump(node, x, z, s, 0);
                        TryJump(node, x, z, s, pdz);
                    }
            }
        }
        // The heap ran dry without reaching the goal; cells keeps whatever the caller had in it.
        return false;
    }

    /// <summary>Plain A* over the eight neighbours of every cell.</summary>
    public bool AStar(MaskGrid grid, int start, int goal, List<int> cells)
    {
        Begin(grid, start, goal, useLandmarks: false);
        while (_open.TryPop(out var node))
        {
            if (_closed[node] == _stamp) continue;
            _closed[node] = _stamp;
            if (node == goal)
            {
                Collect(cells);
                return true;
            }
            int x = node % grid.Width, z = node / grid.Width;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if ((dx | dz) == 0 || !grid.IsWalkable(x + dx, z + dz)) continue;
                // The same corner rule as in TryJump and Jump; if they differed, the two searches
                // would disagree on path costs.
                if (dx != 0 && dz != 0 && !(grid.IsWalkable(x + dx, z) && grid.IsWalkable(x, z + dz))) continue;
                Relax(node, (z + dz) * grid.Width + x + dx, dx != 0 && dz != 0 ? Sqrt2 : 1f);
            }
        }
        return false;
    }

    private void Begin(MaskGrid grid, int start, int goal, bool useLandmarks)
    {
        _grid = grid;
        _landmarkCount = 0;
        _table = useLandmarks ? grid.Landmarks : null;
        if (_table is not null)
        {
            var tables = _table.Distances;
            if (_landmarks.Length < tables.Length)
            {
                _landmarks = new float[tables.Length][];
                _toGoal = new float[tables.Length];
            }
            var goalCell = _table.PaddedCell(goal % grid.Width, goal / grid.Width);
            // A landmark that cannot reach the goal is left out: its infinite distances could give
            // infinity minus infinity, a NaN that would spoil the estimate.
            foreach (var d in tables)
                if (float.IsFinite(d[goalCell]))
                {
                    _landmarks[_landmarkCount] = d;
                    _toGoal[_landmarkCount++] = d[goalCell];
                }
        }
        var n = grid.Width * grid.Depth;
        // Only the cell count matters, so grids of equal size share the arrays. New arrays hold
        // zeros, which never match since stamps in use start at 1.
        if (_g.Length != n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _stamp = 0;
        }
        // Before the counter can overflow, old marks are wiped so that none can match a reused
        // stamp.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _goal = goal;
        _gx = goal % grid.Width;
        _gz = goal / grid.Width;
        _open.Clear();
        _g[start] = 0;
        // A parent of -1 marks the start: JumpPoint tests for it and Collect stops at it.
        _parent[start] = -1;
        _seen[start] = _stamp;
        _open.Push(start, Heuristic(start), 0);
    }

    // Octile distance, raised by the landmarks' triangle bound |d(L, goal) - d(L, n)|, which sees detours
    // (a river crossed only at a ford) that a straight-line estimate cannot. Both are consistent, so paths stay shortest.
    private float Heuristic(int cell)
    {
        int x = cell % _grid.Width, z = cell / _grid.Width;
        var h = Octile(x, z, _gx, _gz);
        if (_landmarkCount == 0) return h;
        var p = _table!.PaddedCell(x, z);
        for (var i = 0; i < _landmarkCount; i++) h = MathF.Max(h, MathF.Abs(_toGoal[i] - _landmarks[i][p]));
        return h;
    }

    /// <summary>
    /// Checks the corner rule for the first diagonal step, which Jump does not check itself, then
    /// relaxes the landing cell at the cost of the whole run.
    /// </summary>
    private void TryJump(int node, int x, int z, int dx, int dz)
    {
        if (dx != 0 && dz != 0 && !(_grid.IsWalkable(x + dx, z) && _grid.IsWalkable(x, z + dz))) return;
        var jp = Jump(x, z, dx, dz);
        if (jp < 0) return;
        int jx = jp % _grid.Width, jz = jp / _grid.Width;
        Relax(node, jp, Octile(x, z, jx, jz));
    }

    private void Relax(int node, int next, float cost)
    {
        // A closed cell already has its final cost because the heuristic is consistent. On equal
        // cost the earlier parent stays.
        if (_closed[next] == _stamp) return;
        var g = _g[node] + cost;
        if (_seen[next] == _stamp && g >= _g[next]) return;
        _seen[next] = _stamp;
        _g[next] = g;
        _parent[next] = node;
        var h = Heuristic(next);
        _open.Push(next, g + h, h);
    }

    /// <summary>
    /// Returns the next cell worth expanding in this direction, or -1 if a wall comes first.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        if (dz == 0) return JumpAlongRow(x, z, dx);
        if (dx == 0) return JumpAlongColumn(x, z, dz);
        while (true)
        {
            x += dx;
            z += dz;
            if (!_grid.IsWalkable(x, z)) return -1;
            var cell = z * _grid.Width + x;
            if (cell == _goal) return cell;
            // A diagonal run stops where a straight scan along either of its parts finds a jump
            // point, since a path may turn there.
            if (JumpAlongRow(x, z, dx) >= 0 || JumpAlongColumn(x, z, dz) >= 0) return cell;
            if (!_grid.IsWalkable(x + dx, z) || !_grid.IsWalkable(x, z + dz)) return -1;
        }
    }

    private int JumpAlongRow(int x, int z, int dx)
    {
        // The masks are indexed one higher than the grid, hence the + 1 here and the - 1 below.
        // The scan starts one step past x, and the goal is passed only when it lies on this row.
        var p = MaskGrid.Scan(_grid.Rows, _grid.RowWords, z + 1, x + 1 + dx, dx, z == _gz ? _gx + 1 : -1);
        return p < 0 ? -1 : z * _grid.Width + p - 1;
    }

    private int JumpAlongColumn(int x, int z, int dz)
    {
        var p = MaskGrid.Scan(_grid.Cols, _grid.ColWords, x + 1, z + 1 + dz, dz, x == _gx ? _gz + 1 : -1);
        return p < 0 ? -1 : (p - 1) * _grid.Width + x;
    }

    /// <summary>
    /// Cheapest cost on an empty grid: diagonals for the shorter side, straight steps for the rest.
    /// Offsets 3 and 5 give 3 * 1.414 + 2, about 6.243.
    /// </summary>
    private static float Octile(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return dx < dz ? dx * Sqrt2 + (dz - dx) : dz * Sqrt2 + (dx - dz);
    }

    private void Collect(List<int> cells)
    {
        cells.Clear();
        // Parents lead from goal to start, so the list is built backwards and then reversed.
        for (var c = _goal; c >= 0; c = _parent[c]) cells.Add(c);
        cells.Reverse();
    }

    // Consecutive jump points lie on one of the eight directions; fill in the cells between them.
    private void ExpandJumps(List<int> cells)
    {
        Collect(_jumps);
        var jumps = _jumps;
        cells.Clear();
        cells.Add(jumps[0]);
        var w = _grid.Width;
        for (var i = 1; i < jumps.Count; i++)
        {
            int x = jumps[i - 1] % w, z = jumps[i - 1] / w, ex = jumps[i] % w, ez = jumps[i] / w;
            // One step per cell lands exactly on the next jump point; at width 10, going from 0 to
            // 33 adds 11, 22 and 33.
            int dx = Math.Sign(ex - x), dz = Math.Sign(ez - z);
            while (x != ex || z != ez)
            {
                x += dx;
                z += dz;
                cells.Add(z * w + x);
            }
        }
    }

    /// <summary>Binary heap ordered by f, ties to the smaller h so the search runs on toward the goal.</summary>
    private sealed class OpenList
    {
        private (float F, float H, int Node)[] _items = new (float, float, int)[1024];
        private int _count;

        public void Clear() => _count = 0;

        public void Push(int node, float f, float h)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            var i = _count++;
            // Moves larger parents down into the gap until the new entry fits, then writes it
            // once.
            while (i > 0)
            {
                var parent = (i - 1) >> 1;
                if (!Less(f, h, _items[parent].F, _items[parent].H)) break;
                _items[i] = _items[parent];
                i = parent;
            }
            _items[i] = (f, h, node);
        }

        public bool TryPop(out int node)
        {
            if (_count == 0)
            {
                node = -1;
                return false;
            }
            node = _items[0].Node;
            // The last entry refills the root: the smaller child moves up into the gap until
            // neither child sorts before that entry.
            var last = _items[--_count];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && Less(_items[child + 1].F, _items[child + 1].H, _items[child].F, _items[child].H)) child++;
                if (!Less(_items[child].F, _items[child].H, last.F, last.H)) break;
                _items[i] = _items[child];
                i = child;
            }
            _items[i] = last;
            return true;
        }

        private static bool Less(float f1, float h1, float f2, float h2) => f1 < f2 || (f1 == f2 && h1 < h2);
    }
}
