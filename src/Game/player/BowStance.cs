using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;

namespace Greenwood.Game.player;

/// <summary>On a hunter whose bow clips hold their last pose: once his bow is put away (his bow-aim camera off),
/// the held draw stops, so he walks with his arms free again.</summary>
public sealed class BowStance : Behaviour
{
    public override void LateUpdate()
    {
        var eye = PlayerEvents.bowAimCamera;
        if (eye is not null && eye.GameObject.ActiveSelf && eye.Transform.IsChildOf(Transform)) return;
        var anim = GameObject.GetRequiredComponent<Animation>();
        // By index: a foreach over the read-only list would make an enumerator every frame.
        for (var i = 0; i < HunterClips.Bow.Count; i++)
            if (anim.IsPlaying(HunterClips.Bow[i])) anim.Stop(HunterClips.Bow[i]);
    }
}
