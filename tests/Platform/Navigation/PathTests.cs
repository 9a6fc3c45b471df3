/*
 * Tests path finding on baked meshes, from the raw cell searches to the smoothed corner path.
 * Plain A* serves as the reference: jump point search must agree with it on whether a route exists
 * and how long it is, and the smoothed path may not be longer than its cell path beyond a small
 * allowance. Hand-made worlds cover a gap, a closed pen, excluded areas and ends off the mesh,
 * where the expected status and lengths can be worked out. The random worlds and queries are
 * seeded, so a failure can be repeated.
 */
using System.Numerics;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Platform.Navigation;

public class PathTests
{
    [Fact]
    public void A_path_round_a_wall_goes_through_the_gap_without_crossing_blocked_cells()
    {
        // A wall across z = 0 from x = -20 to 12, leaving a gap at its east end.
        var mesh = NavWorlds.Flat(40, [NavShape.Box(new Vector2(-4, 0), new Vector2(16, 0.5f))], agentRadius: 0.5f);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, -8), new Vector3(-10, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(NavWorlds.StaysOnMask(mesh, path.Corners, NavMesh.AllAreas));
        // The wall ends at x = 12, so a route that really goes round it needs a corner further
        // east.
        Assert.Contains(path.Corners, c => c.X > 12);
        Assert.True(Vector3.Distance(new Vector3(-10, 0, -8), path.Corners[0]) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(-10, 0, 8), path.Corners[^1]) < 0.01f);
        // Pulled taut: one turn either side of the wall's end, not a stair of cell steps.
        Assert.InRange(path.Corners.Count, 3, 4);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 90)]
    [InlineData(3, 140)]
    [InlineData(4, 200)]
    public void Jump_point_search_finds_paths_as_short_as_plain_A_star(int seed, int obstacles)
    {
        var mesh = NavWorlds.Scattered(seed, obstacles);
        var random = new Random(seed);
        // The same two lists serve every query, so each search must replace what the last one
        // left, or the comparisons below would mix two routes.
        List<int> jps = [], astar = [];
        var compared = 0;
        for (var q = 0; q < 40; q++)
        {
            var from = RandomPoint(random);
            var to = RandomPoint(random);
            var found = mesh.FindCellsAStar(from, to, NavMesh.AllAreas, astar);
            // A random point may fall on a blocked cell or in a closed pocket; both searches must
            // then give the same refusal.
            Assert.Equal(found, mesh.FindCellsJumpPoint(from, to, NavMesh.AllAreas, jps));
            if (!found) continue;
            compared++;
            Assert.Equal(astar[0], jps[0]);
            Assert.Equal(astar[^1], jps[^1]);
            AssertValidSteps(mesh, jps);
            // Only the lengths are compared, because several different cell routes can be equally
            // short.
            Assert.Equal(CellLength(mesh, astar), CellLength(mesh, jps), 3);
        }
        // Guards against a world so blocked that nearly all queries are skipped and the test
        // proves nothing.
        Assert.True(compared >= 10, $"only {compared} connected queries");
    }

    [Theory]
    [InlineData(5, 150)]
    [InlineData(6, 250)]
    public void Smoothed_paths_stay_on_the_mesh_and_are_no_longer_than_the_cell_path(int seed, int obstacles)
    {
        var mesh = NavWorlds.Scattered(seed, obstacles);
        var random = new Random(seed);
        var path = new NavMeshPath();
        List<int> cells = [];
        for (var q = 0; q < 30; q++)
        {
            var from = RandomPoint(random);
            var to = RandomPoint(random);
            // Queries without a cell route are skipped, since CalculatePath can still succeed with
            // a partial path and there would be no length to compare it with.
            if (!mesh.FindCellsAStar(from, to, NavMesh.AllAreas, cells)) continue;
            Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path));
            Assert.True(NavWorlds.StaysOnMask(mesh, path.Corners, NavMesh.AllAreas));
            // The cell path runs centre to centre; allow the two half cells at its ends.
            Assert.True(path.Length <= CellLength(mesh, cells) + 1.5f, $"query {q}: {path.Length} vs {CellLength(mesh, cells)}");
        }
    }

    [Fact]
    public void A_goal_that_cannot_be_reached_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A walled pen round (10, 0), walls 1 m thick, its inside 6 x 6.
        NavShape[] pen =
        [
            NavShape.Box(new Vector2(10, 3.5f), new Vector2(4, 0.5f)), NavShape.Box(new Vector2(10, -3.5f), new Vector2(4, 0.5f)),
            NavShape.Box(new Vector2(6.5f, 0), new Vector2(0.5f, 4)), NavShape.Box(new Vector2(13.5f, 0), new Vector2(0.5f, 4)),
        ];
        var mesh = NavWorlds.Flat(40, pen);
        var path = new NavMeshPath();
        // The call returns true for a partial path as well, so a caller who needs to arrive has to
        // look at Status.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, 0.5f), new Vector3(10, 0, 0.5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // From the goal at (10, 0.5) the ground outside is 3.5 m away to the north, 4 m to the
        // east and west and 4.5 m to the south, so the path must end north of it at (10, 4).
        Assert.True(NavWorlds.StaysOnMask(mesh, path.Corners, NavMesh.AllAreas));
        // The north wall is the thinnest way in: 3.5 m from the goal to the ground outside it.
        Assert.Equal(10f, path.Corners[^1].X, 2);
        Assert.Equal(4f, path.Corners[^1].Z, 2);
    }

    [Fact]
    public void The_mask_keeps_the_path_off_excluded_areas()
    {
        // A band of area 2 across the middle with a strip of area 0 through it at its west end.
        var mesh = NavWorlds.Flat(40, areas:
        [
            new NavAreaRegion(NavShape.Box(Vector2.Zero, new Vector2(20, 3)), 2),
            new NavAreaRegion(NavShape.Box(new Vector2(-17, 0), new Vector2(1, 3)), 0),
        ]);
        var path = new NavMeshPath();
        Vector3 from = new(5, 0, -10), to = new(5, 0, 10);
        Assert.True(mesh.CalculatePath(from, to, 1 << 0, path));
        Assert.True(NavWorlds.StaysOnMask(mesh, path.Corners, 1 << 0));
        // With area 2 excluded the only way through is the strip at x -18 to -16. Going from x = 5
        // to its near edge and back takes about 50 m, against 20 m straight across.
        Assert.True(path.Length > 40);
        Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // With all areas allowed the band is no obstacle, and the path is the straight line from z
        // = -10 to 10.
        Assert.Equal(20f, path.Length, 3);
    }

    /// <summary>
    /// In turn: 10 m beyond the mesh's edge, infinitely far, and over the mesh but 5 m above the
    /// ground. None is moved to the nearest ground, unlike a goal that is on the mesh but walled
    /// in.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, 5f)]
    public void An_end_off_the_mesh_gives_no_path(float toX, float toY)
    {
        var mesh = NavWorlds.Flat(40);
        var path = new NavMeshPath();
        Assert.False(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(toX, toY, 0.5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// Coordinates run from -31 to 31, which keeps the points 1 m inside the edge of the 64 m
    /// worlds.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() - 0.5) * 62, 0, (float)(random.NextDouble() - 0.5) * 62);

    private static void AssertValidSteps(NavMesh mesh, List<int> cells)
    {
        var grid = mesh.GridFor(NavMesh.AllAreas)!;
        for (var i = 1; i < cells.Count; i++)
        {
            // A cell index is row times width plus column, so the remainder gives x and the
            // quotient gives z.
            int ax = cells[i - 1] % mesh.Width, az = cells[i - 1] / mesh.Width, bx = cells[i] % mesh.Width, bz = cells[i] / mesh.Width;
            Assert.True(Math.Max(Math.Abs(ax - bx), Math.Abs(az - bz)) == 1, "steps go to a neighbouring cell");
            Assert.True(grid.IsWalkable(bx, bz));
            // A diagonal step touches two more cells at the shared corner, and both must be
            // walkable or an agent would clip an obstacle.
            if (ax != bx && az != bz) Assert.True(grid.IsWalkable(bx, az) && grid.IsWalkable(ax, bz), "diagonal steps do not cut corners");
        }
    }

    private static float CellLength(NavMesh mesh, List<int> cells)
    {
        var sum = 0f;
        for (var i = 1; i < cells.Count; i++)
            sum += cells[i] % mesh.Width != cells[i - 1] % mesh.Width && cells[i] / mesh.Width != cells[i - 1] / mesh.Width ? MathF.Sqrt(2) : 1f;
        // The steps are counted in cells, so the sum is scaled to metres to be comparable with
        // NavMeshPath.Length.
        return sum * mesh.CellSize;
    }
}
