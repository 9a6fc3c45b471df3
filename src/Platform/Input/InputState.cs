using System.Numerics;
using Greenwood.Platform.Settings;

namespace Greenwood.Platform.Input;

/// <summary>The input of the current frame, as behaviours and the UI read it.</summary>
public sealed class InputState
{
    private readonly InputSnapshot _frame = new();

    public IReadOnlyList<Touch> Touches => _frame.Touches;
    public int TouchCount => _frame.Touches.Count;
    public Touch GetTouch(int index) => _frame.Touches[index];

    /// <summary>Pointer events of this frame that the UI has not consumed yet.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _frame.PointerEvents;

    public bool GetKey(Key key) => _frame.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _frame.KeysPressed.Contains(key);
    public bool GetKeyUp(Key key) => _frame.KeysReleased.Contains(key);

    public Vector2 MoveStick => _frame.MoveStick;
    public Vector2 LookStick => _frame.LookStick;
    public Vector2 LookDrag => _frame.LookDrag;

    /// <summary>Raw mouse motion while the window holds the pointer; a distance, so it is never scaled by frame time.</summary>
    public Vector2 AimMotion => _frame.AimMotion;

    /// <summary>The player's mouse sensitivity: degrees the aim turns per pixel of <see cref="AimMotion"/>.</summary>
    public float AimDegreesPerPixel { get; private set; } = DefaultAimDegreesPerPixel;

    public static readonly float DefaultAimDegreesPerPixel = MouseSettings.Default.AimDegreesPerPixel;

    /// <summary>Keys and pointer events consumed by a shortcut or a widget this frame.</summary>
    public void ConsumeKey(Key key) => _frame.KeysPressed.Remove(key);

    /// <summary>The device the player used last, for prompts that name its buttons.</summary>
    public InputDevice LastDevice { get; private set; }

    internal void Apply(InputSnapshot snapshot, PlayerSettings settings)
    {
        _frame.CopyFrom(snapshot);
        if (_frame.PadPressed.Count > 0 || _frame.MoveStick != Vector2.Zero || _frame.LookStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
        else if (_frame.KeysPressed.Count > 0 || _frame.PointerEvents.Count > 0 || _frame.AimMotion != Vector2.Zero) LastDevice = InputDevice.KeyboardAndMouse;
        GamepadMapping.Apply(_frame, settings.Keys);
        var mouse = settings.Mouse;
        AimDegreesPerPixel = mouse.AimDegreesPerPixel;
        var look = mouse.LookPercent / 100f;
        var vertical = mouse.InvertVertical ? -1 : 1;
        _frame.AimMotion *= new Vector2(1, vertical);
        _frame.LookDrag *= new Vector2(look, look * vertical);
    }
}
