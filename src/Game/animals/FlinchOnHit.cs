using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;

namespace Greenwood.Game.animals;

/// <summary>Makes an animal flinch at every blow it survives: the hit clip plays once on a layer above whatever
/// the animal is doing, so a wounded boar winces mid-stride and runs on.</summary>
public sealed class FlinchOnHit : Behaviour
{
    public floatinghealth health = null!;
    public string hitClip = "getHit";

    private float _last = float.NaN;

    public override void LateUpdate()
    {
        if (health.health < _last) GetComponent<Animation>()!.Play(hitClip);
        _last = health.health;
    }
}
