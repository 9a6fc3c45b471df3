using BenchmarkDotNet.Attributes;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;

namespace Greenwood.Bench.Core;

/// <summary>Cost of the frame loop over many behaviours, and of many delayed calls falling due at once.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    public const int Behaviours = 10_000;
    public const int DelayedCalls = 1_000;

    private HeadlessHost _loop = null!;
    private HeadlessHost _calls = null!;
    private Ticker[] _tickers = [];

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public override void Update() => Ticks++;
        public void Tick() => Ticks++;
    }

    /// <summary>The same work as one frame's Update pass, done by a plain loop: the floor to compare with.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Behaviours)]
    public void PlainLoopOverBehaviours()
    {
        foreach (var t in _tickers) t.Update();
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = Host(s =>
        {
            // Ten roots of a thousand objects each, a behaviour on every object.
            for (var r = 0; r < 10; r++)
            {
                var root = s.CreateObject("root" + r);
                for (var i = 0; i < Behaviours / 10; i++) new SceneObject("o" + i, root).AddComponent<Ticker>();
            }
        });
        _tickers = [.. _loop.Engine.FindObjectsOfType<Ticker>()];
        _calls = Host(s => s.CreateObject("caller").AddComponent<Ticker>());
    }

    /// <summary>One whole frame with 10,000 active behaviours, per behaviour.</summary>
    [Benchmark(OperationsPerInvoke = Behaviours)]
    public void FramePerBehaviour() => _loop.Step();

    /// <summary>A thousand delayed calls scheduled and falling due in one frame.</summary>
    [Benchmark]
    public void ThousandDelayedCallsInOneFrame()
    {
        var caller = _calls.Engine.FindObjectOfType<Ticker>()!;
        for (var i = 0; i < DelayedCalls; i++) caller.Invoke(nameof(Ticker.Tick), 0.001f * (i % 10));
        _calls.Step();
    }

    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost { FrameTime = 1f / 60f };
        host.Scenes.Register("bench", () => { var s = new Scene("bench"); build(s); return s; });
        host.LoadScene(0);
        host.Step();
        return host;
    }
}
