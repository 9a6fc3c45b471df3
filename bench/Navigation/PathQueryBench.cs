/*
 * Times grid searches, full path queries, landmark tables and baking on one generated world.
 * Forest makes the obstacles and areas, Height gives the ground, and Setup bakes them into the
 * mesh that the query benchmarks share. Setup also proves that the corner-to-corner route exists
 * before anything is timed. The searches write into a path and a cell list that are kept between
 * calls, so creating those two objects is not part of the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Greenwood.Platform.Navigation;

namespace Greenwood.Bench.Navigation;

/// <summary>A path query corner to corner over a forest-sized mesh (400 x 400 m, 1 m cells, 600 trunks,
/// 250 rocks, a river crossed only at a ford), next to plain A* over the same cells.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PathQueryBench
{
    /// <summary>
    /// From and To have x + z of -390 and 390. The river and ford centres, (0, 0) and (-90, 90),
    /// both have a sum of 0, so the route must cross the river's line.
    /// </summary>
    private static readonly Vector3 From = new(-195, 0, -195);
    private static readonly Vector3 To = new(195, 0, 195);

    private NavMesh _mesh = null!;
    private readonly NavMeshPath _path = new();
    private readonly List<int> _cells = [];

    private static float Height(float x, float z) => 3f * MathF.Sin(x * 0.02f) * MathF.Cos(z * 0.017f) + 0.5f * MathF.Sin(x * 0.11f + z * 0.07f);

    /// <summary>
    /// Both Setup and Bake call this, and the fixed seed gives them the same world. Random draws
    /// are taken in sequence, so adding or reordering one changes every obstacle after it.
    /// </summary>
    public static (NavShape[] Obstacles, NavAreaRegion[] Areas) Forest()
    {
        var random = new Random(7);
        // Spreads points over -198 to 198 on both axes, for example a draw of 0.75 gives 0.25 *
        // 396 = 99.
        Vector2 Anywhere() => new((float)(random.NextDouble() - 0.5) * 396, (float)(random.NextDouble() - 0.5) * 396);
        var obstacles = new List<NavShape>();
        for (var i = 0; i < 600; i++) obstacles.Add(NavShape.Circle(Anywhere(), 0.25f + (float)random.NextDouble() * 0.35f));
        for (var i = 0; i < 250; i++)
            obstacles.Add(NavShape.Box(Anywhere(), new Vector2(0.5f + (float)random.NextDouble() * 1.5f, 0.4f + (float)random.NextDouble()),
                (float)random.NextDouble() * 180f));
        // The river runs corner to corner the other way, so the query has to find the ford.
        var areas = new[]
        {
            new NavAreaRegion(NavShape.Box(Vector2.Zero, new Vector2(6, 300), -45f), NavMesh.NotWalkableArea),
            new NavAreaRegion(NavShape.Box(new Vector2(-90, 90), new Vector2(8, 4), -45f), 2),
        };
        return ([.. obstacles], areas);
    }

    [GlobalSetup]
    public void Setup()
    {
        var (obstacles, areas) = Forest();
        _mesh = NavMesh.Bake(new NavMeshBuildSettings(), Height, obstacles, areas);
        // Without this check a blocked world would still produce timings, but for a failed or
        // partial search.
        if (!_mesh.CalculatePath(From, To, NavMesh.AllAreas, _path) || _path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("The benchmark world has no complete path corner to corner.");
        Console.WriteLine($"// path: {_path.Corners.Count} corners, {_path.Length:F1} m");
    }

    [Benchmark(Baseline = true, Description = "plain A* over the cells")]
    public int AStarCells()
    {
        _mesh.FindCellsAStar(From, To, NavMesh.AllAreas, _cells);
        return _cells.Count;
    }

    [Benchmark(Description = "jump point search over the cells")]
    public int JumpPointCells()
    {
        _mesh.FindCellsJumpPoint(From, To, NavMesh.AllAreas, _cells);
        return _cells.Count;
    }

    [Benchmark(Description = "CalculatePath: jump points, pulled taut")]
    public int CalculatePath()
    {
        _mesh.CalculatePath(From, To, NavMesh.AllAreas, _path);
        return _path.Corners.Count;
    }

    /// <summary>
    /// Starts at x + z = -185 and ends at 165, so this route changes river sides too, at a flatter
    /// angle than the corner query.
    /// </summary>
    [Benchmark(Description = "CalculatePath: west edge to east edge")]
    public int CalculatePathAcross()
    {
        _mesh.CalculatePath(new Vector3(-195, 0, 10), new Vector3(195, 0, -30), NavMesh.AllAreas, _path);
        return _path.Corners.Count;
    }

    /// <summary>
    /// The bake of flat, empty ground happens inside the measured call, so its cost is part of the
    /// result.
    /// </summary>
    [Benchmark(Description = "Prepare of one mask (landmark tables)")]
    public NavMesh Prepare()
    {
        var mesh = NavMesh.Bake(new NavMeshBuildSettings(), (_, _) => 0f);
        mesh.Prepare(NavMesh.AllAreas);
        return mesh;
    }

    [Benchmark(Description = "Landmark tables of the forest mask")]
    public int ForestLandmarks() => LandmarkTable.Build(_mesh.GridFor(NavMesh.AllAreas)!).Sources.Length;

    /// <summary>
    /// Generating the obstacles is timed along with the bake, since Forest runs on every call.
    /// </summary>
    [Benchmark(Description = "Bake of the whole world")]
    public NavMesh Bake()
    {
        var (obstacles, areas) = Forest();
        return NavMesh.Bake(new NavMeshBuildSettings(), Height, obstacles, areas);
    }
}
