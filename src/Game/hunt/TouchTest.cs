using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;

namespace Greenwood.Game.hunt;

/// <summary>Bow aiming by finger: while enabled (the bow is ready), the first finger's drag turns the active
/// hunter and tilts him within ±30°; the bow-aim camera inside him follows.</summary>
public sealed class TouchTest : Behaviour
{
    public const float MaxTilt = 30f;

    /// <summary>Degrees per pixel of finger travel, times the frame time.</summary>
    public float rotateSpeed = 10f;

    private float pitch;
    private float yaw;
    private PlayScreen plyScren = null!;

    // Runs once for the component's life: each later aim goes on from the last drag's pitch and yaw.
    public override void Start()
    {
        plyScren = FindObjectOfType<PlayScreen>()!;
        var euler = plyScren.ActiveHunter.Transform.EulerAngles;
        pitch = euler.X;
        yaw = euler.Y;
    }

    public override void Update()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        var (dx, dy) = (touch.DeltaPosition.X, touch.DeltaPosition.Y);
        pitch -= dy * rotateSpeed * Time.DeltaTime;
        yaw += dx * rotateSpeed * Time.DeltaTime;
        // A tilt read back as 350 rather than -10 clamps to the upper limit at the first drag.
        pitch = Math.Clamp(pitch, -MaxTilt, MaxTilt);
        plyScren.ActiveHunter.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }
}
