using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Greenwood.Desktop.Audio;
using Greenwood.Desktop.Bench;
using Greenwood.Desktop.Input;
using Greenwood.Desktop.Rendering;
using Greenwood.Desktop.Scripting;
using Greenwood.Desktop.UI;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop;

/// <summary>The desktop host: one Raylib window around one engine. Each frame samples input once, runs the
/// engine, draws the scene and the UI, and presents.</summary>
public sealed class GameWindow : IScriptHost
{
    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private readonly IPreferenceStore _prefs;
    private readonly InputSnapshot _snapshot = new();
    private readonly HostEvents _hostEvents = new();
    private readonly PointerLock _pointerLock = new();
    private bool _cursorHidden;
    private readonly HelpOverlay _help = new();
    private readonly List<(string, string)> _shortcuts = [];
    private ScriptRunner? _script;
    private string? _screenshot;
    private (int W, int H)? _resize;

    public GameWindow(DesktopOptions options, ILog log, IPreferenceStore prefs)
    {
        _options = options;
        _log = log;
        _prefs = prefs;
        Engine = new Engine(log, prefs, options.Seed);
        Engine.SetService(_hostEvents);
        Engine.SetService(_pointerLock);
        Engine.SetService(new LaunchSettings(options.IsBenchmark ? options.BenchScene : options.StartScene, options.BenchLevel));
    }

    public Engine Engine { get; }

    /// <summary>Opens the window and runs until it closes, the game quits or the script ends; the exit code.</summary>
    public int Run(IReadOnlyList<ScriptAction>? script, Action<Engine> registerScenes, Func<int> startScene)
    {
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return ExitCodes.NoDisplay;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(_options.Width, _options.Height, "Greenwood");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine($"greenwood: could not open an OpenGL 3.3 window with {DisplayCheck.DriverTried(Environment.GetEnvironmentVariable)}");
            return ExitCodes.NoDisplay;
        }
        SetExitKey(KeyboardKey.Null);
        _log.Info($"window {GetScreenWidth()}x{GetScreenHeight()}, GL renderer: {GlRenderer()}");
        if (_options.Fullscreen) ToggleBorderlessWindowed();

        SceneRenderer renderer;
        try { renderer = new SceneRenderer(Engine); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"greenwood: {e.Message} Renderer: {GlRenderer()}; tried {DisplayCheck.DriverTried(Environment.GetEnvironmentVariable)}");
            CloseWindow();
            return ExitCodes.NoDisplay;
        }
        if (_options.BenchReference)
            renderer.DrawExtra = () => { if (Engine.FindObjectOfType<ReferenceTrees>() is { } trees) ReferenceDrawing.Draw(trees); };
        using var audio = DesktopAudio.Open(Engine, _log);
        var painter = new Painter();
        using var uiPainter = new UiPainter(painter);
        var input = new DesktopInput();
        _script = script is null ? null : new ScriptRunner(script, this);
        Engine.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        registerScenes(Engine);
        try { Engine.Scenes.LoadScene(startScene()); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            renderer.Dispose();
            CloseWindow();
            return ExitCodes.BadArguments;
        }
        var bench = _options.IsBenchmark ? new FrameStats(_options.BenchFrames) : null;
        long allocatedAtStart = 0;
        var collectionsAtStart = 0;
        var benchWarmup = 30;
        var exitCode = ExitCodes.Ok;
        var firstFrame = true;
        var last = Stopwatch.GetTimestamp();
        try
        {
            while (true)
            {
                var t0 = Stopwatch.GetTimestamp();
                var dt = (float)Stopwatch.GetElapsedTime(last, t0).TotalSeconds;
                last = t0;
                var width = GetScreenWidth();
                var height = GetScreenHeight();
                FollowWindow(width, height);
                input.Sample(_snapshot, width, height, dt, HoldPointer());
                try { _script?.Advance(dt, _snapshot); }
                catch (ScriptException e)
                {
                    Console.Error.WriteLine($"greenwood: script {_options.ScriptFile}:{e.Message}");
                    exitCode = ExitCodes.ScriptError;
                    break;
                }
                HostKeys();
                if (Engine.TryGetSystem<EventSystem>() is { } events) events.HoverPosition = IsCursorOnScreen() ? input.Mouse : null;
                Engine.RunFrame(bench is not null ? 1f / 60f : dt, _snapshot);
                var t1 = Stopwatch.GetTimestamp();

                BeginDrawing();
                renderer.Draw(width, height);
                uiPainter.Paint(Engine, renderer.Camera, width, height);
                PaintHelp(painter, width, height);
                if (_screenshot is not null) TakeScreenshot(_screenshot);
                var t2 = Stopwatch.GetTimestamp();
                EndDrawing();
                var t3 = Stopwatch.GetTimestamp();
                if (_resize is { } r) { SetWindowSize(r.W, r.H); _resize = null; }

                if (firstFrame)
                {
                    firstFrame = false;
                    var startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    _log.Info($"first frame drawn {startup.TotalSeconds:F2} s after process start");
                    StartupSeconds = startup.TotalSeconds;
                }
                if (bench is not null)
                {
                    if (benchWarmup > 0 && --benchWarmup == 0)
                    {
                        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                        collectionsAtStart = GC.CollectionCount(0);
                    }
                    else if (benchWarmup == 0) bench.Add(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3));
                    if (bench.Count >= _options.BenchFrames)
                    {
                        PrintBench(bench, renderer.Stats);
                        Console.WriteLine($"main thread allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / bench.Count} bytes a frame; " +
                                          $"{GC.CollectionCount(0) - collectionsAtStart} gen-0 collections in {bench.Count} frames");
                        break;
                    }
                }
                if (WindowShouldClose() || Engine.QuitRequested || _script?.IsFinished == true) break;
            }
        }
        finally
        {
            _prefs.Save();
            painter.Dispose();
            renderer.Dispose();
            CloseWindow();
        }
        return exitCode;
    }

    public double StartupSeconds { get; private set; }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Screen size, focus: the engine hears of them before the frame that sees them.</summary>
    private void FollowWindow(int width, int height)
    {
        var size = new Vector2(width, height);
        if (Engine.ScreenSize != size)
        {
            Engine.ScreenSize = size;
            _hostEvents.RaiseResized(width, height);
        }
        var focused = IsWindowFocused();
        if (focused != _hostEvents.HasFocus) _log.Info(focused ? "window focused" : "window lost focus");
        _hostEvents.RaiseFocusChanged(focused);
    }

    /// <summary>The pointer is held while the game asks for it, the window has the focus and the help is
    /// closed; otherwise it is shown and free, at once.</summary>
    private bool HoldPointer()
    {
        var hold = _pointerLock.IsHeld && IsWindowFocused() && !_help.Visible;
        if (hold != _cursorHidden)
        {
            _cursorHidden = hold;
            if (hold) DisableCursor();
            else EnableCursor();
        }
        return hold;
    }

    private void HostKeys()
    {
        var alt = _snapshot.KeysHeld.Contains(Key.LeftAlt) || _snapshot.KeysHeld.Contains(Key.RightAlt);
        if (_snapshot.KeysPressed.Contains(Key.F11) || (alt && _snapshot.KeysPressed.Contains(Key.Enter)))
        {
            ToggleBorderlessWindowed();
            // Alt+Enter is the window's, not a confirm for the game.
            _snapshot.KeysPressed.Remove(Key.Enter);
        }
        // The menu's Hunters button has H as its shortcut; there H must stay the button's.
        if (HelpOverlay.ToggleRequested(_snapshot, ShortcutTaken)) _help.Visible = !_help.Visible;
    }

    private bool ShortcutTaken(Key key)
    {
        if (Engine.TryGetSystem<UiSystem>() is not { } ui) return false;
        var nodes = ui.Walk();
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Widget is Button { CanReceive: true } b && b.HasShortcut(key)) return true;
        return false;
    }

    /// <summary>The help lists the shortcuts of the buttons that can be clicked right now.</summary>
    private void PaintHelp(Painter painter, int width, int height)
    {
        if (!_help.Visible) return;
        _shortcuts.Clear();
        if (Engine.TryGetSystem<UiSystem>() is { } ui)
        {
            var nodes = ui.Walk();
            for (var i = 0; i < nodes.Count; i++)
                if (nodes[i].Widget is Button { Shortcut: not Key.None, CanReceive: true } b)
                    _shortcuts.Add((KeyNames.Of(b.Shortcut, b.AlternateShortcut), ButtonLabel(b)));
        }
        _help.Draw(painter, MathF.Min(width / 1280f, height / 720f), width, height, _shortcuts, helpOnH: !ShortcutTaken(Key.H));
    }

    private static string ButtonLabel(Button b) =>
        b.HelpText ?? (b.GameObject.GetComponentInChildren<Text>() is { Content.Length: > 0 } t ? t.Content : b.GameObject.Name);

    private void TakeScreenshot(string fileName)
    {
        _screenshot = null;
        var dir = Path.GetFullPath(_options.ScreenshotDir);
        var path = Path.Combine(dir, fileName);
        try
        {
            Directory.CreateDirectory(dir);
            // Raylib's own TakeScreenshot drops folders from the name; read the back buffer before the swap.
            // 2D drawing waits in rlgl's batch until the swap; flush it so the picture has the UI.
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            var ok = ExportImage(image, path);
            UnloadImage(image);
            if (ok) _log.Info($"screenshot {path}");
            else _log.Error($"screenshot {path} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"screenshot {path} could not be written: {e.Message}");
        }
    }

    private void PrintBench(FrameStats bench, RenderStats stats)
    {
        var mode = _options.BenchReference ? "reference (immediate-mode trees)" : "renderer";
        var heading = $"benchmark: {bench.Count} frames of \"{Engine.Scenes.ActiveScene?.Name}\", {mode}, " +
                      $"{GetScreenWidth()}x{GetScreenHeight()}, {Environment.ProcessorCount} cores, " +
                      $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}, GL: {GlRenderer()}";
        Console.WriteLine(bench.Report(heading).TrimEnd());
        Console.WriteLine($"last frame: {stats.DrawCalls} draw calls, {stats.Vertices} vertices, chunks {stats.ChunksDrawn} drawn / {stats.ChunksCulled} culled");
        Console.WriteLine($"startup to first frame: {StartupSeconds:F2} s; peak memory: {PeakMemoryMb()} MB");
    }

    public static string PeakMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return (long.Parse(line[6..].Trim().Split(' ')[0]) / 1024).ToString();
        }
        catch (IOException) { }
        return "?";
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The GL renderer's name (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
    public static string GlRenderer()
    {
        try { return Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "unknown"; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "unknown"; }
    }

    // --- IScriptHost ---

    public bool ObjectExists(string path) => Engine.FindByPath(path) is not null;
    public void RequestScreenshot(string fileName) => _screenshot = fileName;
    public void RequestResize(int width, int height) => _resize = (width, height);
}

public static class ExitCodes
{
    public const int Ok = 0;
    public const int ScriptError = 1;
    public const int NoDisplay = 2;
    public const int BadArguments = 3;
}
