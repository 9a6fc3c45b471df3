using System.Diagnostics;
using System.Numerics;
using Greenwood.Content;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Bench.Game;

/// <summary>`--long-hunt [frames]`: level 10 headless for a long stretch (36,000 frames, ten minutes of play, by
/// default) with every gorilla chasing the hunter, who walks a slow circle among them and never dies; the goats
/// are out of reach. Times each simulated frame and prints the median, the worst after the first second, how
/// many pass 1 ms, the collections the runtime made meanwhile, and the managed heap after the first second and
/// at the end — the worst single frames, which a warm BenchmarkDotNet loop averages away.</summary>
public static partial class LongHuntRun
{
    private const int FramesPerSecond = 60;
    private static readonly double Millisecond = Stopwatch.Frequency / 1000.0;

    public static int Run(int frames)
    {
        // As the game does at its start; here it is waited for, so the level's first second does not share
        // the machine with it.
        CodeWarmup.Start(typeof(PlayScreen), typeof(GameComposition), typeof(Engine)).Wait();
        var (host, layout) = Level10Hunt.Start();
        var life = host.Engine.FindObjectOfType<AttackPlayer>()!;
        var level = layout.Level(10);
        var hunter = layout.PlayScreen.ActiveHunter;
        foreach (var goat in level.FarmAnimals) goat.Transform.Position += new Vector3(0, 0, -80);
        var gorillas = level.Animals.Select(a => a.Animal).ToList();
        var centre = gorillas[0].Transform.Position;
        for (var i = 0; i < gorillas.Count; i++)
            gorillas[i].Transform.Position = centre + new Vector3(2f * i - 4f, 0, 4f);

        var times = new double[frames];
        var cpuTimes = new double[frames];
        var gcAtSlow = new List<string>();
        var heapAfterFirstSecond = 0L;
        var allocatedAfterFirstSecond = 0L;
        var collections = new int[3];
        for (var frame = 0; frame < frames; frame++)
        {
            // A slow circle of 3 m keeps every gorilla re-aiming its run.
            var angle = frame * 0.01f;
            hunter.Transform.Position = centre + new Vector3(MathF.Cos(angle) * 3f, 0, MathF.Sin(angle) * 3f);
            life.Life.FillAmount = 1;
            var gen0 = GC.CollectionCount(0);
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadCpuMs();
            host.Step();
            cpuTimes[frame] = ThreadCpuMs() - cpuStart;
            times[frame] = (Stopwatch.GetTimestamp() - start) / Millisecond;
            if ((times[frame] >= 1 && gcAtSlow.Count < 10 || cpuTimes[frame] >= 1) && frame >= FramesPerSecond)
                gcAtSlow.Add($"{frame}: {times[frame]:F2} ms ({cpuTimes[frame]:F2} ms on the thread){(GC.CollectionCount(0) != gen0 ? ", a collection ran" : "")}, {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} methods compiled");
            if (frame == FramesPerSecond - 1)
            {
                allocatedAfterFirstSecond = GC.GetAllocatedBytesForCurrentThread();
                heapAfterFirstSecond = GC.GetTotalMemory(forceFullCollection: true);
                for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
            }
        }
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAfterFirstSecond) / (double)(frames - FramesPerSecond);
        var chasing = gorillas.Count(g => g.GetComponent<EnemyChaseAttack>() is { Enabled: true });
        var heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        var steady = times[FramesPerSecond..];
        var sorted = steady.Order().ToArray();
        Console.WriteLine($"level 10, {gorillas.Count} gorillas ({chasing} with the chase on), {frames} frames; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"first second: worst {times[..FramesPerSecond].Max():F2} ms");
        Console.WriteLine($"after it: median {sorted[sorted.Length / 2]:F3} ms, 99.9th percentile {sorted[(int)(sorted.Length * 0.999)]:F3} ms, worst {sorted[^1]:F2} ms, {steady.Count(t => t >= 1)} frames at 1 ms or more");
        var cpu = cpuTimes[FramesPerSecond..];
        Console.WriteLine($"thread CPU time after it (what the frame itself did, without the time the system gave other processes): " +
                          $"worst {cpu.Max():F2} ms, {cpu.Count(t => t >= 1)} frames at 1 ms or more");
        Console.WriteLine($"allocated after the first second: {bytesPerFrame:F0} bytes a frame; collections: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}");
        Console.WriteLine($"managed heap: {heapAfterFirstSecond / 1024.0 / 1024:F2} MB after the first second, {heapAtEnd / 1024.0 / 1024:F2} MB at the end");
        foreach (var line in gcAtSlow.Take(40)) Console.WriteLine("  slow frame " + line);
        GC.KeepAlive(host);
        return 0;
    }

    private static double ThreadCpuMs()
    {
        Span<long> time = stackalloc long[2];
        return ClockGetTime(ThreadCpuClock, ref time[0]) == 0 ? time[0] * 1e3 + time[1] / 1e6 : double.NaN;
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, ref long timespec);
}
