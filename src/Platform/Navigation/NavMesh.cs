using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>
/// The walkable ground of a scene as a grid of square cells, each with an area number (0 walkable by default,
/// 2 a second walkable kind, up to 31), and the ground height at every cell corner so agents walk on the ground.
/// Built once by <see cref="Bake"/>; queries take an area mask (bit i selects area i, <see cref="AllAreas"/> all).
/// Queries reuse scratch memory and are meant for one thread, the engine's.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;
    public const int NotWalkableArea = 1;
    public const int MaxArea = 31;
    internal const byte Blocked = 255;

    /// <summary>How far from the mesh a path's start or end may lie and still be snapped onto it, in metres.</summary>
    public const float EndpointSnapDistance = 2f;

    private readonly byte[] _areas;
    private readonly float[] _heights;
    private readonly int _presentAreas;
    private readonly Dictionary<int, MaskGrid?> _grids = [];
    private readonly GridSearch _search = new();
    private readonly List<int> _cells = [];
    private readonly List<Vector2> _points = [];
    private readonly List<Vector2> _corners = [];

    private NavMesh(NavMeshBuildSettings settings, int width, int depth, byte[] areas, float[] heights)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        _areas = areas;
        _heights = heights;
        foreach (var a in areas)
            if (a != Blocked) _presentAreas |= 1 << a;
    }

    public NavMeshBuildSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize => Settings.CellSize;
    public Vector2 Origin => Settings.Origin;

    /// <summary>
    /// Bakes a mesh. <paramref name="heightAt"/>(x, z) gives the ground height and is sampled at every cell corner
    /// (it must return finite values). A cell is walkable unless it is steeper than the max slope, its centre lies
    /// in an obstacle grown by the agent radius, or an area region of <see cref="NotWalkableArea"/> covers it.
    /// Area regions apply in order, later ones over earlier ones; cells outside every region are area 0.
    /// </summary>
    public static NavMesh Bake(NavMeshBuildSettings settings, Func<float, float, float> heightAt,
        IEnumerable<NavShape>? obstacles = null, IEnumerable<NavAreaRegion>? areas = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(heightAt);
        var (width, depth) = settings.Validate();
        var cell = settings.CellSize;
        var origin = settings.Origin;

        var heights = new float[(width + 1) * (depth + 1)];
        for (var z = 0; z <= depth; z++)
        for (var x = 0; x <= width; x++)
        {
            float wx = origin.X + x * cell, wz = origin.Y + z * cell;
            var h = heightAt(wx, wz);
            if (!float.IsFinite(h)) throw new ArgumentException($"The height sampler returned {h} at ({wx}, {wz}).", nameof(heightAt));
            heights[z * (width + 1) + x] = h;
        }

        var cellAreas = new byte[width * depth];
        if (areas is not null)
            foreach (var region in areas)
            {
                ArgumentNullException.ThrowIfNull(region.Shape, nameof(areas));
                if ((uint)region.Area > MaxArea) throw new ArgumentOutOfRangeException(nameof(areas), $"Area {region.Area} is outside 0..{MaxArea}.");
                var value = region.Area == NotWalkableArea ? Blocked : (byte)region.Area;
                Rasterize(region.Shape, 0f, settings, width, depth, cellAreas, value);
            }
        if (obstacles is not null)
            foreach (var shape in obstacles)
            {
                ArgumentNullException.ThrowIfNull(shape, nameof(obstacles));
                Rasterize(shape, settings.AgentRadius, settings, width, depth, cellAreas, Blocked);
            }

        var maxGradient = settings.MaxSlope >= 90 ? float.PositiveInfinity : MathF.Tan(settings.MaxSlope * MathF.PI / 180f);
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * (width + 1) + x;
            float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + width + 1], h11 = heights[i + width + 2];
            var gx = (h10 - h00 + h11 - h01) / (2 * cell);
            var gz = (h01 - h00 + h11 - h10) / (2 * cell);
            if (gx * gx + gz * gz > maxGradient * maxGradient) cellAreas[z * width + x] = Blocked;
        }
        return new NavMesh(settings, width, depth, cellAreas, heights);
    }

    private static void Rasterize(NavShape shape, float inflate, NavMeshBuildSettings s, int width, int depth, byte[] cells, byte value)
    {
        var (min, max) = shape.Bounds(inflate);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - s.Origin.X) / s.CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - s.Origin.Y) / s.CellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - s.Origin.X) / s.CellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Y - s.Origin.Y) / s.CellSize));
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var centre = s.Origin + new Vector2((x + 0.5f) * s.CellSize, (z + 0.5f) * s.CellSize);
            if (shape.Contains(centre, inflate)) cells[z * width + x] = value;
        }
    }

    /// <summary>Ground height at (x, z), interpolated between cell corners; clamped to the edge outside the mesh.</summary>
    public float SampleHeight(float x, float z)
    {
        var u = Math.Clamp((x - Origin.X) / CellSize, 0, Width);
        var v = Math.Clamp((z - Origin.Y) / CellSize, 0, Depth);
        if (float.IsNaN(u) || float.IsNaN(v)) return float.NaN;
        int cx = Math.Min((int)u, Width - 1), cz = Math.Min((int)v, Depth - 1);
        float fx = u - cx, fz = v - cz;
        var i = cz * (Width + 1) + cx;
        var south = _heights[i] + (_heights[i + 1] - _heights[i]) * fx;
        var north = _heights[i + Width + 1] + (_heights[i + Width + 2] - _heights[i + Width + 1]) * fx;
        return south + (north - south) * fz;
    }

    /// <summary>The area of the cell under (x, z), or −1 where nothing is walkable or outside the mesh.</summary>
    public int AreaAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        if (!float.IsFinite(x) || !float.IsFinite(z) || (uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        var a = _areas[cz * Width + cx];
        return a == Blocked ? -1 : a;
    }

    /// <summary>
    /// The nearest walkable point of an area in <paramref name="areaMask"/> within <paramref name="maxDistance"/> of
    /// <paramref name="source"/> (straight-line distance, height included). On failure returns false with
    /// <see cref="NavMeshHit.Position"/> infinite.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var grid = GridFor(areaMask);
        return Sample(grid, source, maxDistance, out hit, out _);
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> over the areas of <paramref name="areaMask"/>, both
    /// snapped onto the mesh within <see cref="EndpointSnapDistance"/>. True with a <see cref="NavMeshPathStatus.Complete"/>
    /// path, or a <see cref="NavMeshPathStatus.Partial"/> one ending at the reachable point nearest the goal; false with
    /// an <see cref="NavMeshPathStatus.Invalid"/> empty path when an end is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var grid = GridFor(areaMask);
        if (grid is null
            || !Sample(grid, from, EndpointSnapDistance, out var start, out var startCell)
            || !Sample(grid, to, EndpointSnapDistance, out var goal, out var goalCell))
            return false;

        var status = NavMeshPathStatus.Complete;
        var goalPoint = ToGrid(goal.Position);
        if (grid.Component[startCell] != grid.Component[goalCell])
        {
            status = NavMeshPathStatus.Partial;
            goalCell = NearestCellOf(grid, grid.Component[startCell], goalPoint);
            goalPoint = PointInCell(goalCell, goalPoint);
        }

        _search.JumpPoint(grid, startCell, goalCell, _cells);
        PathSmoother.Smooth(grid, ToGrid(start.Position), goalPoint, _cells, _points, _corners);
        foreach (var c in _corners) path.CornerList.Add(ToWorld(c));
        path.SetStatus(status);
        return true;
    }

    /// <summary>Builds the search tables of a mask now instead of at its first path query; a scene builder may call
    /// it for the masks its agents use.</summary>
    public void Prepare(int areaMask) => _ = GridFor(areaMask)?.Landmarks;

    /// <summary>The plain A* reference over the same cells, without smoothing; for benchmarks and tests.</summary>
    internal bool FindCellsAStar(Vector3 from, Vector3 to, int areaMask, List<int> cells) =>
        FindCells(from, to, areaMask, cells, aStar: true);

    internal bool FindCellsJumpPoint(Vector3 from, Vector3 to, int areaMask, List<int> cells) =>
        FindCells(from, to, areaMask, cells, aStar: false);

    private bool FindCells(Vector3 from, Vector3 to, int areaMask, List<int> cells, bool aStar)
    {
        cells.Clear();
        var grid = GridFor(areaMask);
        if (grid is null
            || !Sample(grid, from, EndpointSnapDistance, out _, out var s)
            || !Sample(grid, to, EndpointSnapDistance, out _, out var g)
            || grid.Component[s] != grid.Component[g])
            return false;
        return aStar ? _search.AStar(grid, s, g, cells) : _search.JumpPoint(grid, s, g, cells);
    }

    internal MaskGrid? GridFor(int areaMask)
    {
        // Masks that select the same present areas share one grid.
        var key = areaMask & _presentAreas;
        if (!_grids.TryGetValue(key, out var grid))
        {
            grid = key == 0 ? null : new MaskGrid(_areas, Width, Depth, key);
            _grids[key] = grid;
        }
        return grid;
    }

    internal Vector2 ToGrid(Vector3 p) => new((p.X - Origin.X) / CellSize, (p.Z - Origin.Y) / CellSize);

    internal Vector3 ToWorld(Vector2 g)
    {
        float x = Origin.X + g.X * CellSize, z = Origin.Y + g.Y * CellSize;
        return new Vector3(x, SampleHeight(x, z), z);
    }

    // A point of the cell nearest to p (grid units), kept a hair inside so it floors back into the same cell.
    private Vector2 PointInCell(int cell, Vector2 p)
    {
        const float inset = 1e-3f;
        int cx = cell % Width, cz = cell / Width;
        return new Vector2(Math.Clamp(p.X, cx + inset, cx + 1 - inset), Math.Clamp(p.Y, cz + inset, cz + 1 - inset));
    }

    private bool Sample(MaskGrid? grid, Vector3 source, float maxDistance, out NavMeshHit hit, out int hitCell)
    {
        hit = NavMeshHit.None;
        hitCell = -1;
        if (grid is null || !float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)
            || !(maxDistance >= 0))
            return false;
        var p = ToGrid(source);
        var reach = maxDistance / CellSize;
        // Nothing within reach of the mesh's rectangle: also keeps the cell arithmetic below in range.
        var outX = MathF.Max(MathF.Max(-p.X, p.X - Width), 0);
        var outZ = MathF.Max(MathF.Max(-p.Y, p.Y - Depth), 0);
        if (outX * outX + outZ * outZ > reach * reach) return false;

        // Rings round the nearest cell still lie at least k - 1 cells from a source beyond the edge.
        int sx = (int)Math.Clamp(MathF.Floor(p.X), 0, Width - 1), sz = (int)Math.Clamp(MathF.Floor(p.Y), 0, Depth - 1);
        var best = maxDistance;
        var bestSq = maxDistance * maxDistance;
        for (var k = 0; ; k++)
        {
            // Ring k lies at least k - 1 cells away in the ground plan; nothing beyond the best so far can win.
            if ((k - 1) * CellSize > best) break;
            var z0 = Math.Max(sz - k, 0);
            var z1 = Math.Min(sz + k, Depth - 1);
            for (var z = z0; z <= z1; z++)
            {
                var edgeRow = z == sz - k || z == sz + k;
                var xStep = edgeRow || k == 0 ? 1 : 2 * k;
                for (var x = sx - k; x <= sx + k; x += xStep)
                {
                    if ((uint)x >= (uint)Width || grid.Component[z * Width + x] == 0) continue;
                    var cell = z * Width + x;
                    var world = ToWorld(PointInCell(cell, p));
                    var dSq = Vector3.DistanceSquared(world, source);
                    if (dSq > bestSq || (hitCell >= 0 && dSq == bestSq)) continue;
                    bestSq = dSq;
                    best = MathF.Sqrt(dSq);
                    hitCell = cell;
                    hit = new NavMeshHit { Position = world, Distance = best, Area = _areas[cell], Hit = true };
                }
            }
            // Once a ring encloses the whole grid, later rings hold no cells.
            if (sx - k <= 0 && sz - k <= 0 && sx + k >= Width - 1 && sz + k >= Depth - 1) break;
        }
        return hitCell >= 0;
    }

    private int NearestCellOf(MaskGrid grid, int component, Vector2 p)
    {
        int best = -1, sx = (int)MathF.Floor(p.X), sz = (int)MathF.Floor(p.Y);
        var bestSq = float.PositiveInfinity;
        for (var k = 0; ; k++)
        {
            if (best >= 0 && (k - 1) * (k - 1) > bestSq) break;
            for (var z = Math.Max(sz - k, 0); z <= Math.Min(sz + k, Depth - 1); z++)
            {
                var step = z == sz - k || z == sz + k || k == 0 ? 1 : 2 * k;
                for (var x = sx - k; x <= sx + k; x += step)
                {
                    if ((uint)x >= (uint)Width || grid.Component[z * Width + x] != component) continue;
                    var dSq = Vector2.DistanceSquared(PointInCell(z * Width + x, p), p);
                    if (dSq < bestSq)
                    {
                        bestSq = dSq;
                        best = z * Width + x;
                    }
                }
            }
            if (sx - k <= 0 && sz - k <= 0 && sx + k >= Width - 1 && sz + k >= Depth - 1) break;
        }
        return best;
    }
}
