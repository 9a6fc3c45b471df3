using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.player;

/// <summary>The arrow: an instant ray from the bow-aim camera that wounds or kills the target it meets, with a
/// streak from the bow to where the ray ended so the player sees where the arrow went.</summary>
public sealed partial class PlayerEvents
{
    public const float ArrowDamage = 10f;

    /// <summary>The hunter's part the streak leaves from.</summary>
    public const string BowPartName = "bow";

    /// <summary>How far a missed arrow's streak flies before it fades.</summary>
    private const float MissStreakLength = 120f;

    // Filled by the scene: the visible arrow.
    public ArrowFlight arrowFlight = null!;

    private void ArrowHit()
    {
        var eye = bowAimCamera.Transform;
        var struck = this.Raycast(eye.Position, eye.Forward, arowRayRange, out var hit);
        var index = struck ? TargetIndex(hit.GameObject.Tag) : -1;
        var tally = HuntTally.Of(this);
        tally?.Arrow(hit: index >= 0);
        arrowFlight.Fly(BowPosition(), struck ? hit.Point : eye.Position + eye.Forward * MissStreakLength, index >= 0);
        if (index < 0) return;

        HuntersBlow.Land(this, hit.GameObject, ArrowDamage, Weapon.Bow, hit.Distance);
    }

    private Vector3 BowPosition() =>
        (ActiveHunter.Transform.FindDeep(BowPartName) ?? bowAimCamera.Transform).Position;
}
