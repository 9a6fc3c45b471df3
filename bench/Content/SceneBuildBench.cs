using BenchmarkDotNet.Attributes;
using Greenwood.Content.Scenes;

namespace Greenwood.Bench.Content;

/// <summary>Time and memory to build each of the game's scenes from scratch (shared meshes and sounds warm,
/// as they are after the first load of a run).</summary>
[MemoryDiagnoser]
public class SceneBuildBench
{
    [GlobalSetup]
    public void Warm()
    {
        MenuScene.Build();
        ForestScene.Build();
    }

    [Benchmark]
    public object Menu() => MenuScene.Build();

    [Benchmark]
    public object Forest() => ForestScene.Build();
}
