/*
 * Starts the built game as a separate process and judges it from outside, by exit code, standard
 * error and the files it leaves behind. xUnit builds a new instance for each test case, so a case
 * gets its own temporary folder, which Dispose deletes with whatever the game wrote there. Command
 * runs helper tools such as mkfifo and dotnet, while DesktopProcess.Run runs the game beside the
 * tests. The refusal cases run without a display and the last two tests under a virtual X server,
 * because those need a script to play in a real window.
 */
using System.Text;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>What a player reads when a start goes wrong, and files a player may have touched: each fault one
/// line that says what to do, before any window is asked for.</summary>
public sealed class StartMessageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null value takes the variable out of the child's environment, so the game cannot inherit
    /// the display of the desktop the tests run on.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Drops empty lines first, so a trailing newline is allowed, then fails on silence as well as
    /// on a second line.
    /// </summary>
    private static string OneLine(string err) => Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    [Theory]
    [InlineData("--scene nosuch", 3, "greenwood: no scene named \"nosuch\"; the scenes are: Menu, forest scene, ")]
    [InlineData("--script /dev/zero", 1, "greenwood: script /dev/zero: is a device, not a script file")]
    [InlineData("--script {fifo}", 1, "is a pipe (FIFO), not a script file")]
    [InlineData("--script {big}", 1, "is larger than 1 MB, the most a script may be")]
    public void A_faulty_start_is_refused_in_one_line_before_a_window(string args, int exit, string said)
    {
        var fifo = Path.Combine(_dir, "fifo");
        var big = Path.Combine(_dir, "big.txt");
        // The pipe is made just for the case that names it. It has no writer, so a game that
        // opened it to read would hang instead of answering.
        if (args.Contains("{fifo}")) Assert.Equal(0, Command("mkfifo", fifo).Code);
        // One line is 14 bytes, so 80,000 of them make 1,120,000 bytes, over the limit whether 1
        // MB means 1,000,000 or 1,048,576. The script is valid apart from its size.
        if (args.Contains("{big}")) File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 1 frames\n", 80_000)));
        // The split is at every space, so the temporary path must not contain one.
        var argv = args.Replace("{fifo}", fifo).Replace("{big}", big).Split(' ');
        // Without a display: a fault found only once the window is asked for would be the no-display line.
        var (code, _, err) = DesktopProcess.Run([.. argv, "--data-dir", Path.Combine(_dir, "data")], underXvfb: false, NoDisplay);
        Assert.True(code == exit, $"exit {code}: {err}");
        Assert.Contains(said, OneLine(err));
    }

    [Fact]
    [Slow(SlowKind.Release)]
    public void A_release_names_itself_in_the_no_display_line()
    {
        var release = Path.Combine(_dir, "release");
        // Publishing gives an executable that stands outside the source tree, as a player would
        // have it. The artifacts path keeps the intermediate build output in the temporary folder
        // too.
        var (built, output) = Command("dotnet", "publish", CommittedScripts.RepositoryFile("src/Desktop"), "-c", "Debug", "-r", "linux-x64",
            "--self-contained", "-p:PublishReadyToRun=false", "--artifacts-path", Path.Combine(_dir, "build"), "-o", release, "-v", "q", "-nologo");
        Assert.True(built == 0, output);
        var exe = Path.Combine(release, "greenwood");
        // Started directly, since DesktopProcess knows just the build beside the tests.
        using var game = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(exe, ["--data-dir", Path.Combine(_dir, "data")])
        {
            RedirectStandardError = true, Environment = { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
        })!;
        // Read to the end before waiting: a game blocked on a full error pipe would never exit.
        var err = game.StandardError.ReadToEnd();
        game.WaitForExit();
        var code = game.ExitCode;
        Assert.True(code == 2, $"exit {code}: {err}");
        var line = OneLine(err);
        // The advice must repeat the path of the running executable, because a player with a
        // release has no project for "dotnet run".
        Assert.EndsWith($"run under a virtual X server: xvfb-run -a {exe} [options]", line);
        Assert.DoesNotContain("dotnet run", line);
    }

    private static (int Code, string Output) Command(string name, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(name, args)
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        // Both pipes are drained at the same time. Reading one to its end first could deadlock
        // once the tool fills the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_script()
    {
        var script = Path.Combine(_dir, "shot.txt");
        // The script still reaches its own exit, which yields code 0 in the test below, so the 1
        // expected here has to come from the lost picture.
        File.WriteAllText(script, "wait 2 frames\nscreenshot menu.png\nwait 2 frames\nexit\n");
        // The screenshot folder is a file, so no picture can go there.
        var blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var (code, _, err) = DesktopProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--script", script, "--screenshot-dir", blocked],
            underXvfb: true);
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains("screenshot " + Path.Combine(blocked, "menu.png") + " could not be written", err);
    }

    [WindowFact]
    public void A_store_with_CR_LF_line_ends_is_read()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var text = Encoding.UTF8.GetString(PreferenceFile.Serialize(new Dictionary<string, int> { ["Score"] = 700, ["Lock0"] = 1 }));
        // Starts from what the game's own serializer writes and changes nothing but the line ends,
        // so a failure points to them.
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), text.Replace("\n", "\r\n"));
        var script = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(script, "wait 1 s\nexit\n");

        var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", script], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("Preferences", err);
        // Read again after the game has closed: both values must survive the run, whether or not
        // it rewrote the file.
        var stored = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName)));
        Assert.Equal((700, 1), (stored.Values["Score"], stored.Values["Lock0"]));
    }
}
