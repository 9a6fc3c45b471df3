using System.Diagnostics;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Runs where PulseAudio and a virtual X server can be started; on CI (CI=true) it always runs, so
/// a machine without them fails instead of passing quietly.</summary>
public sealed class SoundServerFactAttribute : SlowFactAttribute
{
    public SoundServerFactAttribute() : base(SlowKind.SoundServer)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        Skip = new WindowFactAttribute().Skip;
        if (Skip is null && (SoundServer.Which("pulseaudio") is null || SoundServer.Which("parec") is null))
            Skip = "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils); the sound output cannot be tested here";
    }
}

/// <summary>A PulseAudio server of its own with one null sink, on a socket in a temporary folder, so what the
/// game plays can be recorded from the sink's monitor.</summary>
internal sealed class SoundServer : IDisposable
{
    public const string Sink = "greenwood_test";

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-pulse-").FullName;
    private readonly Process _server;

    /// <summary>
    /// Returns only once the socket file exists, so a game launched afterwards has something to
    /// connect to. The wait is at most 250 times 20 ms, which is 5 s.
    /// </summary>
    public SoundServer()
    {
        var psi = Start("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-null-sink sink_name={Sink}", "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1");
        _server = Process.Start(psi)!;
        // The lines are thrown away, but they must be read: a full stderr pipe would block the
        // server.
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        for (var i = 0; i < 250 && !File.Exists(Socket); i++) Thread.Sleep(20);
        if (!File.Exists(Socket)) throw new InvalidOperationException("pulseaudio did not open its socket within 5 s");
    }

    private string Socket => Path.Combine(_dir, "native");

    /// <summary>What the game needs to find this server.</summary>
    public Dictionary<string, string?> Environment => new() { ["PULSE_SERVER"] = $"unix:{Socket}", ["HOME"] = _dir, ["XDG_RUNTIME_DIR"] = _dir };

    /// <summary>What a listen heard: the loudest RMS over any stretch of the window's length, and how many
    /// 16-bit samples came in.</summary>
    public readonly record struct Heard(double LoudestRms, int Samples);

    /// <summary>Records the sink's monitor until a stretch of <paramref name="window"/> is louder than
    /// <paramref name="rms"/> (full scale is 32767) or <paramref name="timeout"/> passes.</summary>
    public Heard ListenFor(double rms, TimeSpan window, TimeSpan timeout)
    {
        var psi = Start(Which("parec")!, $"--server=unix:{Socket}", $"--device={Sink}.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw");
        psi.RedirectStandardOutput = true;
        using var recorder = Process.Start(psi)!;
        using var stop = new CancellationTokenSource(timeout);
        var stream = recorder.StandardOutput.BaseStream;
        var stretch = (int)(window.TotalSeconds * 44100) * 2;
        var recent = new Queue<short>();
        double sumOfSquares = 0, loudest = 0;
        var total = 0;
        var buffer = new byte[8192];
        try
        {
            while (loudest <= rms)
            {
                var read = stream.ReadAsync(buffer, stop.Token).AsTask().GetAwaiter().GetResult();
                if (read == 0) break;
                for (var i = 0; i + 1 < read; i += 2)
                {
                    var sample = BitConverter.ToInt16(buffer, i);
                    recent.Enqueue(sample);
                    sumOfSquares += (double)sample * sample;
                    if (recent.Count > stretch) sumOfSquares -= (double)recent.Peek() * recent.Dequeue();
                    total++;
                }
                if (recent.Count == stretch) loudest = Math.Max(loudest, Math.Sqrt(Math.Max(0, sumOfSquares) / stretch));
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            recorder.Kill();
            recorder.WaitForExit();
        }
        return new Heard(loudest, total);
    }

    /// <summary>The server goes away as a crashed one would.</summary>
    public void Kill()
    {
        _server.Kill();
        _server.WaitForExit();
    }

    private ProcessStartInfo Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Server and recorder get the same variables as the game, so HOME and the runtime folder
        // point into the temporary folder for them as well.
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
        return psi;
    }

    public static string? Which(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        // A test may already have killed the server. It has to be gone before its folder is
        // deleted.
        if (!_server.HasExited) Kill();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

public sealed class SoundServerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WaitScript(double seconds)
    {
        // The script keeps the game open for the given time and then ends it, so the seconds must
        // outlast whatever the test does meanwhile.
        var path = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(path, $"wait {seconds} s\nexit\n");
        return path;
    }

    /// <summary>Music at a moderate level sits in the hundreds or thousands of RMS, silence at 0.</summary>
    private const double Audible = 100;

    [SoundServerFact]
    public void The_menu_plays_its_music_into_the_sound_server()
    {
        using var server = new SoundServer();
        using var game = DesktopProcess.Launch(["--data-dir", _dir, "--script", WaitScript(6)], underXvfb: true, server.Environment);
        // While the menu's music plays: half a second of it, heard within the run's first seconds.
        game.WaitForFirstFrame(_dir);
        var heard = server.ListenFor(Audible, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(5));
        var (code, _, err) = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("no sound device", err);
        Assert.True(heard.LoudestRms > Audible, $"the sink heard near silence (loudest RMS {heard.LoudestRms:F1} over {heard.Samples} samples)");
    }

    [SoundServerFact]
    public void Losing_the_sound_server_mid_run_drops_to_silence_and_the_game_exits_normally()
    {
        using var server = new SoundServer();
        using var game = DesktopProcess.Launch(["--data-dir", _dir, "--script", WaitScript(7)], underXvfb: true, server.Environment);
        game.WaitForFirstFrame(_dir);
        // The server goes once the game is playing into it.
        var heard = server.ListenFor(Audible, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(5));
        Assert.True(heard.LoudestRms > Audible, $"the game played nothing into the server (loudest RMS {heard.LoudestRms:F1})");
        server.Kill();
        var (code, _, err) = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"exit {code}: {err}");
        var lost = err.Split('\n').Where(l => l.Contains("sound device went away")).ToList();
        Assert.Single(lost);
    }
}
