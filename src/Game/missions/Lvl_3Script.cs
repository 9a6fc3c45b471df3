using Greenwood.Game.hunt;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>Level 3's companion of <see cref="Lvl_1Script"/>: no approach cinematic, and a close handler for its
/// own panels that starts play once, 1 s later.</summary>
public sealed class Lvl_3Script : Behaviour
{
    public static int counterL3;

    public List<SceneObject> discL3 = [];

    private PlayScreen playScreenComposL3 = null!;

    public override void Start() => playScreenComposL3 = CompanionStart.Begin(this, ref counterL3);

    public void OnClickClosAllDiscL3() => CompanionStart.Close(this, discL3, nameof(EventsInterctionsL3));

    public void EventsInterctionsL3() => CompanionStart.StartPlayOnce(ref counterL3, playScreenComposL3);
}
