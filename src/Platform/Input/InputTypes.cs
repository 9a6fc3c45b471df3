using System.Numerics;

namespace Greenwood.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are window pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum PointerAction { Down, Up, Click }

/// <summary>A pointer event for the UI: at a window position (bottom-left origin), or aimed straight at the
/// widget with the given object path when a script names one.</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position, string? TargetPath = null);

/// <summary>The keys the game and its shortcuts use; the desktop maps its keyboard onto them.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The left mouse button while the window holds the pointer (no pointer to click with then).</summary>
    MouseLeft,

    /// <summary>The mouse wheel, held for a moment after each notch so a button bound to it is pressed that long.</summary>
    WheelUp, WheelDown,
}

/// <summary>A gamepad's buttons, by their place on a standard pad; the triggers count as buttons once pulled halfway.</summary>
public enum PadButton
{
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>What the player used last: the help and the prompts name that device's buttons.</summary>
public enum InputDevice { KeyboardAndMouse, Gamepad }

/// <summary>Everything the host sampled for one frame, taken once at the start of the frame.</summary>
public sealed class InputSnapshot
{
    public List<Touch> Touches { get; } = [];
    public List<PointerEvent> PointerEvents { get; } = [];
    public HashSet<Key> KeysHeld { get; } = [];
    public HashSet<Key> KeysPressed { get; } = [];
    public HashSet<Key> KeysReleased { get; } = [];
    public HashSet<PadButton> PadHeld { get; } = [];
    public HashSet<PadButton> PadPressed { get; } = [];
    public HashSet<PadButton> PadReleased { get; } = [];

    /// <summary>A gamepad's left stick, x right and y forward, each −1..1.</summary>
    public Vector2 MoveStick { get; set; }

    /// <summary>A gamepad's right stick, in the same axes.</summary>
    public Vector2 LookStick { get; set; }

    /// <summary>Pixels the mouse moved this frame with the look button held (x right, y up).</summary>
    public Vector2 LookDrag { get; set; }

    /// <summary>Raw pixels the mouse moved this frame while the window holds the pointer (x right, y up).</summary>
    public Vector2 AimMotion { get; set; }

    /// <summary>Nothing was pressed, held, touched or moved this frame.</summary>
    public bool IsEmpty =>
        Touches.Count == 0 && PointerEvents.Count == 0 && KeysHeld.Count == 0 && KeysPressed.Count == 0 && KeysReleased.Count == 0
        && PadHeld.Count == 0 && PadPressed.Count == 0 && PadReleased.Count == 0
        && MoveStick == Vector2.Zero && LookStick == Vector2.Zero && LookDrag == Vector2.Zero && AimMotion == Vector2.Zero;

    public void Clear()
    {
        Touches.Clear();
        PointerEvents.Clear();
        KeysHeld.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        PadHeld.Clear();
        PadPressed.Clear();
        PadReleased.Clear();
        MoveStick = Vector2.Zero;
        LookStick = Vector2.Zero;
        LookDrag = Vector2.Zero;
        AimMotion = Vector2.Zero;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Clear();
        Touches.AddRange(other.Touches);
        PointerEvents.AddRange(other.PointerEvents);
        // Set to set by hand: UnionWith takes the other set as an IEnumerable and boxes its enumerator each frame.
        foreach (var key in other.KeysHeld) KeysHeld.Add(key);
        foreach (var key in other.KeysPressed) KeysPressed.Add(key);
        foreach (var key in other.KeysReleased) KeysReleased.Add(key);
        foreach (var button in other.PadHeld) PadHeld.Add(button);
        foreach (var button in other.PadPressed) PadPressed.Add(button);
        foreach (var button in other.PadReleased) PadReleased.Add(button);
        MoveStick = other.MoveStick;
        LookStick = other.LookStick;
        LookDrag = other.LookDrag;
        AimMotion = other.AimMotion;
    }
}
