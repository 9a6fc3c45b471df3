using System.Runtime.InteropServices;
using Greenwood.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop;

/// <summary>The Raylib window itself: opened only once a display answers, where and how the placement says.</summary>
public static class NativeWindow
{
    public const string Title = "Greenwood";

    /// <summary>Opens the window; null when it is open, else the line to print (the exit code is then no display).</summary>
    public static string? Open(WindowPlacement placement, bool vsync, ILog log)
    {
        using var probe = new XServerProbe();
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable, probe.Answers, DisplayCheck.VirtualDisplayCommand()) is { } missing) return missing;
        if (probe.MissingGl() is { } noGl) return $"greenwood: no OpenGL 3.3 to draw with: {noGl}";
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(placement.Width, placement.Height, Title);
        if (!IsWindowReady())
            return $"greenwood: could not open an OpenGL 3.3 window with {DisplayCheck.DriverTried(Environment.GetEnvironmentVariable)}";
        SetExitKey(KeyboardKey.Null);
        SetIcon(log);
        if (placement.PositionOn(Monitors()) is { } at) SetWindowPosition(at.X, at.Y);
        var position = GetWindowPosition();
        log.Info($"window {GetScreenWidth()}x{GetScreenHeight()} at {position.X:F0},{position.Y:F0}, GL renderer: {GlRenderer()}");
        if (placement.Fullscreen) ToggleBorderlessWindowed();
        return null;
    }

    /// <summary>Turns waiting for the display's refresh on or off at once.</summary>
    public static void SetVSync(bool on)
    {
        if (on) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The refresh rate of the window's monitor in hertz; 0 when it reports none.</summary>
    public static int RefreshRate() => GetMonitorRefreshRate(GetCurrentMonitor());

    /// <summary>Whether the window covers its monitor, by the game's toggle or the desktop's.</summary>
    public static bool IsFullscreen() => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();

    /// <summary>The client area in desktop pixels.</summary>
    public static ScreenRect Area()
    {
        var position = GetWindowPosition();
        return new ScreenRect((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>The icon the desktop shows for the window; a game without it still plays.</summary>
    private static void SetIcon(ILog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "greenwood.png");
        if (!File.Exists(path))
        {
            log.Warning($"window icon {path} is missing; the window has the desktop's default icon");
            return;
        }
        var icon = LoadImage(path);
        if (icon.Width > 0) SetWindowIcon(icon);
        else log.Warning($"window icon {path} could not be read; the window has the desktop's default icon");
        UnloadImage(icon);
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
