using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>Sets the animal's feet on open ground after everything else has moved it this frame: the straight
/// runs of the attackers and the patrol's straight walks know nothing of the hills between here and there, nor
/// of the trunks and rocks. A step onto ground the navigation mesh marks blocked is taken back to the nearest
/// open point, so a runner slides round an obstacle instead of through it. Walkers of fixed rounds leave
/// <see cref="keepOffObstacles"/> off: pushed back from a trunk on their straight line they would walk in place.</summary>
public sealed class StayOnGround : Behaviour
{
    private const float ReachBack = 3f;

    public bool keepOffObstacles = true;

    public override void LateUpdate()
    {
        var mesh = this.GetNavigation().Mesh;
        if (mesh is null) return;
        var at = Transform.Position;
        if (keepOffObstacles && mesh.AreaAt(at.X, at.Z) < 0 && mesh.SamplePosition(at, out var open, ReachBack, NavMesh.AllAreas)) at = open.Position;
        var ground = mesh.SampleHeight(at.X, at.Z);
        if (!float.IsNaN(ground)) Transform.Position = at with { Y = ground };
    }
}
