using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;

namespace Greenwood.Game.hunt;

/// <summary>Turns its own object from moving touches every fixed step, within ±80° of tilt. The turn grows
/// with the finger's distance from the screen's bottom-left corner, since the reference touch is never set.</summary>
public sealed class CamRotation : Behaviour
{
    public const float MaxTilt = 80f;

    private float rotX;
    private float rotY;
    private float rotSpeed = 0.5f;
    private float dir = -1f;

    public override void Start()
    {
        var euler = Transform.EulerAngles;
        rotX = euler.X;
        rotY = euler.Y;
    }

    public override void FixedUpdate()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Moved) continue;
            var origin = Vector2.Zero;
            rotX -= (origin.Y - touch.Position.Y) * Time.DeltaTime * rotSpeed * dir;
            rotY -= (origin.X - touch.Position.X) * Time.DeltaTime * rotSpeed * dir;
            rotX = Math.Clamp(rotX, -MaxTilt, MaxTilt);
            Transform.EulerAngles = new Vector3(rotX, rotY, 0);
        }
    }
}
