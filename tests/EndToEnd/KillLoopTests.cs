using System.Diagnostics;
using System.Globalization;
using System.Text;
using Greenwood.Platform.Storage;
using Xunit.Abstractions;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The real game killed with SIGKILL at random moments of a run that spends coins, restarted on the
/// same folder each time. Every save the disk showed before the kill must still be there, whole, after it:
/// the store loads without a warning, a bought hunter stays bought, and coins plus what they bought add up
/// to what the folder started with. A few runs here; GREENWOOD_KILL_RUNS sets how many (50 for the full
/// loop) and GREENWOOD_KILL_SEED replays one loop.</summary>
public sealed class KillLoopTests(ITestOutputHelper output) : IDisposable
{
    private const int CiRuns = 4;

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>Coins, and what they bought at 500 and 1000: the same sum in every save.</summary>
    private static int Worth(IReadOnlyDictionary<string, int> values) =>
        values.GetValueOrDefault("Score") + 500 * values.GetValueOrDefault("Buy1") + 1000 * values.GetValueOrDefault("Buy2");

    private static Dictionary<string, int>? ReadSave(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (FileNotFoundException) { return null; }
        var parsed = PreferenceFile.Parse(bytes);
        Assert.True(parsed.IsGood, $"{file} read back damaged: {parsed.Error} {string.Join(", ", parsed.BadEntries)}");
        return parsed.Values;
    }

    /// <summary>Buys both hunters, picks one, turns the music off and on and moves the window, at a pace
    /// the seed sets, so kills land before, between and during saves.</summary>
    private static string SpendingScript(Random random)
    {
        var script = new StringBuilder("wait 30 frames\n");
        void Step(string line) => script.Append(line).Append('\n').Append($"wait {random.Next(1, 25)} frames\n");
        Step("click Canvas/Main/Side/Hunters");
        script.Append("wait 20 frames\n");
        Step("click Canvas/Hunters/Buy");
        Step("click Canvas/Hunters/Select");
        Step("click Canvas/Hunters/HunterNext");
        script.Append("wait 20 frames\n");
        Step("click Canvas/Hunters/Buy");
        Step("click Canvas/Hunters/Select");
        Step("click Canvas/Hunters/Back");
        Step("click Canvas/Main/Side/Settings");
        Step("click Canvas/Settings/Body/Music/MusicPlaying");
        Step($"resize {random.Next(640, 1400)} {random.Next(400, 800)}");
        Step("click Canvas/Settings/Body/Music/MusicMuted");
        script.Append("wait 30 s\nexit\n");
        return script.ToString();
    }

    [WindowFact]
    public void Killed_at_random_moments_the_game_keeps_every_completed_save()
    {
        var runs = Setting("GREENWOOD_KILL_RUNS", CiRuns);
        var seed = Setting("GREENWOOD_KILL_SEED", Environment.TickCount & 0xFFFF);
        output.WriteLine($"kill loop: {runs} runs, GREENWOOD_KILL_SEED={seed}");
        var random = new Random(seed);
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(data, PreferenceStore.FileName);
        using var display = VirtualDisplay.Start();
        var restart = Path.Combine(_dir, "restart.txt");
        File.WriteAllText(restart, "wait 5 frames\nexit\n");

        for (var run = 1; run <= runs; run++)
        {
            // Each run starts with both hunters for sale and coins enough for them.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(data);
            var start = new Dictionary<string, int> { ["Score"] = random.Next(1500, 4000), ["Music"] = 2 };
            File.WriteAllBytes(file, PreferenceFile.Serialize(start));
            var script = Path.Combine(_dir, $"run{run}.txt");
            File.WriteAllText(script, SpendingScript(random));
            var where = $"run {run} of the loop with GREENWOOD_KILL_SEED={seed}";

            using (var game = DesktopProcess.Launch(["--data-dir", data, "--script", script], underXvfb: false, display.Environment))
            {
                game.WaitForFirstFrame(data);
                // Watch the saves land until the kill: each one the disk shows is a completed save.
                var lastSeen = start;
                var killAt = Stopwatch.StartNew();
                var after = TimeSpan.FromMilliseconds(random.Next(0, 3000));
                while (killAt.Elapsed < after && !game.HasExited)
                {
                    lastSeen = ReadSave(file) ?? lastSeen;
                    Thread.Sleep(2);
                }
                Assert.False(game.HasExited, $"{where}: the game ended before its kill");
                game.Kill();
                game.WaitForExit(TimeSpan.FromSeconds(10));

                var onDisk = ReadSave(file) ?? throw new Xunit.Sdk.XunitException($"{where}: {file} is gone after the kill");
                Assert.True(Worth(onDisk) == Worth(start), $"{where}: coins and hunters are worth {Worth(onDisk)}, not {Worth(start)}");
                foreach (var key in new[] { "Buy1", "Buy2" })
                    Assert.True(onDisk.GetValueOrDefault(key) >= lastSeen.GetValueOrDefault(key), $"{where}: \"{key}\" went back after the kill");

                var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", restart], underXvfb: false, display.Environment);
                Assert.True(code == 0, $"{where}: the restart exited {code}: {err}");
                Assert.DoesNotContain("Preferences", err);
                var loaded = ReadSave(file)!;
                foreach (var key in new[] { "Score", "Buy1", "Buy2", "SelectedPlayer" })
                    Assert.True(loaded.GetValueOrDefault(key) == onDisk.GetValueOrDefault(key),
                        $"{where}: \"{key}\" is {loaded.GetValueOrDefault(key)} after the restart, {onDisk.GetValueOrDefault(key)} before it");
                output.WriteLine($"run {run}: killed {after.TotalSeconds:F2} s after the first frame with coins {onDisk.GetValueOrDefault("Score")} of {start["Score"]}, hunters {onDisk.GetValueOrDefault("Buy1")}{onDisk.GetValueOrDefault("Buy2")}");
            }
        }
    }
}
