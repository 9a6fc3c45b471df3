namespace Greenwood.Desktop;

/// <summary>Checks that a window can be opened before Raylib tries (GLFW may abort the process otherwise),
/// and words the failure so the fix is on the same line.</summary>
public static class DisplayCheck
{
    public const string VirtualDisplayHint = "xvfb-run -a dotnet run --project src/Desktop -c Release";

    public static string? MissingDisplay(Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return $"greenwood: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); " +
               $"run under a virtual X server: {VirtualDisplayHint} -- [options]";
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
