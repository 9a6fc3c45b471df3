using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.player;

/// <summary>Keeps the hunter out of the animals' bodies: the walking capsule slides along the world's fixed
/// pieces only, so without this he walks into a boar that stands striking him, and the two share one place.
/// After the frame's moves, a hunter whose capsule reaches into an animal is put back out, sideways.</summary>
public sealed class StandsClearOfAnimals : Behaviour
{
    private readonly List<Collider> _near = [];

    // After the hunter and the animals have moved.
    public override void LateUpdate()
    {
        var controller = GameObject.GetComponent<CharacterController>();
        if (controller is null || !controller.Enabled) return;
        var radius = controller.Radius;
        // Sample the capsule at knee and chest height, where an animal's body meets it.
        foreach (var height in (ReadOnlySpan<float>)[0.5f, 1.1f])
        {
            var centre = Transform.Position + new Vector3(0, height, 0);
            this.OverlapSphere(centre, radius, PhysicsWorld.AllLayers, _near, includeTriggers: false);
            foreach (var body in _near)
            {
                if (!body.IsDynamic || body.Transform.IsChildOf(Transform) || body.GameObject.CompareTag("Player")) continue;
                var closest = body.ClosestPoint(centre);
                var away = (centre - closest) with { Y = 0 };
                var gap = away.Length();
                // A centre inside the body: back out the way the body faces the hunter from.
                if (gap < 1e-4f) away = (centre - body.Transform.Position) with { Y = 0 };
                if (away.LengthSquared() < 1e-8f) continue;
                var push = radius - gap;
                if (push <= 0) continue;
                Transform.Position += Vector3.Normalize(away) * push;
                centre = Transform.Position + new Vector3(0, height, 0);
            }
        }
    }
}
