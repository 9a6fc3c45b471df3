using System.Diagnostics;
using System.Globalization;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Settings;

namespace Greenwood.Desktop.Bench;

/// <summary>The frame benchmark: skips the first frames (scene upload, first JIT), records the next ones
/// split into simulation, drawing and presenting, and prints the figures when it has them all.</summary>
public sealed class FrameBenchmark(int frames, bool reference)
{
    private const int WarmupFrames = 30;
    private const int FramesPerSecond = 60;

    private readonly FrameStats _stats = new(frames) { SettledAfter = FramesPerSecond - WarmupFrames };
    private int _warmup = WarmupFrames;
    private long _allocatedAtStart;
    private int _collectionsAtStart;
    private TimeSpan _cpuAtStart;

    /// <summary>Set when the run draws the scene's trees the naive way.</summary>
    public ReferenceForest? Reference { get; } = reference ? new ReferenceForest() : null;

    /// <summary>Records one frame from its four timestamps; true when the run has all its frames.</summary>
    public bool Record(long start, long simulated, long drawn, long presented)
    {
        if (_warmup > 0)
        {
            if (--_warmup > 0) return false;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            return false;
        }
        _stats.Add(Ms(start, simulated), Ms(simulated, drawn), Ms(drawn, presented));
        return _stats.Count >= frames;
    }

    public void Print(string sceneName, int width, int height, GraphicsSettings graphics, RenderStats render, double startupSeconds)
    {
        var mode = Reference is null ? "renderer" : $"reference ({Reference.Trees.Count} trees as immediate-mode primitives)";
        var (viewWidth, viewHeight) = ScaledView.TargetSize(width, height, graphics.RenderScale);
        var heading = $"benchmark: {_stats.Count} frames of \"{sceneName}\", {mode}, {width}x{height}, " +
                      $"preset {graphics.Quality.ToString().ToLowerInvariant()}, render scale {graphics.RenderScale * 100:F0} % ({viewWidth}x{viewHeight}), {Environment.ProcessorCount} cores, " +
                      $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}, GL: {NativeWindow.GlRenderer()}";
        Console.WriteLine(_stats.Report(heading).TrimEnd());
        Console.WriteLine($"last frame: {render.DrawCalls} draw calls, {render.Vertices} vertices, chunks {render.ChunksDrawn} drawn / {render.ChunksCulled} culled");
        // On a loaded machine the frame times grow with the wait for a core; the work itself does not.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / _stats.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"process CPU time: {cpu:F2} ms a frame (every thread, llvmpipe's among them); load average {LoadAverage()}"));
        Console.WriteLine($"startup to first frame: {startupSeconds:F2} s; peak memory: {PeakMemoryMb()} MB");
        Console.WriteLine($"main thread allocated {(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / _stats.Count} bytes a frame; " +
                          $"{GC.CollectionCount(0) - _collectionsAtStart} gen-0 collections in {_stats.Count} frames");
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    private static string PeakMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return (long.Parse(line[6..].Trim().Split(' ')[0]) / 1024).ToString();
        }
        catch (IOException) { }
        return "?";
    }
}
