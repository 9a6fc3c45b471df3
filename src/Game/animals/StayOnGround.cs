using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>Sets the animal's feet on the ground after everything else has moved it this frame: the straight
/// runs of the attackers and the patrol's straight walks know nothing of the hills between here and there.</summary>
public sealed class StayOnGround : Behaviour
{
    public override void LateUpdate()
    {
        var mesh = this.GetNavigation().Mesh;
        if (mesh is null) return;
        var at = Transform.Position;
        var ground = mesh.SampleHeight(at.X, at.Z);
        if (!float.IsNaN(ground)) Transform.Position = at with { Y = ground };
    }
}
