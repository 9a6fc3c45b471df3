using System.Runtime.InteropServices;

namespace Greenwood.Desktop;

/// <summary>Checks that a window can be opened before Raylib tries (GLFW may abort the process otherwise),
/// and words the failure so the fix is on the same line. The window library speaks X11 only, so a display is
/// an X server that answers on <c>DISPLAY</c>.</summary>
public static class DisplayCheck
{
    public const string VirtualDisplayHint = "xvfb-run -a dotnet run --project src/Desktop -c Release";

    /// <summary>The no-display line, or null when <paramref name="answers"/> reaches the X server of DISPLAY.</summary>
    public static string? MissingDisplay(Func<string, string?> env, Func<string, bool> answers)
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
        return $"greenwood: no display to open a window on ({reason}); run under a virtual X server: {VirtualDisplayHint} -- [options]";
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Connects to the X server <paramref name="display"/> names and hangs up again. Without Xlib
    /// there is nothing to ask; the window's own start then reports what is missing.</summary>
    public static bool XServerAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException) { return true; }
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
