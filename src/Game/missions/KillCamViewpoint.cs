using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>Keeps a target's kill-camera viewpoint a few metres off the animal on the hunter's side and a
/// little above, where the hunter's own line of sight to it ran. It sits on the animal, so when the animal
/// dies it stops where the body lies.</summary>
public sealed class KillCamViewpoint : Behaviour
{
    // Filled by the scene.
    public SceneObject hunter = null!;
    public float distance = 3.2f;
    public float height = 1.4f;

    public override void LateUpdate()
    {
        var animal = Transform.Parent!.Position;
        var towards = hunter.Transform.Position - animal;
        towards.Y = 0;
        towards = towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) : Vector3.UnitZ;
        Transform.Position = animal + towards * distance + Vector3.UnitY * height;
    }
}
