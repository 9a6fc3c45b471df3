using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>A balance or a counter at the largest number it can hold stays there when the game adds to it:
/// wrapped round to a negative number, the next start would reset the balance to nothing.</summary>
public sealed class CoinCeilingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-ceiling-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private IReadOnlyDictionary<string, int> Play(string script, Dictionary<string, int> stored, params string[] options)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, PreferenceStore.FileName), PreferenceFile.Serialize(stored));
        var file = Path.Combine(_dir, "run.txt");
        File.WriteAllText(file, script);
        // A whole recorded hunt: on a loaded machine it takes minutes, not the quick runs' one.
        using var game = DesktopProcess.Launch(["--data-dir", Data, "--fixed-step", "--seed", "1", "--script", file, .. options], underXvfb: true);
        var (code, _, err) = game.WaitForExit(TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"exit {code}: {err}");
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(Data, PreferenceStore.FileName)));
        Assert.True(parsed.IsGood, parsed.Error);
        return parsed.Values;
    }

    [WindowFact]
    public void A_reward_video_and_the_menus_review_counter_hold_at_the_largest_value()
    {
        // The video pays when watched to its end; Play counts an opening of the level list towards a review.
        var stored = Play("""
            wait 2 s
            click Canvas/Main/WatchAd
            wait 16 s
            click ServiceOverlay/Advert/Close
            wait 30 frames
            click Canvas/Main/Side/Play
            wait 10 frames
            exit

            """, new() { ["Score"] = int.MaxValue, ["ReviewLaunchMenu"] = int.MaxValue, ["Music"] = 2 }, "--ads", "test");
        Assert.Equal(int.MaxValue, stored["Score"]);
        // Past its limit the counter asks for a review and starts again.
        Assert.Equal(0, stored["ReviewLaunchMenu"]);
    }

    [WindowFact]
    public void A_kill_and_a_clear_hold_the_balance_at_the_largest_value()
    {
        var stored = Play(File.ReadAllText(CommittedScripts.PathOf("level-01-clear.txt")),
            new() { ["Score"] = int.MaxValue, ["Music"] = 2 },
            "--ads", "none", "--bench-frames", "100000", "--bench-scene", "forest scene", "--bench-level", "1");
        Assert.Equal(int.MaxValue, stored["Score"]);
        Assert.Equal(1, stored["Lock0"]);
    }
}
