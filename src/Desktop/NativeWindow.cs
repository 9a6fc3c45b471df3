using System.Runtime.InteropServices;
using Greenwood.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop;

/// <summary>The Raylib window itself: opened only once a display answers, with the options' size and flags.</summary>
public static class NativeWindow
{
    /// <summary>Opens the window; null when it is open, else the line to print (the exit code is then no display).</summary>
    public static string? Open(DesktopOptions options, ILog log)
    {
        using var probe = new XServerProbe();
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable, probe.Answers) is { } missing) return missing;
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, "Greenwood");
        if (!IsWindowReady())
            return $"greenwood: could not open an OpenGL 3.3 window with {DisplayCheck.DriverTried(Environment.GetEnvironmentVariable)}";
        SetExitKey(KeyboardKey.Null);
        log.Info($"window {GetScreenWidth()}x{GetScreenHeight()}, GL renderer: {GlRenderer()}");
        if (options.Fullscreen) ToggleBorderlessWindowed();
        return null;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The GL renderer's name (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
    public static string GlRenderer()
    {
        try { return Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "unknown"; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "unknown"; }
    }
}
