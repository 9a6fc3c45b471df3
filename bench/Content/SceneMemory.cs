using System.Diagnostics;
using Greenwood.Content.Scenes;

namespace Greenwood.Bench.Content;

/// <summary>`--memory menu|forest`: builds one scene cold in a fresh process and prints the build time and the
/// process's peak resident memory (VmHWM) before and after, which BenchmarkDotNet's warm loop cannot show.</summary>
public static class SceneMemory
{
    public static int Run(string scene)
    {
        Func<object>? build = scene.ToLowerInvariant() switch
        {
            "menu" => MenuScene.Build,
            "forest" => ForestScene.Build,
            _ => null,
        };
        if (build is null)
        {
            Console.Error.WriteLine($"--memory: no scene \"{scene}\"; use menu or forest");
            return 2;
        }
        var before = PeakKb();
        var watch = Stopwatch.StartNew();
        var built = build();
        watch.Stop();
        GC.KeepAlive(built);
        Console.WriteLine($"{scene}: cold build {watch.Elapsed.TotalMilliseconds:F0} ms; VmHWM {before / 1024} MB before, {PeakKb() / 1024} MB after; " +
                          $"managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
        return 0;
    }

    private static long PeakKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0]);
        return -1;
    }
}
