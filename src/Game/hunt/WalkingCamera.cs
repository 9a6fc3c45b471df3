using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>The walking view: rides behind and above the active hunter, looking over his shoulder.</summary>
public sealed class WalkingCamera : Behaviour
{
    public PlayScreen playScreen = null!;
    public float distance = 4.2f;
    public float height = 2.3f;
    public float lookHeight = 1.5f;

    // After the hunter has moved (Update) and the animation has posed him.
    public override void LateUpdate()
    {
        var hunter = playScreen.ActiveHunter.Transform;
        var forward = hunter.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Transform.Position = hunter.Position - flat * distance + Vector3.UnitY * height;
        Transform.LookAt(hunter.Position + Vector3.UnitY * lookHeight);
    }
}
