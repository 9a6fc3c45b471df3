namespace Greenwood.Platform.Controls;

/// <summary>What an axis does to the joystick's target.</summary>
public enum AxisAction { None, Move, Rotate }

/// <summary>One named axis of a joystick and what it does: move the target along its forward (vertical) or
/// right (horizontal) axis at <see cref="Speed"/> metres per second, or turn it about Y at
/// <see cref="Speed"/> degrees per second, scaled by the axis value.</summary>
public sealed class JoystickAxis(string name, AxisAction action, float speed)
{
    public string Name { get; set; } = name;
    public AxisAction Action { get; set; } = action;
    public float Speed { get; set; } = speed;
    public bool Invert { get; set; }

    /// <summary>−1..1 this frame; exactly 0 at rest.</summary>
    public float Value { get; internal set; }
}
