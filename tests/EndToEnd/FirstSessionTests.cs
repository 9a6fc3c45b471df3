using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>A new player's first two sessions in the real window, on one data folder that starts empty. The
/// first goes from the menu to the level list, plays level 1 to its clear with the recorded clear
/// (docs/scripts/level-01-clear.txt), takes the clear panel's way back to the menu and leaves by the menu's
/// exit button and its confirmation. The second finds the coins and level 2 open, and plays level 2. Both
/// run at a fixed step, so the recorded aim meets the stag whatever the machine's frame rate.</summary>
public sealed class FirstSessionTests : IDisposable
{
    /// <summary>Menu to the level list to level 1's loading bar. The bar fills 0.005 a frame and is full on
    /// its 201st; the forest swaps in on the next frame, where the recorded clear starts counting, as it does
    /// on the benchmark's first frame. The first wait puts that frame at 253: 252 frames before it make a
    /// whole number of physics steps, so those steps fall on the hunt's frames as on a fresh start.</summary>
    private const string ToLevel1 = """
        wait 31 frames
        click Canvas/Main/Side/Play
        wait 10 frames
        click Canvas/Levels/Body/Page1/Level1
        wait 10 frames
        click Canvas/Levels/Body/PlayLevel
        wait 201 frames

        """;

    /// <summary>From the clear panel to the menu and out by the exit button. The wait after the confirmation
    /// outlasts the test's patience, so only the button can end the run in time.</summary>
    private const string BackAndLeave = """
        wait 40 frames
        click Panels/Clear/Body/Menu
        wait 30 frames
        click Canvas/Main/Side/Exit
        wait 10 frames
        click Canvas/ExitConfirm/Body/Yes
        wait 1000000 frames

        """;

    /// <summary>Level 2 can be picked only while it is open: a locked level's button takes no click, the play
    /// button stays hidden, and the forest's description is not there to close, which ends the run with the
    /// script's fault.</summary>
    private const string PlayLevel2 = """
        wait 30 frames
        click Canvas/Main/Side/Play
        wait 10 frames
        click Canvas/Levels/Body/Page1/Level2
        wait 10 frames
        click Canvas/Levels/Body/PlayLevel
        wait 202 frames
        click Descriptions/Description2/Body/Close
        wait 5 frames
        exit

        """;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-session-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    /// <summary>The recorded clear without its closing exit: here the game goes on to the menu.</summary>
    private static string RecordedClearOfLevel1() =>
        string.Join('\n', File.ReadAllLines(CommittedScripts.PathOf("level-01-clear.txt"))
            .Where(line => line.Split('#')[0].Trim() != "exit")) + "\n";

    private (int Code, string Err) Play(string name, string script)
    {
        var file = Path.Combine(_dir, name);
        File.WriteAllText(file, script);
        using var game = DesktopProcess.Launch(["--data-dir", Data, "--fixed-step", "--seed", "1", "--ads", "none",
            "--script", file, "--screenshot-dir", _dir], underXvfb: true);
        var (code, _, err) = game.WaitForExit(Patience);
        return (code, err);
    }

    private IReadOnlyDictionary<string, int> Stored()
    {
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(Data, PreferenceStore.FileName)));
        Assert.True(parsed.IsGood, $"the store reads back damaged: {parsed.Error} {string.Join(", ", parsed.BadEntries)}");
        return parsed.Values;
    }

    [WindowFact]
    public void Level_1_cleared_from_the_menu_leaves_its_coins_and_level_2_open_for_the_next_start()
    {
        var (code, err) = Play("first.txt", ToLevel1 + RecordedClearOfLevel1() + BackAndLeave);
        Assert.True(code == 0, $"first session: exit {code}: {err}");
        var first = Stored();
        // One stag with a clean shot: 100 for the kill and 100 for the clear.
        Assert.Equal(200, first.GetValueOrDefault("Score"));
        Assert.Equal(1, first.GetValueOrDefault("Lock0"));

        (code, err) = Play("second.txt", PlayLevel2);
        Assert.True(code == 0, $"second session: exit {code}: {err}");
        Assert.DoesNotContain("Preferences", err);
        var second = Stored();
        Assert.Equal(200, second.GetValueOrDefault("Score"));
        Assert.Equal(1, second.GetValueOrDefault("Lock0"));
    }
}
