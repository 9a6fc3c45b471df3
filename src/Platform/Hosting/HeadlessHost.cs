using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;

namespace Greenwood.Platform.Hosting;

/// <summary>The engine without a window: steps frames with a frame time the caller sets and feeds scripted
/// input, so a test drives the game frame by frame exactly as a player's machine would.</summary>
public sealed class HeadlessHost
{
    private readonly InputSnapshot _next = new();
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<PadButton> _padHeld = [];
    private readonly Dictionary<int, Vector2> _fingers = [];

    public HeadlessHost(IPreferenceStore? prefs = null, int seed = 1, ILog? log = null)
    {
        Log = new MemoryLog(log);
        Prefs = prefs ?? new MemoryPreferenceStore();
        Engine = new Engine(Log, Prefs, seed);
        // Background loads finish on the next frame, so a test sees the same frame every run.
        Engine.Scenes.BuildInBackground = false;
        // Exact outcomes: a test sets the rates and times it needs and drives the adverts and the review
        // dialog through their buttons.
        Services = SimulatedServices.Install(Engine, AdSimulationSettings.ForTests(), ReviewSimulationSettings.ForTests(), seed: seed);
    }

    /// <summary>The simulated advertising and review services, in test mode.</summary>
    public SimulatedServices Services { get; }

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    public IPreferenceStore Prefs { get; }

    /// <summary>Real seconds per frame; the engine scales it by its time scale.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Window size that screen-space input and UI layout assume.</summary>
    public Vector2 ScreenSize
    {
        get => Engine.ScreenSize;
        set => Engine.ScreenSize = value;
    }

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Requests scene <paramref name="index"/> and steps the frame that loads it.</summary>
    public Scene LoadScene(int index)
    {
        Engine.Scenes.LoadScene(index);
        Step();
        return Engine.Scenes.ActiveScene!;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var key in _held) _next.KeysHeld.Add(key);
            foreach (var button in _padHeld) _next.PadHeld.Add(button);
            Engine.RunFrame(FrameTime, _next);
            AdvanceFingers();
            _next.PointerEvents.Clear();
            _next.KeysPressed.Clear();
            _next.KeysReleased.Clear();
            _next.KeysHeld.Clear();
            _next.PadPressed.Clear();
            _next.PadReleased.Clear();
            _next.PadHeld.Clear();
            _next.LookDrag = Vector2.Zero;
            _next.AimMotion = Vector2.Zero;
        }
    }

    /// <summary>Steps frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps whole frames covering at least <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public SceneObject Find(string path) =>
        Engine.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}' in the loaded scenes.");

    // --- Scripted input, applied on the next frame ---

    public void Click(string widgetPath) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Click, Vector2.Zero, widgetPath));
    public void PointerDown(string widgetPath) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Down, Vector2.Zero, widgetPath));
    public void PointerUp(string widgetPath) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Up, Vector2.Zero, widgetPath));
    public void ClickAt(Vector2 position) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Click, position));
    public void PointerDownAt(Vector2 position) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Down, position));
    public void PointerUpAt(Vector2 position) => _next.PointerEvents.Add(new PointerEvent(PointerAction.Up, position));

    public void PressKey(Key key)
    {
        _next.KeysPressed.Add(key);
        _next.KeysHeld.Add(key);
    }

    public void HoldKey(Key key, bool held)
    {
        if (held && _held.Add(key)) _next.KeysPressed.Add(key);
        if (!held && _held.Remove(key)) _next.KeysReleased.Add(key);
    }

    /// <summary>A pad button pressed and let go within the next frame.</summary>
    public void PressPad(PadButton button)
    {
        _next.PadPressed.Add(button);
        _next.PadHeld.Add(button);
    }

    public void HoldPad(PadButton button, bool held)
    {
        if (held && _padHeld.Add(button)) _next.PadPressed.Add(button);
        if (!held && _padHeld.Remove(button)) _next.PadReleased.Add(button);
    }

    public void SetMoveStick(Vector2 stick) => _next.MoveStick = stick;
    public void SetLookStick(Vector2 stick) => _next.LookStick = stick;

    /// <summary>A mouse-look drag of <paramref name="pixels"/> on the next frame only.</summary>
    public void DragLook(Vector2 pixels) => _next.LookDrag += pixels;

    /// <summary>Mouse motion of <paramref name="pixels"/> with the pointer held, on the next frame only.</summary>
    public void MoveAim(Vector2 pixels) => _next.AimMotion += pixels;

    /// <summary>Puts a finger down; it stays down (stationary) until moved or lifted.</summary>
    public void TouchBegan(int finger, Vector2 position)
    {
        _fingers[finger] = position;
        _next.Touches.RemoveAll(t => t.FingerId == finger);
        _next.Touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Began));
    }

    public void TouchMoved(int finger, Vector2 position)
    {
        var from = _fingers.TryGetValue(finger, out var p) ? p : position;
        _fingers[finger] = position;
        _next.Touches.RemoveAll(t => t.FingerId == finger);
        _next.Touches.Add(new Touch(finger, position, position - from, TouchPhase.Moved));
    }

    public void TouchEnded(int finger)
    {
        var at = _fingers.TryGetValue(finger, out var p) ? p : Vector2.Zero;
        _fingers.Remove(finger);
        _next.Touches.RemoveAll(t => t.FingerId == finger);
        _next.Touches.Add(new Touch(finger, at, Vector2.Zero, TouchPhase.Ended));
    }

    /// <summary>After a frame, fingers still down read as stationary until the script moves them.</summary>
    private void AdvanceFingers()
    {
        _next.Touches.Clear();
        foreach (var (finger, position) in _fingers)
            _next.Touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Stationary));
    }
}
