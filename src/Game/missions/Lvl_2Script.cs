using Greenwood.Game.hunt;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>Level 2's companion of <see cref="Lvl_1Script"/>: no approach cinematic, and a close handler for its
/// own panels that starts play once, 1 s later.</summary>
public sealed class Lvl_2Script : Behaviour
{
    public static int counterL2;

    public List<SceneObject> discL2 = [];

    private PlayScreen playScreenComposL2 = null!;

    public override void Start() => playScreenComposL2 = CompanionStart.Begin(this, ref counterL2);

    public void OnClickClosAllDiscL2() => CompanionStart.Close(this, discL2, nameof(EventsInterctionsL2));

    public void EventsInterctionsL2() => CompanionStart.StartPlayOnce(ref counterL2, playScreenComposL2);
}
