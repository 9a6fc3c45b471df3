using System.Diagnostics;
using System.Globalization;
using System.Text;
using Greenwood.Platform.Storage;
using Xunit.Abstractions;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The real game killed with SIGKILL at random moments of runs that earn coins with a rewarded
/// video and spend them on hunters, restarted on the same folder each time. Every save the disk showed
/// before a kill must be there, whole, after it: the store loads without a warning, a bought hunter stays
/// bought, and coins with what they bought are never worth less than the last save showed. Two runs here;
/// GREENWOOD_KILL_RUNS sets how many (50 for the full loop) and GREENWOOD_KILL_SEED another loop than the
/// default one. The seed and each run's outcome are printed as the loop goes.</summary>
[Slow(SlowKind.KillLoop)]
public sealed class KillLoopTests(ITestOutputHelper output, LiveProgress progress) : IDisposable, IClassFixture<LiveProgress>
{
    private const int CiRuns = 2;
    /// <summary>Its two runs kill once while the saves come thick and once early in the run.</summary>
    private const int DefaultSeed = 20270107;

    /// <summary>When the run's script has its changes saved: the advert pays 17 to 18 s after the first
    /// frame, and the shop and the settings follow within two or three seconds.</summary>
    private const double BusyFrom = 17, BusyUntil = 22;

    private static readonly string[] Progress = ["Score", "Buy1", "Buy2", "SelectedPlayer"];

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>Coins, and what they bought at 500 and 1000: purchases keep it, only earning raises it.</summary>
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

    /// <summary>Watches the menu's rewarded video to its end (adverts in test mode fill after 1 s and play
    /// 15 s), then buys what the coins allow, picks a hunter, plays with the music and moves the window, at
    /// a pace the seed sets.</summary>
    private static string EarningScript(Random random)
    {
        var script = new StringBuilder("wait 30 frames\nwait 1.5 s\nclick Canvas/Main/WatchAd\nwait 15.3 s\n");
        void Step(string line) => script.Append(line).Append('\n').Append($"wait {random.Next(1, 25)} frames\n");
        Step("click ServiceOverlay/Advert/Close");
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
        Step("click Canvas/Settings/Body/SoundPage/Music/MusicPlaying");
        Step($"resize {random.Next(640, 1400)} {random.Next(400, 800)}");
        Step("click Canvas/Settings/Body/SoundPage/Music/MusicMuted");
        script.Append("wait 60 s\nexit\n");
        return script.ToString();
    }

    [WindowFact]
    public void Killed_at_random_moments_the_game_keeps_every_completed_save()
    {
        var runs = Setting("GREENWOOD_KILL_RUNS", CiRuns);
        var seed = Setting("GREENWOOD_KILL_SEED", DefaultSeed);
        Say($"kill loop: {runs} runs, GREENWOOD_KILL_SEED={seed}");
        var random = new Random(seed);
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(data, PreferenceStore.FileName);
        Directory.CreateDirectory(data);
        File.WriteAllBytes(file, PreferenceFile.Serialize(new Dictionary<string, int> { ["Score"] = random.Next(0, 1000), ["Music"] = 2 }));
        using var display = VirtualDisplay.Start();
        var restart = Path.Combine(_dir, "restart.txt");
        File.WriteAllText(restart, "wait 5 frames\nexit\n");
        var first = ReadSave(file)!;

        for (var run = 1; run <= runs; run++)
        {
            var start = ReadSave(file)!;
            var script = Path.Combine(_dir, $"run{run}.txt");
            File.WriteAllText(script, EarningScript(random));
            var where = $"run {run} of the loop with GREENWOOD_KILL_SEED={seed}";

            // The first frame is told by the log: start it afresh, or the last run's line would answer.
            var log = Path.Combine(data, "logs", "greenwood.log");
            if (File.Exists(log)) File.Delete(log);
            using var game = DesktopProcess.Launch(["--data-dir", data, "--ads", "test", "--script", script], underXvfb: false, display.Environment);
            game.WaitForFirstFrame(data);
            // Watch the saves land until the kill: each one the disk shows is a completed save.
            var lastSeen = start;
            var clock = Stopwatch.StartNew();
            // Half the kills fall while the saves come thick, the others anywhere in the run.
            var killAfter = TimeSpan.FromSeconds(random.Next(2) == 0
                ? BusyFrom + random.NextDouble() * (BusyUntil - BusyFrom)
                : random.NextDouble() * BusyUntil);
            while (clock.Elapsed < killAfter && !game.HasExited)
            {
                lastSeen = ReadSave(file) ?? lastSeen;
                Thread.Sleep(2);
            }
            Assert.False(game.HasExited, $"{where}: the game ended before its kill");
            game.Kill();
            game.WaitForExit(TimeSpan.FromSeconds(10));

            var onDisk = ReadSave(file) ?? throw new Xunit.Sdk.XunitException($"{where}: {file} is gone after the kill");
            Assert.True(Worth(onDisk) >= Worth(lastSeen), $"{where}: coins and hunters are worth {Worth(onDisk)} after the kill, {Worth(lastSeen)} in the last save seen");
            Assert.True(Worth(onDisk) <= Worth(start) + 200, $"{where}: coins and hunters are worth {Worth(onDisk)}, more than one advert pays on {Worth(start)}");
            foreach (var key in new[] { "Buy1", "Buy2" })
                Assert.True(onDisk.GetValueOrDefault(key) >= lastSeen.GetValueOrDefault(key), $"{where}: \"{key}\" went back after the kill");

            var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--ads", "test", "--script", restart], underXvfb: false, display.Environment);
            Assert.True(code == 0, $"{where}: the restart exited {code}: {err}");
            Assert.DoesNotContain("Preferences", err);
            var loaded = ReadSave(file)!;
            foreach (var key in Progress)
                Assert.True(loaded.GetValueOrDefault(key) == onDisk.GetValueOrDefault(key),
                    $"{where}: \"{key}\" is {loaded.GetValueOrDefault(key)} after the restart, {onDisk.GetValueOrDefault(key)} before it");
            Say($"run {run} of {runs}: killed {killAfter.TotalSeconds:F2} s after the first frame; coins {start.GetValueOrDefault("Score")} -> {onDisk.GetValueOrDefault("Score")}, " +
                $"hunters {onDisk.GetValueOrDefault("Buy1")}{onDisk.GetValueOrDefault("Buy2")}, worth {Worth(start)} -> {Worth(onDisk)}");
        }
        Say($"worth {Worth(first)} -> {Worth(ReadSave(file)!)} over {runs} kills");
    }

    private void Say(string line)
    {
        output.WriteLine(line);
        progress.Say(line);
    }
}
