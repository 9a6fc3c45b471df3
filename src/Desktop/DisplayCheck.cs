using System.Runtime.InteropServices;

namespace Greenwood.Desktop;

/// <summary>Checks that a window can be opened before Raylib tries (GLFW may abort the process otherwise),
/// and words the failure so the fix is on the same line. The window library speaks X11 only, so a display is
/// an X server that answers on <c>DISPLAY</c>.</summary>
public static class DisplayCheck
{
    public const string VirtualDisplayHint = "xvfb-run -a dotnet run --project src/Desktop -c Release --";

    /// <summary>The command that starts this build under a virtual X server: a release carries its own runtime
    /// beside the program and starts as itself; a build of the source tree starts through <c>dotnet run</c>.</summary>
    public static string VirtualDisplayCommand()
    {
        var runtime = Path.TrimEndingDirectorySeparator(Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "");
        var program = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        return runtime == program && Environment.ProcessPath is { } path ? $"xvfb-run -a {path}" : VirtualDisplayHint;
    }

    /// <summary>The no-display line, or null when <paramref name="answers"/> reaches the X server of DISPLAY.</summary>
    public static string? MissingDisplay(Func<string, string?> env, Func<string, bool> answers, string? command = null)
    {
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        string reason;
        if (!string.IsNullOrEmpty(display))
        {
            if (answers(display)) return null;
            reason = $"no X server answers on DISPLAY={display}";
        }
        else if (!string.IsNullOrEmpty(wayland)) reason = $"DISPLAY is not set, and the window needs an X server, not WAYLAND_DISPLAY={wayland}";
        else reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return $"greenwood: no display to open a window on ({reason}); run under a virtual X server: {command ?? VirtualDisplayHint} [options]";
    }

    /// <summary>Which GL driver the window asked for, to name in a failure.</summary>
    public static string DriverTried(Func<string, string?> env)
    {
        var software = env("LIBGL_ALWAYS_SOFTWARE");
        var display = env("DISPLAY") ?? env("WAYLAND_DISPLAY") ?? "?";
        return software is "1" or "true"
            ? $"Mesa's software renderer (LIBGL_ALWAYS_SOFTWARE={software}, llvmpipe) on display {display}"
            : $"the default GL driver on display {display} (set LIBGL_ALWAYS_SOFTWARE=1 for Mesa's llvmpipe; install libgl1-mesa-dri)";
    }
}

/// <summary>Asks the X server a display names whether it answers, and stays connected until disposed: an X
/// server with no client left resets, and a window opened during the reset fails (GLFW then crashes), so the
/// probe hangs up only once the window has its own connection.</summary>
public sealed class XServerProbe : IDisposable
{
    private IntPtr _connection;
    private string _display = "";

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when the X server of <paramref name="display"/> takes a connection. Without Xlib there is
    /// nothing to ask; the window's own start then reports what is missing.</summary>
    public bool Answers(string display)
    {
        try
        {
            Dispose();
            _display = display;
            _connection = XOpenDisplay(display);
            return _connection != IntPtr.Zero;
        }
        catch (DllNotFoundException) { return true; }
    }

    /// <summary>What the window's OpenGL needs and the display lacks, or null; null too without a connection.</summary>
    public string? MissingGl() => _connection == IntPtr.Zero ? null : GlxProbe.Missing(_connection, _display);

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        // XCloseDisplay returns 0 whatever happens; a failure on the way out goes to Xlib's I/O error handler.
        _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }
}
