using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>Pulls a cell path taut: from each corner it keeps the farthest later point in straight line of sight
/// over walkable cells, so agents walk straight lines between turns. Points are in cell units.</summary>
internal static class PathSmoother
{
    /// <summary>Corners from <paramref name="start"/> to <paramref name="goal"/> along <paramref name="cells"/>,
    /// which begins with the start's cell and ends with the goal's.</summary>
    public static void Smooth(MaskGrid grid, Vector2 start, Vector2 goal, List<int> cells, List<Vector2> points, List<Vector2> corners)
    {
        // Start point, every cell centre, goal point: each point sees the next (a cell is convex, and a diagonal
        // step of the search has both side cells walkable), so the pull always moves on.
        points.Clear();
        points.Add(start);
        foreach (var c in cells) points.Add(new Vector2(c % grid.Width + 0.5f, c / grid.Width + 0.5f));
        points.Add(goal);

        corners.Clear();
        corners.Add(start);
        var last = points.Count - 1;
        var i = 0;
        while (i < last)
        {
            // Gallop out to the first point out of sight, then halve back to the farthest one in sight.
            int good = i + 1, bad = last + 1, step = 1;
            while (true)
            {
                var probe = i + step * 2;
                if (probe >= last)
                {
                    if (good < last)
                    {
                        if (Clear(grid, points[i], points[last])) good = last;
                        else bad = last;
                    }
                    break;
                }
                if (!Clear(grid, points[i], points[probe]))
                {
                    bad = probe;
                    break;
                }
                good = probe;
                step *= 2;
            }
            while (bad - good > 1)
            {
                var mid = (good + bad) >> 1;
                if (Clear(grid, points[i], points[mid])) good = mid;
                else bad = mid;
            }
            corners.Add(points[good]);
            i = good;
        }
    }

    /// <summary>True when every cell the segment touches is walkable; passing exactly through a cell corner needs
    /// both cells beside the corner, as a diagonal step does.</summary>
    public static bool Clear(MaskGrid grid, Vector2 a, Vector2 b)
    {
        int x = (int)MathF.Floor(a.X), z = (int)MathF.Floor(a.Y);
        int ex = (int)MathF.Floor(b.X), ez = (int)MathF.Floor(b.Y);
        if (!grid.IsWalkable(x, z) || !grid.IsWalkable(ex, ez)) return false;
        float dx = b.X - a.X, dz = b.Y - a.Y;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        var tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = sx > 0 ? (x + 1 - a.X) * tDeltaX : sx < 0 ? (a.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = sz > 0 ? (z + 1 - a.Y) * tDeltaZ : sz < 0 ? (a.Y - z) * tDeltaZ : float.PositiveInfinity;
        // Each step moves one cell nearer the end, so this bounds the walk even when rounding misleads it.
        var steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        for (var n = 0; n < steps && (x != ex || z != ez); n++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!grid.IsWalkable(x + sx, z) || !grid.IsWalkable(x, z + sz)) return false;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                n++;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }
            if (!grid.IsWalkable(x, z)) return false;
        }
        return true;
    }
}
