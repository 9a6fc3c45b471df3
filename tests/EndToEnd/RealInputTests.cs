using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Sdk;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Runs where a virtual X server and xdotool can be had; on CI (CI=true) always, so a machine
/// without them fails instead of passing quietly. A slow test of its kind.</summary>
[TraitDiscoverer(SlowTraitDiscoverer.TypeName, SlowTraitDiscoverer.AssemblyName)]
public sealed class RealInputFactAttribute : FactAttribute, ISlowTest
{
    public string Kind => SlowKind.RealInput;

    public RealInputFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        if (DesktopProcess.XvfbRun is null || Xdo.Path is null)
            Skip = "needs Xvfb and xdotool (apt-get install xvfb xdotool libgl1-mesa-dri); real X input cannot be sent here";
    }
}

/// <summary>xdotool on one display.</summary>
internal sealed class Xdo(VirtualDisplay display)
{
    public static readonly string? Path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Select(d => System.IO.Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    /// <summary>Runs one xdotool command line (its words); its output.</summary>
    public string Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Path ?? throw new InvalidOperationException("xdotool is required on CI (apt-get install xdotool)"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        if (p.ExitCode != 0) throw new XunitException($"xdotool {string.Join(' ', args)} failed: {err}");
        return output.Trim();
    }
}

/// <summary>A player at the real window: the game under a virtual X server of the test's own, driven only by
/// X events from xdotool, followed through its log. Every wait is for a line of the log (or the process's
/// end), never a fixed time, so a loaded machine only makes the run longer.</summary>
public sealed partial class RealInputTests : IDisposable
{
    // Window pixels of the menu at 1280×720, from the top-left.
    private static readonly (int X, int Y) MenuPlay = (230, 290);
    private static readonly (int X, int Y) LevelOne = (304, 320);
    private static readonly (int X, int Y) LevelPlay = (760, 558);
    private static readonly (int X, int Y) MenuExit = (230, 555);
    private static readonly (int X, int Y) ExitLeave = (510, 450);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-real-input-").FullName;
    private string Log => Path.Combine(_dir, "logs", "greenwood.log");
    private int _read;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"hunter at (-?[\d.]+), (-?[\d.]+) facing (\d+)°")]
    private static partial Regex Place();

    /// <summary>Waits for the next whole log line (after the last one waited for) that contains <paramref name="text"/>.</summary>
    private string WaitFor(RunningGame game, string text) =>
        TryWait(game, text, Patience) ?? throw new XunitException(
            $"no log line with \"{text}\" within {Patience.TotalSeconds:F0} s; the log ends:\n{string.Join('\n', Lines().TakeLast(15))}");

    private string? TryWait(RunningGame game, string text, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            var lines = Lines();
            for (var i = _read; i < lines.Length; i++)
            {
                if (!lines[i].Contains(text, StringComparison.Ordinal)) continue;
                _read = i + 1;
                return lines[i];
            }
            if (game.HasExited) return null;
            Thread.Sleep(50);
        }
        while (clock.Elapsed < within);
        return null;
    }

    /// <summary>The log's whole lines so far; a line still being written is left for the next look.</summary>
    private string[] Lines()
    {
        if (!File.Exists(Log)) return [];
        var text = ReadShared(Log);
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static (float X, float Z, float Facing) PlaceIn(string line)
    {
        var m = Place().Match(line);
        Assert.True(m.Success, $"no hunter place in \"{line}\"");
        float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (F(1), F(2), F(3));
    }

    /// <summary>Esc twice: the first pauses (the log says where the hunter is), the second resumes.</summary>
    private (float X, float Z, float Facing) PauseAndResume(RunningGame game, Xdo xdo, string window)
    {
        xdo.Run("key", "--window", window, "Escape");
        var place = PlaceIn(WaitFor(game, "hunt paused"));
        xdo.Run("key", "--window", window, "Escape");
        WaitFor(game, "hunt resumed");
        return place;
    }

    private static void Click(Xdo xdo, string window, (int X, int Y) at) =>
        xdo.Run("mousemove", "--window", window, $"{at.X}", $"{at.Y}", "click", "1");

    /// <summary>Signed degrees from <paramref name="from"/> to <paramref name="to"/>, in −180..180.</summary>
    private static float Turn(float from, float to) => ((to - from) % 360 + 540) % 360 - 180;

    [RealInputFact]
    public void A_player_with_mouse_and_keyboard_plays_into_a_level_1_hunt_and_back_out_by_the_exit_button()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var xdo = new Xdo(display);
        using var game = DesktopProcess.Launch(["--data-dir", _dir, "--ads", "none", "--width", "1280", "--height", "720"], underXvfb: false, display.Environment);
        WaitFor(game, "scene \"Menu\" first drawn");
        var window = xdo.Run("search", "--sync", "--name", "^Greenwood$").Split('\n')[0];
        xdo.Run("windowfocus", "--sync", window);

        // Quick clicks (press and release within a frame); on the level page the second right behind the first,
        // in one burst of X events, on the play button the first one shows.
        Click(xdo, window, MenuPlay);
        WaitFor(game, "clicked Canvas/Main/Side/Play (pointer)");
        xdo.Run("mousemove", "--window", window, $"{LevelOne.X}", $"{LevelOne.Y}", "click", "1",
            "mousemove", "--window", window, $"{LevelPlay.X}", $"{LevelPlay.Y}", "click", "1");
        WaitFor(game, "clicked Canvas/Levels/Body/Page1/Level1 (pointer)");
        WaitFor(game, "clicked Canvas/Levels/Body/PlayLevel (pointer)");
        WaitFor(game, "scene \"forest scene\" first drawn");

        // The briefing and the tips each answer Enter, as they come.
        var started = false;
        for (var tries = 0; !started && tries < 40; tries++)
        {
            xdo.Run("key", "--window", window, "Return");
            started = TryWait(game, "hunt started", TimeSpan.FromSeconds(4)) is not null;
        }
        Assert.True(started, $"the hunt never started; the log ends:\n{string.Join('\n', Lines().TakeLast(15))}");
        var start = PauseAndResume(game, xdo, window);

        // Walk: W held until a pause finds the hunter two metres on.
        xdo.Run("keydown", "--window", window, "w");
        var walked = start;
        for (var tries = 0; tries < 60 && Distance(start, walked) < 2; tries++) walked = PauseAndResume(game, xdo, window);
        xdo.Run("keyup", "--window", window, "w");
        Assert.True(Distance(start, walked) >= 2, $"the hunter did not walk: {start} → {walked}");

        // Look with the right button held: moves, then a pause to read the facing, until it has turned. On a
        // loaded machine one frame can take a whole burst of moves, press and release together; held across
        // the pauses, the button is down for every frame the moves land in.
        xdo.Run("mousemove", "--window", window, "640", "400", "mousedown", "3");
        var looked = walked;
        for (var tries = 0; tries < 30 && MathF.Abs(Turn(walked.Facing, looked.Facing)) < 5; tries++)
        {
            for (var i = 0; i < 5; i++) xdo.Run("mousemove_relative", "--", "30", "0");
            looked = PauseAndResume(game, xdo, window);
        }
        xdo.Run("mouseup", "3");
        Assert.True(MathF.Abs(Turn(walked.Facing, looked.Facing)) >= 5, $"the look drag did not turn the hunter: {walked.Facing}° → {looked.Facing}°");

        // Ready the bow, aim right by more than the window is wide, shoot, then see the turn at the pause.
        xdo.Run("key", "--window", window, "r");
        WaitFor(game, "clicked HUD/onPlayScreen/atTargtCamHidnBtns/readyBowBtnTRUE (R)");
        var ready = PauseAndResume(game, xdo, window);
        WaitFor(game, "pointer held");
        for (var i = 0; i < 40; i++) xdo.Run("mousemove_relative", "--", "40", "0");
        xdo.Run("click", "1");
        WaitFor(game, "shootBtn (MouseLeft)");
        var aimed = PauseAndResume(game, xdo, window);
        // 1600 pixels of motion: stopped at the window's edge, the aim could turn by no more than 640 of them.
        Assert.True(MathF.Abs(Turn(ready.Facing, aimed.Facing)) > 90, $"aiming stopped short: {ready.Facing}° → {aimed.Facing}°");

        // Out by the pause panel's Menu, then the Exit button and its Leave.
        xdo.Run("key", "--window", window, "Escape");
        WaitFor(game, "hunt paused");
        xdo.Run("key", "--window", window, "Escape");
        WaitFor(game, "hunt resumed");
        xdo.Run("key", "--window", window, "p");
        WaitFor(game, "hunt paused");
        // Letting go, the window puts the pointer back where it was when the aim took it.
        WaitFor(game, "pointer let go");
        xdo.Run("mousemove", "--window", window, "640", "520", "click", "1");
        WaitFor(game, "clicked Panels/Pause/Body/Menu (pointer)");
        WaitFor(game, "scene \"Menu\" first drawn");
        Click(xdo, window, MenuExit);
        WaitFor(game, "clicked Canvas/Main/Side/Exit (pointer)");
        Click(xdo, window, ExitLeave);
        var (code, _, err) = game.WaitForExit(Patience);
        Assert.True(code == 0, $"exit {code}: {err}");

        var stored = File.ReadAllLines(Path.Combine(_dir, "prefs.txt")).Select(l => l.Split('\t')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(2, stored["Music"]);
        Assert.Equal(1, stored["ReviewLaunchMenu"]);
        Assert.Equal(1280, stored["Window Width"]);
        Assert.DoesNotContain(stored.Keys, k => k.StartsWith("Lock", StringComparison.Ordinal));
        Assert.Equal(0, stored.GetValueOrDefault("Score"));
    }

    private static float Distance((float X, float Z, float Facing) a, (float X, float Z, float Facing) b) =>
        MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
