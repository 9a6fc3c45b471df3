using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>The hunter's life bar and the two kill sounds that animals' deaths play. The attackers lower the
/// bar's fill by their blows; the fill is the hunter's only store of life.</summary>
public sealed class AttackPlayer : Behaviour
{
    public Image Life = null!;
    public Image lifebtn = null!;
    public AudioClip ultraKillSound = null!;
    public AudioClip deathSound = null!;
}
