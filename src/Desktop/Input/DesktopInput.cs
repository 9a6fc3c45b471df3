using System.Numerics;
using Greenwood.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Input;

/// <summary>Samples mouse, keyboard, gamepad and touch screen once at the start of each frame into one snapshot:
/// the left button is finger 0 and the UI pointer, further touch points are fingers 1 and up, keys map onto
/// <see cref="Key"/>, the gamepad's sticks onto the move and look sticks and its buttons into the snapshot.</summary>
public sealed class DesktopInput
{
    private const float StickDeadZone = 0.15f;
    private const int MaxTouchPoints = 10;
    private const int LeftButton = 1;

    /// <summary>How long a wheel notch keeps <see cref="Key.WheelUp"/> or <see cref="Key.WheelDown"/> held.</summary>
    public const float WheelHoldSeconds = 0.25f;

    private readonly PointerTracker _mouse = new(0, emitsPointerEvents: true);
    private readonly PointerTracker[] _touch = new PointerTracker[MaxTouchPoints];
    private readonly HashSet<Key> _wasHeld = [];
    private float _wheelUpLeft;
    private float _wheelDownLeft;
    private readonly XRawPointer? _raw;
    private readonly List<RawButton> _rawButtons = [];
    private readonly List<(bool Down, Vector2 At)> _leftChanges = [];
    private bool _leftDown;

    public DesktopInput()
    {
        for (var i = 1; i < MaxTouchPoints; i++) _touch[i] = new PointerTracker(i, emitsPointerEvents: false);
    }

    /// <summary>The mouse in window pixels from the bottom-left, as of the last sample.</summary>
    public Vector2 Mouse { get; private set; }

    /// <param name="raw">The raw X events when they can be had: every press and release of the left button
    /// then counts, however short, and a held pointer's motion is the device's own.</param>
    public DesktopInput(XRawPointer? raw) : this() => _raw = raw;

    /// <param name="pointerHeld">The window holds the pointer (aiming): its motion is the aim motion, and the
    /// left button is <see cref="Key.MouseLeft"/> instead of a click.</param>
    public void Sample(InputSnapshot snapshot, int windowWidth, int windowHeight, float dt, bool pointerHeld = false)
    {
        snapshot.Clear();
        var mouse = GetMousePosition();
        Mouse = new Vector2(mouse.X, windowHeight - mouse.Y);
        var delta = GetMouseDelta();
        var drag = new Vector2(delta.X, -delta.Y);
        var rawMotion = ReadLeftButton(pointerHeld, windowWidth, windowHeight);
        if (pointerHeld)
        {
            // A finger down when the hold began lifts, so no button stays pressed under the hidden pointer.
            _mouse.Update(false, Mouse, snapshot);
            // The device's own travel goes on where the pointer would stop at the window's edge.
            snapshot.AimMotion = _raw is null ? drag : rawMotion;
            HeldButton(snapshot);
        }
        else if (_leftChanges.Count == 0) _mouse.Update(_leftDown, Mouse, snapshot);
        else foreach (var (down, at) in _leftChanges) _mouse.Update(down, at, snapshot);
        // The right button drags the view like a finger on the look pad; y up, as window positions are.
        if (IsMouseButtonDown(MouseButton.Right)) snapshot.LookDrag = drag;
        SampleTouches(snapshot, windowHeight);
        SampleKeys(snapshot);
        SampleWheel(snapshot, dt);
        SampleGamepad(snapshot);
    }

    /// <summary>This frame's changes of the left button in order, each where it happened (window pixels from
    /// the bottom-left), and the raw motion (x right, y up). A press counts while the pointer is held or over
    /// the window: one elsewhere belongs to what is there.</summary>
    private Vector2 ReadLeftButton(bool pointerHeld, int windowWidth, int windowHeight)
    {
        _leftChanges.Clear();
        if (_raw is null)
        {
            var down = IsMouseButtonDown(MouseButton.Left);
            if (down != _leftDown) _leftChanges.Add((down, Mouse));
            _leftDown = down;
            return Vector2.Zero;
        }
        var (dx, dy) = _raw.Drain(_rawButtons);
        foreach (var (button, down, seenAt) in _rawButtons)
        {
            if (button != LeftButton || down == _leftDown) continue;
            // The window library's idea of the pointer lags a poll behind the raw events; the X server's does not.
            var at = seenAt ?? NowOverWindow();
            var inside = at is { } p && p.X >= 0 && p.Y >= 0 && p.X < windowWidth && p.Y < windowHeight;
            if (down && !pointerHeld && !inside) continue;
            _leftChanges.Add((down, at is { } w ? new Vector2(w.X, windowHeight - w.Y) : Mouse));
            _leftDown = down;
        }
        return new Vector2(dx, -dy);
    }

    /// <summary>The pointer now in window pixels from the top-left, asked of the X server.</summary>
    private Vector2? NowOverWindow() => _raw?.Pointer() is { } desktop ? desktop - GetWindowPosition() : null;

    private void HeldButton(InputSnapshot snapshot)
    {
        if (_leftDown) snapshot.KeysHeld.Add(Key.MouseLeft);
        if (_leftChanges.Exists(static c => c.Down)) snapshot.KeysPressed.Add(Key.MouseLeft);
        if (_leftChanges.Exists(static c => !c.Down)) snapshot.KeysReleased.Add(Key.MouseLeft);
    }

    /// <summary>Each notch holds its wheel key a little longer, so a button bound to it is pressed that long.</summary>
    private void SampleWheel(InputSnapshot snapshot, float dt)
    {
        var notches = GetMouseWheelMove();
        WheelKey(snapshot, Key.WheelUp, notches > 0, ref _wheelUpLeft, dt);
        WheelKey(snapshot, Key.WheelDown, notches < 0, ref _wheelDownLeft, dt);
    }

    private static void WheelKey(InputSnapshot snapshot, Key key, bool turned, ref float left, float dt)
    {
        var wasHeld = left > 0;
        left = turned ? WheelHoldSeconds : MathF.Max(0, left - dt);
        if (left <= 0) return;
        snapshot.KeysHeld.Add(key);
        if (!wasHeld) snapshot.KeysPressed.Add(key);
    }

    /// <summary>On the desktop, touch point 0 is the mouse itself; real touch screens add points after it.</summary>
    private void SampleTouches(InputSnapshot snapshot, int windowHeight)
    {
        var count = Math.Min(GetTouchPointCount(), MaxTouchPoints);
        for (var i = 1; i < MaxTouchPoints; i++)
        {
            var down = i < count;
            var p = down ? GetTouchPosition(i) : Vector2.Zero;
            if (down || _touch[i].IsDown) _touch[i].Update(down, new Vector2(p.X, windowHeight - p.Y), snapshot);
        }
    }

    private void SampleKeys(InputSnapshot snapshot)
    {
        foreach (var (raylib, key) in KeyMap.Pairs)
        {
            if (IsKeyDown(raylib)) snapshot.KeysHeld.Add(key);
            if (IsKeyPressed(raylib)) snapshot.KeysPressed.Add(key);
        }
        // Raylib queues every press, so a key tapped and let go between two slow frames still counts.
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            var key = KeyMap.ToKey((KeyboardKey)k);
            if (key != Key.None) snapshot.KeysPressed.Add(key);
        }
        foreach (var key in _wasHeld)
            if (!snapshot.KeysHeld.Contains(key)) snapshot.KeysReleased.Add(key);
        foreach (var key in snapshot.KeysPressed)
            if (!snapshot.KeysHeld.Contains(key) && !_wasHeld.Contains(key)) snapshot.KeysReleased.Add(key);
        _wasHeld.Clear();
        _wasHeld.UnionWith(snapshot.KeysHeld);
    }

    private static readonly (GamepadButton Raylib, PadButton Pad)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    /// <summary>The sticks and every button of pad 0; what each button does is the engine's to map.</summary>
    private static void SampleGamepad(InputSnapshot snapshot)
    {
        if (!IsGamepadAvailable(0)) return;
        // Raylib's stick Y grows downwards; ours grows forwards.
        snapshot.MoveStick = DeadZone(new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        snapshot.LookStick = DeadZone(new Vector2(GetGamepadAxisMovement(0, GamepadAxis.RightX), -GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        foreach (var (raylib, pad) in PadButtons)
        {
            if (IsGamepadButtonDown(0, raylib)) snapshot.PadHeld.Add(pad);
            if (IsGamepadButtonPressed(0, raylib)) snapshot.PadPressed.Add(pad);
            if (IsGamepadButtonReleased(0, raylib)) snapshot.PadReleased.Add(pad);
        }
    }

    public static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled so the stick still reaches 1 at the rim and starts from 0 past the dead zone.
        var scaled = (MathF.Min(length, 1f) - StickDeadZone) / (1f - StickDeadZone);
        return stick / length * scaled;
    }
}
