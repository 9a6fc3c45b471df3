using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>Keeps a target's kill-camera anchors with it while it lives: the point the camera looks at over the
/// animal, and the viewpoint a few metres toward the hunter, above the ground there. When the animal dies it is
/// switched off with it, so the anchors stay where it fell and the kill camera finds the body, however far the
/// animal roamed.</summary>
public sealed class KillViewFollows : Behaviour
{
    public Transform body = null!;
    public Transform view = null!;
    public float viewDistance = 6f;
    public float viewHeight = 2.5f;
    public float bodyHeight = 0.5f;

    public override void LateUpdate()
    {
        var at = Transform.Position;
        body.Position = at + new Vector3(0, bodyHeight, 0);
        var hunter = FindWithTag("Player");
        var toward = hunter is null ? Vector3.Zero : (hunter.Transform.Position - at) with { Y = 0 };
        toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : -Transform.Forward;
        var spot = at + toward * viewDistance;
        var ground = this.GetNavigation().Mesh?.SampleHeight(spot.X, spot.Z) ?? at.Y;
        view.Position = spot with { Y = (float.IsNaN(ground) ? at.Y : ground) + viewHeight };
    }
}
