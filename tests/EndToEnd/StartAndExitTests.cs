using System.Runtime.InteropServices;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>What a new player meets before the game has a window: faulty options, displays that do not
/// answer, a data folder another copy holds. Each fault is one line on stderr and a documented exit code.</summary>
public sealed class StartAndExitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string OneLine(string err) => Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    [Theory]
    [InlineData("--width abc", "--width takes a whole number in 64..16384, not 'abc'.")]
    [InlineData("--height -1", "--height takes a whole number in 64..16384, not '-1'.")]
    [InlineData("--height 99999999999", "--height takes a whole number in 64..16384, not '99999999999'.")]
    [InlineData("--bench-frames abc", "--bench-frames takes a whole number from 0 up, not 'abc'.")]
    [InlineData("--bench-level 99", "--bench-level takes a whole number in 0..10, not '99'.")]
    [InlineData("--bench-level -1", "--bench-level takes a whole number in 0..10, not '-1'.")]
    [InlineData("--bench-scenery-scale 0", "--bench-scenery-scale takes a whole number in 1..10, not '0'.")]
    [InlineData("--bench-render-scale 49", "--bench-render-scale takes a whole number in 50..100, not '49'.")]
    [InlineData("--bench-preset ultra", "--bench-preset takes low, medium or high, not 'ultra'.")]
    [InlineData("--seed x", "--seed takes a whole number, not 'x'.")]
    [InlineData("--frobnicate", "Unrecognized command or argument '--frobnicate'.")]
    [InlineData("--ads sometimes", "--ads takes live, test or none, not 'sometimes'.")]
    [InlineData("--script {dir}", "is a folder, not a script file")]
    public void A_faulty_option_is_one_line_and_exit_1(string args, string said)
    {
        // Without a display: each of these must be refused before a window is asked for.
        var (code, _, err) = DesktopProcess.Run([.. args.Replace("{dir}", _dir).Split(' '), "--data-dir", _dir], underXvfb: false,
            new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 1, $"exit {code}: {err}");
        var line = OneLine(err);
        Assert.StartsWith("greenwood: ", line);
        Assert.Contains(said, line);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.txt")));
    }

    [Theory]
    [InlineData(":987", null, "no X server answers on DISPLAY=:987")]
    [InlineData(null, "wayland-stale", "DISPLAY is not set")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public void A_display_that_does_not_answer_is_the_no_display_line_and_exit_2(string? display, string? wayland, string reason)
    {
        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir], underXvfb: false,
            new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = _dir });
        Assert.True(code == 2, $"exit {code}: {err}");
        var line = OneLine(err);
        Assert.Contains(reason, line);
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop -c Release", line);
    }

    private string WaitScript(double seconds)
    {
        var path = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(path, $"wait {seconds} s\nexit\n");
        return path;
    }

    [WindowFact]
    public void A_second_copy_on_a_held_data_folder_leaves_the_store_alone_and_a_killed_copy_holds_nothing()
    {
        using var first = DesktopProcess.Launch(["--data-dir", _dir, "--script", WaitScript(30)], underXvfb: true);
        first.WaitForFirstFrame(_dir);
        // The first copy's menu stores its music setting, and the autosave writes it soon after; from then on
        // the idle menu leaves the store alone. A save of the window's place alone may come first.
        var prefs = Path.Combine(_dir, "prefs.txt");
        var before = StableFile.WaitFor(prefs, "Music", quiet: 2 * PreferenceStore.DefaultAutosaveDelay, timeout: TimeSpan.FromSeconds(20));
        var entries = Directory.GetFileSystemEntries(_dir).Order().ToArray();

        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir], underXvfb: true);
        Assert.True(code == 4, $"exit {code}: {err}");
        Assert.Contains("another copy of the game is running on the data folder", OneLine(err));
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Equal(entries, Directory.GetFileSystemEntries(_dir).Order().ToArray());

        // SIGKILL leaves no chance to clean up: the system alone lets go of the hold.
        first.Kill();
        first.WaitForExit(TimeSpan.FromSeconds(10));
        var (again, _, againErr) = DesktopProcess.Run(["--data-dir", _dir, "--script", WaitScript(0.2)], underXvfb: true);
        Assert.True(again == 0, $"exit {again}: {againErr}");
    }

    [WindowTheory]
    [InlineData(PosixSignal.SIGTERM, 15)]
    [InlineData(PosixSignal.SIGINT, 2)]
    [InlineData(PosixSignal.SIGHUP, 1)]
    public void A_signal_saves_the_store_first_and_exits_128_plus_its_number(PosixSignal signal, int number)
    {
        using var game = DesktopProcess.Launch(["--data-dir", _dir, "--script", WaitScript(30)], underXvfb: true);
        // The menu stores its music setting as it starts; the autosave waits half a second after a change, so
        // a signal straight after the first frame finds that change unsaved.
        game.WaitForFirstFrame(_dir);
        Assert.Equal(0, Signal(game.GamePid(), number));
        var (code, _, err) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(code == 128 + number, $"{signal}: exit {code}: {err}");
        Assert.Contains("Music", File.ReadAllText(Path.Combine(_dir, "prefs.txt")));
    }

    [NoSoundCardFact]
    public void Without_a_sound_device_the_only_line_about_sound_is_the_games()
    {
        // No sound server on this socket, and no card for the sound library to fall back on.
        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir, "--script", WaitScript(0.2)], underXvfb: true,
            new() { ["PULSE_SERVER"] = $"unix:{Path.Combine(_dir, "no-server")}" });
        Assert.True(code == 0, $"exit {code}: {err}");
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("no sound device: the game runs silent"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO"));
    }

    [FullDiskFact]
    public void On_a_full_data_disk_the_game_plays_and_exits_0()
    {
        var disk = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(disk);
        Assert.Equal(0, Command("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", disk));
        try
        {
            // The log exists from an earlier run, so it opens; then nothing more fits on the disk.
            var data = Path.Combine(disk, "data");
            Directory.CreateDirectory(Path.Combine(data, "logs"));
            File.WriteAllText(Path.Combine(data, "logs", "greenwood.log"), "");
            using (var filler = File.Create(Path.Combine(disk, "filler")))
            {
                var block = new byte[4096];
                try { while (true) filler.Write(block); }
                catch (IOException) { }
            }
            var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", WaitScript(0.5)], underXvfb: true);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.Contains("No space left on device", err);
            Assert.DoesNotContain("Unhandled exception", err);
        }
        finally { Command("umount", "-l", disk); }
    }

    private static int Command(string name, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(name, args);
        p.WaitForExit();
        return p.ExitCode;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}

/// <summary>Needs a window and a small disk of its own (a tmpfs mount, so root); on CI (CI=true) it always runs.</summary>
public sealed class FullDiskFactAttribute : SlowFactAttribute
{
    public FullDiskFactAttribute() : base(SlowKind.Window)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        Skip = new WindowFactAttribute().Skip;
        if (Skip is null && geteuid() != 0) Skip = "mounting a small disk to fill needs root";
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>Needs a window and a machine without a sound card, as CI's (CI=true) is.</summary>
public sealed class NoSoundCardFactAttribute : SlowFactAttribute
{
    public NoSoundCardFactAttribute() : base(SlowKind.Window)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        Skip = new WindowFactAttribute().Skip;
        if (Skip is null && File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards"))
            Skip = "this machine has a sound card, so the game finds a device";
    }
}
