using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Physics;
using Greenwood.Platform.UI;

namespace Greenwood.Platform.Controls;

/// <summary>
/// An on-screen stick on a UI object whose rectangle is its base. A finger that begins inside the base
/// captures it until lifted; the knob follows within <see cref="Radius"/> and each axis is offset / radius.
/// With no finger on it, W/A/S/D, the arrows and the gamepad's left stick push the knob the same way.
/// Each frame it moves (or turns) <see cref="Target"/>'s character controller as its axes say. Input is
/// sampled once per frame on first use, so behaviours read this frame's axes whatever their order.
/// </summary>
public sealed class Joystick : Behaviour
{
    private bool _visible = true;
    private bool _activated = true;
    private int? _finger;
    private long _sampledFrame = -1;

    public JoystickAxis AxisX { get; } = new("Horizontal", AxisAction.Move, 2f);
    public JoystickAxis AxisY { get; } = new("Vertical", AxisAction.Move, 2f);

    /// <summary>The object moved; its <see cref="CharacterController"/> when it has one, else its transform.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The handle drawn at the stick's position, moved in reference pixels from the base's centre.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Knob travel in reference pixels; half the base's width when 0.</summary>
    public float Radius { get; set; }

    /// <summary>Shows or hides every graphic of the joystick; a hidden joystick reads 0 and moves nothing.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = value;
            if (!value) Release();
        }
    }

    /// <summary>Accepts input; a deactivated joystick reads 0 and moves nothing.</summary>
    public bool Activated
    {
        get => _activated;
        set
        {
            _activated = value;
            if (!value) Release();
        }
    }

    public bool IsHeld => _finger is not null;

    public float GetAxis(string name)
    {
        Sample();
        if (name == AxisY.Name) return AxisY.Value;
        if (name == AxisX.Name) return AxisX.Value;
        throw new ArgumentException($"Joystick on '{GameObject.Path}' has no axis \"{name}\".", nameof(name));
    }

    public JoystickAxis Axis(string name) =>
        name == AxisY.Name ? AxisY : name == AxisX.Name ? AxisX
        : throw new ArgumentException($"Joystick on '{GameObject.Path}' has no axis \"{name}\".", nameof(name));

    public override void OnDisable() => Release();

    public override void Update()
    {
        Sample();
        if (!_activated || !_visible || Target is null) return;
        var t = Target.Transform;
        var dt = Time.DeltaTime;
        var motion = Vector3.Zero;
        motion += Apply(AxisY, t, Flat(t.Forward), dt);
        motion += Apply(AxisX, t, Flat(t.Right), dt);
        if (Target.GetComponent<CharacterController>() is { } controller) controller.Move(motion);
        else if (motion != Vector3.Zero) t.Position += motion;
    }

    private static Vector3 Apply(JoystickAxis axis, Transform t, Vector3 direction, float dt)
    {
        switch (axis.Action)
        {
            case AxisAction.Move:
                return direction * (axis.Value * axis.Speed * dt);
            case AxisAction.Rotate:
                if (axis.Value != 0) t.LocalEulerAngles += new Vector3(0, axis.Value * axis.Speed * dt, 0);
                return Vector3.Zero;
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Walking follows the ground whatever the target's pitch.</summary>
    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : v;
    }

    private void Sample()
    {
        if (Engine is not { } engine || _sampledFrame == engine.Time.FrameCount) return;
        _sampledFrame = engine.Time.FrameCount;
        var stick = Vector2.Zero;
        if (_activated && _visible && IsActiveAndEnabled)
        {
            var placement = UiLayout.RectOf(GameObject);
            var radiusPx = (Radius > 0 ? Radius : placement.Rect.Width / placement.Scale * 0.5f) * placement.Scale;
            stick = FromFinger(engine, placement.Rect, radiusPx) ?? FromKeys(engine.Input, PlayerSettings.For(engine).Keys);
            Knob?.AnchoredPosition = stick * (radiusPx / placement.Scale);
        }
        else
        {
            Knob?.AnchoredPosition = Vector2.Zero;
        }
        AxisX.Value = AxisX.Invert ? -stick.X : stick.X;
        AxisY.Value = AxisY.Invert ? -stick.Y : stick.Y;
    }

    private Vector2? FromFinger(Engine engine, UI.Rect area, float radiusPx)
    {
        var input = engine.Input;
        if (_finger is int held)
        {
            var touch = ControlInput.Find(input, held);
            if (touch is null || touch.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled) _finger = null;
            else return ClampUnit((touch.Value.Position - area.Center) / radiusPx);
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || !ControlInput.BeganOnOwner(engine, this, area, touch.Position)) continue;
            _finger = touch.FingerId;
            return ClampUnit((touch.Position - area.Center) / radiusPx);
        }
        return null;
    }

    /// <summary>The player's walking keys, and the arrows beside them.</summary>
    private static Vector2 FromKeys(InputState input, KeyBindings bound)
    {
        var keys = new Vector2(
            ControlInput.KeyAxis(input, bound.KeyOf(GameAction.WalkLeft), Key.Left, bound.KeyOf(GameAction.WalkRight), Key.Right),
            ControlInput.KeyAxis(input, bound.KeyOf(GameAction.WalkBack), Key.Down, bound.KeyOf(GameAction.WalkForward), Key.Up));
        return ClampUnit(keys + input.MoveStick);
    }

    /// <summary>Inside the unit circle, as far as a finger can push the knob.</summary>
    private static Vector2 ClampUnit(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    private void Release()
    {
        _finger = null;
        AxisX.Value = 0;
        AxisY.Value = 0;
        Knob?.AnchoredPosition = Vector2.Zero;
    }
}
