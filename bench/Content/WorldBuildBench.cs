using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Greenwood.Content.World;
using Greenwood.Platform.Scenes;

namespace Greenwood.Bench.Content;

/// <summary>What building the forest costs: the cold layout of a new seed (terrain, meshes, scatter), the scene
/// built over a cached layout (what a reload pays), and the navigation bake alone.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class WorldBuildBench
{
    private WorldLayout _layout = null!;

    [GlobalSetup]
    public void Setup() => _layout = WorldLayout.For(1);

    /// <summary>The whole forest scene from nothing cached but the shared prop meshes.</summary>
    [Benchmark]
    public ForestWorld ColdBuild()
    {
        var layout = WorldLayout.CreateUncached(1);
        return BuildOver(layout);
    }

    [Benchmark]
    public WorldLayout LayoutOnly() => WorldLayout.CreateUncached(1);

    [Benchmark(Baseline = true)]
    public ForestWorld RebuildWithCachedLayout() => ForestWorld.Build(new Scene("forest scene"), 1);

    [Benchmark]
    public object NavMeshBake() => _layout.BakeNavMesh();

    private static ForestWorld BuildOver(WorldLayout layout) => ForestWorld.Build(new Scene("forest scene"), layout);
}
