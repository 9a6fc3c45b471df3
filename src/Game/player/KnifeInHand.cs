using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;

namespace Greenwood.Game.player;

/// <summary>Puts the knife in the hunter's hand while a strike clip plays and away otherwise, so a strike reads
/// as the knife it is and the bow hand stays free.</summary>
public sealed class KnifeInHand : Behaviour
{
    // Filled by the scene.
    public SceneObject knife = null!;
    public List<string> strikeClips = [];

    // After the animation has stepped this frame's clips.
    public override void LateUpdate()
    {
        var clips = GameObject.GetRequiredComponent<Animation>();
        var striking = false;
        // A loop, not Exists(clips.IsPlaying): that makes a delegate every frame.
        foreach (var clip in strikeClips) striking |= clips.IsPlaying(clip);
        if (knife.ActiveSelf != striking) knife.SetActive(striking);
    }
}
