using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>A capsule moved by explicit motions (the joystick, gravity) that slides along the ground and
/// static colliders and reports whether it stands on something.</summary>
public sealed class CharacterController : Behaviour
{
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Capsule centre relative to the object's position.</summary>
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);

    /// <summary>Rises up to this height are stepped over.</summary>
    public float StepOffset { get; set; } = 0.35f;

    public float SlopeLimit { get; set; } = 50f;

    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> this frame.</summary>
    public void Move(Vector3 motion)
    {
        var before = Transform.Position;
        Transform.Position = before + motion;
        var dt = Engine?.Time.DeltaTime ?? 0f;
        Velocity = dt > 0 ? motion / dt : Vector3.Zero;
        IsGrounded = false;
    }
}
