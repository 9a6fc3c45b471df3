/*
 * Runs the built game in a real window and checks its pictures, messages and exit codes; it also
 * holds the process helpers that other end-to-end tests use. The two attributes decide whether a
 * window test runs or is skipped. DesktopProcess.Launch builds the command line, with or without
 * xvfb-run, and hands the process to a RunningGame, which collects both output streams from the
 * start. Run is the short path for tests that need just the result: launch, wait up to 60 seconds,
 * dispose. A test that acts on a live game calls Launch itself and must dispose what it gets.
 */
using System.Diagnostics;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Runs only where a virtual X server can be started; on CI (CI=true) it always runs, so a machine
/// without one fails instead of passing quietly.</summary>
public sealed class WindowFactAttribute : SlowFactAttribute
{
    public WindowFactAttribute() : base(SlowKind.Window)
    {
        // Returning here leaves Skip as the base class set it. If xvfb-run is missing on CI, the
        // test therefore starts and fails with the exception in Launch.
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        if (DesktopProcess.XvfbRun is null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); the real window cannot be tested here";
    }
}

/// <summary>A table of window cases, run where <see cref="WindowFactAttribute"/> would run.</summary>
public sealed class WindowTheoryAttribute : SlowTheoryAttribute
{
    /// <summary>
    /// Builds a fact attribute just to read its Skip, so facts and theories cannot come to
    /// different decisions.
    /// </summary>
    public WindowTheoryAttribute() : base(SlowKind.Window) => Skip = new WindowFactAttribute().Skip;
}

internal static class DesktopProcess
{
    /// <summary>
    /// Searched once, when the class is first used; null means that no folder on PATH has it.
    /// </summary>
    public static readonly string? XvfbRun = Which("xvfb-run");

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>The built game beside the tests, run with <paramref name="args"/>; exit code and both streams.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool underXvfb, Dictionary<string, string?>? env = null)
    {
        // Disposing also covers a failed wait: a game that is still alive is killed before the
        // test goes on.
        using var game = Launch(args, underXvfb, env);
        return game.WaitForExit(TimeSpan.FromSeconds(60));
    }

    /// <summary>Starts the built game and returns while it runs.</summary>
    public static RunningGame Launch(IEnumerable<string> args, bool underXvfb, Dictionary<string, string?>? env = null)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "greenwood");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (underXvfb)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is required on CI (apt-get install xvfb xauth libgl1-mesa-dri)");
            // Order matters: xvfb-run takes its own options first and treats the rest as the
            // command, so the game's path comes last here and its arguments follow. The -a option
            // picks a free display number, which lets several runs coexist.
            foreach (var a in (string[])["-a", "-s", "-screen 0 1600x900x24", exe]) psi.ArgumentList.Add(a);
        }
        else psi.FileName = exe;
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null value removes an inherited variable instead of setting it to an empty one.
        foreach (var (k, v) in env ?? []) psi.Environment[k] = v;
        return new RunningGame(Process.Start(psi)!);
    }
}

/// <summary>A started game (under xvfb-run or not) and what it prints.</summary>
internal sealed class RunningGame(Process process) : IDisposable
{
    /// <summary>
    /// Both reads begin as soon as the object exists, so the game cannot stall on a full pipe while
    /// a test is busy elsewhere. The tasks complete when the streams close.
    /// </summary>
    private readonly Task<string> _stdout = process.StandardOutput.ReadToEndAsync();
    private readonly Task<string> _stderr = process.StandardError.ReadToEndAsync();

    public bool HasExited => process.HasExited;

    /// <summary>The game's own process: xvfb-run's child of that name, or the process itself.</summary>
    public int GamePid()
    {
        // XvfbRun is a full path, so the file name alone is compared.
        if (Path.GetFileName(process.StartInfo.FileName) != "xvfb-run") return process.Id;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                // A process can end between the listing and this read; the resulting IOException
                // just moves the search on to the next one.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // pid (comm) state ppid ...
                var close = stat.LastIndexOf(')');
                // The name may itself contain spaces or brackets, hence the last closing bracket.
                // From "4242 (greenwood) S 4200 ..." this takes "greenwood", and the text two
                // characters past the bracket, "S 4200 ...", splits so that item 1 is the parent,
                // 4200.
                var comm = stat[(stat.IndexOf('(') + 1)..close];
                var ppid = int.Parse(stat[(close + 2)..].Split(' ')[1]);
                // Asking for the parent as well keeps a game started by another test from being
                // taken for this one.
                if (ppid == process.Id && comm == "greenwood") return pid;
            }
            catch (IOException) { }
        }
        throw new InvalidOperationException("the game has no process under xvfb-run");
    }

    /// <summary>Waits until the game on <paramref name="dataDir"/> has drawn its first frame (its log says so).</summary>
    public void WaitForFirstFrame(string dataDir)
    {
        var log = Path.Combine(dataDir, "logs", "greenwood.log");
        // 1500 pauses of 20 ms make the 30 s of the message. A game that has exited ends the wait
        // early.
        for (var i = 0; i < 1500 && !process.HasExited; i++)
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains("first frame drawn")) return;
            Thread.Sleep(20);
        }
        // The error text is read only after an exit, because Result blocks for as long as the game
        // holds the stream open.
        Assert.Fail($"the game drew no frame in 30 s: {(process.HasExited ? _stderr.Result : "still starting")}");
    }

    public (int Code, string Out, string Err) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // The whole tree has to go: under xvfb-run the game is a child, and a survivor would
            // keep the error stream open and block the Result below.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds:F0} s: {_stderr.Result}");
        }
        return (process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Kill() => process.Kill(entireProcessTree: true);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file name is fixed because the faulty-script test expects "run.txt:2"; a second call in
    /// one test overwrites the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "run.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [WindowFact]
    public void The_window_draws_the_scene_and_its_caption_and_follows_a_resize()
    {
        // The script has no exit action, so the test also relies on the game closing with code 0
        // when the script runs out.
        var script = Script("wait 5 frames\nscreenshot first.png\nresize 800 600\nwait 5 frames\nscreenshot resized.png\n");
        var (code, _, err) = DesktopProcess.Run(
            ["--scene", "forest scene", "--data-dir", _dir, "--script", script, "--screenshot-dir", _dir], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");

        var first = PngImage.Read(Path.Combine(_dir, "first.png"));
        Assert.Equal((1280, 720), (first.Width, first.Height));
        var colours = new HashSet<uint>();
        // Every seventh pixel both ways gives 183 by 103 samples, 18,849 in all, plenty to find
        // 200 colours without reading the full picture.
        for (var y = 0; y < first.Height; y += 7)
            for (var x = 0; x < first.Width; x += 7) colours.Add(first.Pixel(x, y));
        // Sky, hills, trees, lit and fogged: hundreds of colours, not a cleared screen.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
        // Sky above the horizon and grass below it differ.
        Assert.NotEqual(first.Pixel(640, 100) >> 8, first.Pixel(640, 650) >> 8);

        var resized = PngImage.Read(Path.Combine(_dir, "resized.png"));
        Assert.Equal((800, 600), (resized.Width, resized.Height));
    }

    [Fact]
    public void Without_a_display_it_says_how_to_get_one_and_fails()
    {
        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir], underXvfb: false,
            new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, code);
        // A build beside the tests must advise "dotnet run", where a published release names its
        // own executable.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop -c Release", line);
    }

    [Fact]
    public void A_faulty_script_is_reported_with_its_line_and_fails()
    {
        // The first line is valid and the second misspelled, so the report has to count lines from
        // one to say 2.
        var script = Script("wait 1 frames\nclik Canvas/Play\n");
        var (code, _, err) = DesktopProcess.Run(["--script", script, "--data-dir", _dir], underXvfb: false);
        Assert.Equal(1, code);
        Assert.Contains("run.txt:2: unknown action 'clik'", err);
    }
}
