/*
 * Runs the real game twice and reads the log each run leaves in its data folder. The first run
 * starts with a log already 1 MiB long and ends by its script; the second gets its own folder and
 * is ended by a signal. Both must close their log with the exit code.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The log file of the real game: each run's start and end in it, dated lines, and a file that stops
/// growing at its limit.</summary>
public sealed partial class SessionLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogFile => Path.Combine(_dir, "logs", "greenwood.log");

    private string Script(string text)
    {
        var path = Path.Combine(_dir, "run.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [WindowFact]
    public void Each_run_records_its_start_and_exit_code_and_a_full_log_moves_aside()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "logs"));
        // One byte over 1 MiB with the newline; the run must move this text whole to
        // greenwood.log.1 and start a new log.
        var earlier = new string('e', 1024 * 1024) + "\n";
        File.WriteAllText(LogFile, earlier);

        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir, "--seed", "7", "--script", Script("wait 2 frames\nexit\n")], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Equal(earlier, File.ReadAllText(LogFile + ".1"));
        var lines = File.ReadAllLines(LogFile);
        Assert.All(lines, l => Assert.Matches(DatedLine(), l));
        Assert.Matches(@"greenwood \d+\.\d+\.\d+\S* starts, pid \d+, .*options: --data-dir \S+ --seed 7 --script \S+run\.txt$", lines[0]);
        Assert.EndsWith("greenwood exits with code 0", lines[^1]);

        // A fresh folder, so the first frame waited for is this run's.
        var second = Path.Combine(_dir, "second");
        // The script waits longer than the test needs, so the signal, not the script's end, stops
        // the game.
        using var game = DesktopProcess.Launch(["--data-dir", second, "--script", Script("wait 30 s\n")], underXvfb: true);
        game.WaitForFirstFrame(second);
        Assert.Equal(0, Signal(game.GamePid(), 15));
        // A run ended by a signal exits with 128 plus its number: 128 + 15 = 143.
        Assert.Equal(143, game.WaitForExit(TimeSpan.FromSeconds(20)).Code);
        Assert.EndsWith("greenwood exits with code 143 (SIGTERM)", File.ReadAllLines(Path.Combine(second, "logs", "greenwood.log"))[^1]);
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[\w+\] ")]
    private static partial Regex DatedLine();

    /// <summary>
    /// Returns 0 once the signal is sent, which does not mean the process has ended, so the caller
    /// still waits for the exit.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}
