using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;

namespace Greenwood.Game.hunt;

/// <summary>Bow aiming: while enabled (the bow is ready), the first finger's drag, the held mouse, the look
/// stick and Q/E turn the active hunter and tilt him within ±30°; the bow-aim camera inside him follows.
/// Each aim starts from where the hunter faces when the bow is readied.</summary>
public sealed class TouchTest : Behaviour
{
    public const float MaxTilt = 30f;

    /// <summary>Degrees per second a full look stick or a held Q/E key turns.</summary>
    public const float KeyTurnRate = 90f;

    /// <summary>Degrees per pixel of finger travel, times the frame time.</summary>
    public float rotateSpeed = 10f;

    private float pitch;
    private float yaw;
    private PlayScreen plyScren = null!;

    public override void OnEnable()
    {
        plyScren ??= FindObjectOfType<PlayScreen>()!;
        var euler = plyScren.ActiveHunter.Transform.EulerAngles;
        // Read back as 0..360; a tilt of 350 is 10° up, not past the limit.
        pitch = Math.Clamp(MathUtil.DeltaAngle(0, euler.X), -MaxTilt, MaxTilt);
        yaw = euler.Y;
    }

    public override void Update()
    {
        var turn = FingerTurn() + MouseTurn() + KeyTurn();
        if (turn == Vector2.Zero) return;
        pitch = Math.Clamp(pitch - turn.Y, -MaxTilt, MaxTilt);
        yaw += turn.X;
        plyScren.ActiveHunter.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }

    /// <summary>A finger's drag counts by frame time, as the touch screen always has.</summary>
    private Vector2 FingerTurn()
    {
        if (Input.TouchCount == 0) return Vector2.Zero;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return Vector2.Zero;
        return touch.DeltaPosition * (rotateSpeed * Time.DeltaTime);
    }

    /// <summary>The mouse's motion is already a distance, so the same hand movement turns the same at any frame rate.</summary>
    private Vector2 MouseTurn() => Input.AimMotion * Input.AimDegreesPerPixel;

    private Vector2 KeyTurn()
    {
        var keys = new Vector2((Input.GetKey(Key.E) ? 1 : 0) - (Input.GetKey(Key.Q) ? 1 : 0), 0);
        return (keys + Input.LookStick) * (KeyTurnRate * Time.DeltaTime);
    }
}
