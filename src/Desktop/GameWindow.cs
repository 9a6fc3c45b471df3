using System.Diagnostics;
using System.Numerics;
using Greenwood.Desktop.Audio;
using Greenwood.Desktop.Bench;
using Greenwood.Desktop.Input;
using Greenwood.Desktop.Pacing;
using Greenwood.Desktop.Rendering;
using Greenwood.Desktop.Scripting;
using Greenwood.Desktop.UI;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop;

/// <summary>The desktop host: one Raylib window around one engine. Each frame samples input once, runs the
/// engine, draws the scene and the UI, and presents; a script, the frame benchmark and screenshots join in.</summary>
public sealed class GameWindow
{
    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private readonly IPreferenceStore _prefs;
    private readonly InputSnapshot _snapshot = new();
    private readonly HostEvents _hostEvents = new();
    private readonly PointerLock _pointerLock = new();
    private bool _cursorHidden;
    private readonly HelpOverlay _help = new();
    private readonly PlayerSettings _settings;
    private readonly QuietScreen _quiet = new();
    private readonly IdleWatch _idle = new();
    private readonly StopwatchClock _clock = new();
    private readonly FramePacer _pacer;
    private readonly PacedFrameLog _pacedFrames = new();
    private bool _vsync;

    public GameWindow(DesktopOptions options, ILog log, IPreferenceStore prefs)
    {
        _options = options;
        _log = log;
        _prefs = prefs;
        Engine = new Engine(log, prefs, options.Seed);
        // A background build ends after however many frames the machine takes; a fixed-step run waits for it.
        Engine.Scenes.BuildInBackground = !options.FixedStep;
        Engine.SetService(_hostEvents);
        Engine.SetService(_pointerLock);
        Engine.SetService<IWindowDisplay>(new DesktopDisplay());
        _settings = PlayerSettings.For(Engine);
        _pacer = new FramePacer(_clock);
    }

    public Engine Engine { get; }

    /// <summary>Opens the window and runs until it closes, the game quits, the script or the benchmark ends;
    /// the exit code.</summary>
    public int Run(IReadOnlyList<ScriptAction>? script, Action<Engine> registerScenes, Func<int> startScene)
    {
        _vsync = WantsVSync();
        if (NativeWindow.Open(WindowPlacement.Initial(_options, _prefs), _vsync, _log) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return ExitCodes.NoDisplay;
        }
        DisplayLoss.Watch(_prefs);
        SceneRenderer renderer;
        try { renderer = new SceneRenderer(Engine); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"greenwood: {e.Message} Renderer: {NativeWindow.GlRenderer()}; tried {DisplayCheck.DriverTried(Environment.GetEnvironmentVariable)}");
            CloseWindow();
            return ExitCodes.NoDisplay;
        }
        var painter = new Painter();
        try
        {
            using var audio = DesktopAudio.Open(Engine, _log);
            using var uiPainter = new UiPainter(painter);
            Engine.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            registerScenes(Engine);
            try { Engine.Scenes.LoadScene(startScene()); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.UnknownScene;
            }
            var scripted = script is null ? null : new ScriptDriver(script, Engine, _options.ScriptFile ?? "");
            var bench = _options.IsBenchmark ? new FrameBenchmark(_options.BenchFrames, _options.BenchReference) : null;
            if (bench?.Reference is { } reference) renderer.DrawExtra = reference.Draw;
            return Loop(renderer, uiPainter, painter, audio, scripted, bench);
        }
        finally
        {
            if (_options.Paced) Console.WriteLine(_pacedFrames.Summary());
            _prefs.Save();
            painter.Dispose();
            renderer.Dispose();
            CloseWindow();
        }
    }

    private int Loop(SceneRenderer renderer, UiPainter uiPainter, Painter painter, DesktopAudio audio, ScriptDriver? script, FrameBenchmark? bench)
    {
        using var raw = XRawPointer.Open(_log);
        var input = new DesktopInput(raw);
        // The benchmark draws with its own graphics, uncapped, whatever the player chose.
        var benchGraphics = _options.BenchGraphics;
        var firstFrame = true;
        var startupSeconds = 0.0;
        Scene? shownScene = null;
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            if (_options.PacesFrames && IsWindowMinimized())
            {
                if (SleepMinimised(ref last)) return ExitCodes.Ok;
                continue;
            }
            var t0 = Stopwatch.GetTimestamp();
            var dt = (float)Stopwatch.GetElapsedTime(last, t0).TotalSeconds;
            last = t0;
            var width = GetScreenWidth();
            var height = GetScreenHeight();
            FollowWindow(width, height);
            // A benchmark's window is the options', not the player's to keep.
            if (bench is null) KeepPlacement();
            audio.Follow();
            // The benchmark and a fixed-step run simulate the same frames however fast the machine draws them;
            // a fixed-step script's seconds are the game's.
            var step = bench is not null || _options.FixedStep ? DesktopOptions.FixedFrameTime : dt;
            input.Sample(_snapshot, width, height, dt, HoldPointer());
            _idle.Saw(_snapshot, GetMouseDelta(), _clock.Now);
            if (script?.Advance(_options.FixedStep ? step : dt, _snapshot) == false) return ExitCodes.ScriptError;
            HostKeys();
            if (Engine.TryGetSystem<EventSystem>() is { } events) events.HoverPosition = IsCursorOnScreen() ? input.Mouse : null;
            Engine.RunFrame(_help.GameStep(step), _help.GameInput(_snapshot));
            bench?.Reference?.Follow(Engine);
            var t1 = Stopwatch.GetTimestamp();

            BeginDrawing();
            renderer.Settings = bench is null ? _settings.Graphics : benchGraphics;
            renderer.Draw(width, height);
            uiPainter.Paint(Engine, renderer.Camera, width, height);
            PaintFocusRing(painter, height);
            PaintHelp(painter, width, height);
            // A run that depends on its screenshots fails without them.
            if (script?.TakeScreenshotRequest() is { } shot && !ScreenCapture.Take(_options.ScreenshotDir, shot, _log))
            {
                EndDrawing();
                return ExitCodes.ScriptError;
            }
            var t2 = Stopwatch.GetTimestamp();
            EndDrawing();
            var t3 = Stopwatch.GetTimestamp();
            script?.ApplyResize();

            if (firstFrame)
            {
                firstFrame = false;
                startupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                _log.Info($"first frame drawn {startupSeconds:F2} s after process start");
            }
            if (!ReferenceEquals(Engine.Scenes.ActiveScene, shownScene))
            {
                shownScene = Engine.Scenes.ActiveScene;
                var wait = Stopwatch.GetElapsedTime(Engine.Scenes.ActiveSceneRequestedAt, t3).TotalSeconds;
                _log.Info($"scene \"{shownScene?.Name}\" first drawn {wait:F3} s after its load was asked for");
            }
            if (bench is not null && bench.Record(t0, t1, t2, t3))
            {
                bench.Print(Engine.Scenes.ActiveScene?.Name ?? "", GetScreenWidth(), GetScreenHeight(), benchGraphics, renderer.Stats, startupSeconds);
                return ExitCodes.Ok;
            }
            if (WindowShouldClose() || Engine.QuitRequested || script?.IsFinished == true) return ExitCodes.Ok;
            Pace();
        }
    }

    /// <summary>A key as the help names it: the pad's button for it once the pad was used last.</summary>
    private string ShownKeyName(Key key) =>
        Engine.Input.LastDevice == InputDevice.Gamepad && GamepadMapping.ButtonName(key, _settings.Keys) is { } button ? button : HelpOverlay.KeyName(key);

    /// <summary>A gold frame a little outside the button the keys are on, drawn over the UI.</summary>
    private void PaintFocusRing(Painter painter, int height)
    {
        if (Engine.TryGetSystem<EventSystem>()?.Focus.RingRect is not { } r) return;
        var pad = MathF.Max(3, r.Height * 0.08f);
        painter.Frame(r.X - pad, height - r.YMax - pad, r.Width + 2 * pad, r.Height + 2 * pad, MathF.Max(3, r.Height * 0.07f), new Platform.Maths.Color(1f, 0.84f, 0.3f));
    }

    private bool WantsVSync() => _options.PacesFrames && _settings.Graphics.VSync;

    /// <summary>Holds the frame to the player's cap, or to the quiet rate on a still screen or in the
    /// background; vsync follows its setting at once.</summary>
    private void Pace()
    {
        if (!_options.PacesFrames) return;
        if (WantsVSync() != _vsync)
        {
            _vsync = !_vsync;
            NativeWindow.SetVSync(_vsync);
        }
        var quiet = !IsWindowFocused() || _quiet.Is(Engine);
        var period = FramePeriod.Of(_settings.Graphics, NativeWindow.RefreshRate(), quiet, _idle.IsIdle(_clock.Now));
        _pacer.EndFrame(period);
        if (_options.Paced) _pacedFrames.FrameEnded(_clock.Now, period);
    }

    /// <summary>A minimised window keeps the game's time going at a few frames a second and draws nothing;
    /// true when the window closed meanwhile.</summary>
    private bool SleepMinimised(ref long last)
    {
        Thread.Sleep(TimeSpan.FromSeconds(FramePeriod.MinimisedSleep));
        PollInputEvents();
        var now = Stopwatch.GetTimestamp();
        var dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        FollowWindow(GetScreenWidth(), GetScreenHeight());
        _snapshot.Clear();
        Engine.RunFrame(dt, _snapshot);
        _pacer.Restart();
        return WindowShouldClose() || Engine.QuitRequested;
    }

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

    private void KeepPlacement()
    {
        var fullscreen = NativeWindow.IsFullscreen();
        // A minimised window reports no size worth opening at next time.
        WindowPlacement.Keep(_prefs, fullscreen, IsWindowMinimized() ? null : NativeWindow.Area());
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
            _log.Info(hold ? "pointer held" : "pointer let go");
        }
        return hold;
    }

    private IReadOnlyList<UiNode> UiNodes() => Engine.TryGetSystem<UiSystem>() is { } ui ? ui.Walk() : [];

    private void HostKeys()
    {
        var alt = _snapshot.KeysHeld.Contains(Key.LeftAlt) || _snapshot.KeysHeld.Contains(Key.RightAlt);
        if (_snapshot.KeysPressed.Contains(Key.F11) || (alt && _snapshot.KeysPressed.Contains(Key.Enter)))
        {
            ToggleBorderlessWindowed();
            // Alt+Enter is the window's, not a confirm for the game.
            _snapshot.KeysPressed.Remove(Key.Enter);
        }
        if (_help.CloseRequested(_snapshot)) _log.Info("help closed");
        // The menu's Hunters button has H as its shortcut; there H must stay the button's.
        else if (HelpOverlay.ToggleRequested(_snapshot, _settings.Keys.KeyOf(GameAction.Help), key => HelpOverlay.ShortcutTaken(UiNodes(), key)))
        {
            _help.Visible = !_help.Visible;
            _log.Info(_help.Visible ? "help shown, the game held" : "help closed");
        }
    }

    /// <summary>The help lists the shortcuts of the buttons that can be clicked right now.</summary>
    private void PaintHelp(Painter painter, int width, int height)
    {
        if (!_help.Visible) return;
        var nodes = UiNodes();
        var screen = Engine.FindObjectOfType<PlayScreen>() is null ? ControlScreen.Menu : ControlScreen.Hunt;
        _help.Draw(painter, MathF.Min(width / 1280f, height / 720f), width, height, screen, HelpOverlay.ScreenShortcuts(nodes, screen, ShownKeyName, _settings.Keys),
            helpOnH: !HelpOverlay.ShortcutTaken(nodes, Key.H), bindings: _settings.Keys, keyName: ShownKeyName);
    }
}

public static class ExitCodes
{
    public const int Ok = 0;
    public const int ScriptError = 1;
    public const int BadArguments = 1;
    public const int NoDisplay = 2;
    public const int UnknownScene = 3;
    public const int DataFolderInUse = 4;
    public const int DataFolderUnguarded = 5;
    public const int DisplayLost = 6;
}
