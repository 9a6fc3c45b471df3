/*
 * Plays the recorded clear of level 1 in a real process, polls the save file until the clear shows
 * in it, then kills the process and checks the journal entries in that same file. A second process
 * on the same data folder opens the journal and exits by its script, and the save is read again to
 * compare. The save file is all that carries over between the two runs.
 */
using Greenwood.Game.hunt;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The real game killed with SIGKILL the moment its clear of level 1 reaches the disk: the journal's
/// record of that hunt is in the same save, and a restart keeps it and shows the journal.</summary>
public sealed class JournalKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-journal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null stands for a file that is missing, unreadable at that instant or not parsed as good, so
    /// the polling loop simply tries again. After the kill nothing retries, and a null there fails
    /// the test.
    /// </summary>
    private static Dictionary<string, int>? ReadSave(string file)
    {
        try
        {
            var parsed = PreferenceFile.Parse(File.ReadAllBytes(file));
            return parsed.IsGood ? parsed.Values : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [WindowFact]
    public void Journal_of_a_clear_survives_a_kill_right_after_it_and_the_restart()
    {
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(data, PreferenceStore.FileName);
        // An exit left in the script could end the game before the kill and trip the HasExited
        // check.
        var hunt = Path.Combine(_dir, "hunt.txt");
        // The recorded clear, then the clear panel left standing until the kill.
        File.WriteAllLines(hunt, File.ReadLines(CommittedScripts.PathOf("level-01-clear.txt"))
            .Where(l => !l.StartsWith("screenshot", StringComparison.Ordinal) && l.Trim() != "exit").Append("wait 3000 frames"));
        using var display = VirtualDisplay.Start();

        using (var game = DesktopProcess.Launch(["--data-dir", data, "--bench-frames", "100000", "--bench-scene", "forest scene",
                   "--bench-level", "1", "--script", hunt], underXvfb: false, display.Environment))
        {
            game.WaitForFirstFrame(data);
            var deadline = DateTime.UtcNow.AddMinutes(3);
            // A null save compares as unequal to 1, so the loop also waits through the time before
            // the first save.
            while (ReadSave(file)?.GetValueOrDefault("Lock0") != 1)
            {
                Assert.False(game.HasExited, "the game ended before its clear reached the disk");
                Assert.True(DateTime.UtcNow < deadline, "the clear never reached the disk");
                Thread.Sleep(2);
            }
            game.Kill();
            // The process must be gone before the file is read and the folder is used again.
            game.WaitForExit(TimeSpan.FromSeconds(10));
        }

        var killed = ReadSave(file)!;
        Assert.Equal(1, killed.GetValueOrDefault(HuntJournal.TimesCleared(1)));
        Assert.Equal(3, killed.GetValueOrDefault(HuntJournal.BestStars(1)));
        // A missing key reads as 0, which falls outside the range.
        Assert.InRange(killed.GetValueOrDefault(HuntJournal.BestTime(1)), 1, 120);
        Assert.Equal(1, killed.GetValueOrDefault(HuntJournal.Taken("Stag", Weapon.Bow)));
        Assert.True(killed.GetValueOrDefault(HuntJournal.ArrowsShot) >= 1);

        var restart = Path.Combine(_dir, "restart.txt");
        File.WriteAllText(restart, "wait 30 frames\nclick Canvas/Main/Journal\nwait 10 frames\nkey Right\nwait 10 frames\nexit\n");
        var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", restart], underXvfb: false, display.Environment);
        Assert.True(code == 0, $"the restart exited {code}: {err}");
        var restarted = ReadSave(file)!;
        // Only journal keys are compared, so the restart may change other settings.
        foreach (var (key, value) in killed.Where(e => e.Key.StartsWith("Journal", StringComparison.Ordinal)))
            Assert.Equal(value, restarted.GetValueOrDefault(key));
    }
}
