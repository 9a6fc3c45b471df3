using System.Diagnostics;

namespace Greenwood.Tests.EndToEnd;

/// <summary>A virtual X server of a test's own, for runs that start the game many times: one server for all
/// of them, on a display number nobody else holds. Xvfb takes a display's lock file exclusively, so trying
/// numbers until one starts cannot collide with another test or machine user doing the same. The server
/// never resets: by default it does whenever its last client leaves, and a game starting then finds no
/// server to connect to.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":417".</summary>
    public string Name { get; }

    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    /// <param name="serverOptions">More options for Xvfb, e.g. <c>-extension GLX</c>.</param>
    public static VirtualDisplay Start(int width = 1600, int height = 900, params string[] serverOptions)
    {
        var random = new Random();
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = random.Next(300, 900);
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset", .. serverOptions])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(psi)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (var i = 0; i < 250 && !server.HasExited; i++)
            {
                if (File.Exists(socket)) return new VirtualDisplay(server, $":{number}");
                Thread.Sleep(20);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no virtual X server could be started (is Xvfb installed?)");
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
