using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.animals;

/// <summary>On an animal's health bar: the bar shows only while the animal's body can be seen from the view the
/// player looks through, so no bar shows through a barn wall, a hill or a trunk.</summary>
public sealed class BarInSight : Behaviour
{
    /// <summary>A blocker this close in front of the body is the body's own edge, not a wall.</summary>
    private const float Slack = 0.3f;

    // Filled by the scene.
    public Canvas bar = null!;
    public Transform animal = null!;
    /// <summary>The point of the body the view must reach, in the animal's own space.</summary>
    public Vector3 bodyCentre;

    private readonly List<RaycastHit> _hits = [];

    // After the hunter, the animals and the cameras have moved.
    public override void LateUpdate()
    {
        var shown = InSight();
        if (bar.Enabled != shown) bar.Enabled = shown;
    }

    // The body or the bar itself: a rail or a low wall may hide the one and not the other.
    private bool InSight()
    {
        if (Engine is not { } engine || Camera.Current(engine) is not { } camera) return false;
        var eye = camera.Transform.Position;
        return Seen(camera, eye, Vector3.Transform(bodyCentre, animal.LocalToWorld)) || Seen(camera, eye, Transform.Position);
    }

    private bool Seen(Camera camera, Vector3 eye, Vector3 body)
    {
        var toBody = body - eye;
        var distance = toBody.Length();
        if (distance < 1e-3f) return true;
        var direction = toBody / distance;
        if (Vector3.Dot(direction, camera.Transform.Forward) <= 0) return false;
        var count = this.RaycastAll(eye, direction, distance, _hits);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Distance >= distance - Slack || hit.Collider.IsTrigger) continue;
            // The hunter stands between the walking view and what he looks at.
            if (hit.Transform.IsChildOf(animal) || hit.GameObject.CompareTag("Player")) continue;
            return false;
        }
        return true;
    }
}
