using Greenwood.Game.animals;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.hunt;

/// <summary>Close combat: the knife strike, its one-second hold, the run button's pointer handlers and the
/// scene's switch for the walking animations.</summary>
public sealed partial class PlayScreen
{
    public const float StrikeHoldSeconds = 1f;

    /// <summary>Arm's length and the knife: an attacker at its striking distance is within it, a grazing deer is not.</summary>
    public const float StrikeReach = 4f;

    /// <summary>The least a knife blow takes, as much as an arrow.</summary>
    public const float StrikeDamage = 10f;

    /// <summary>A knife blow takes at least this share of the animal's starting health: five blows bring down
    /// even the toughest, and the bar drops visibly at each.</summary>
    public const float StrikeShare = 0.2f;

    public RaycastHit Hitt;

    private readonly HashSet<SceneObject> struck = [];

    /// <summary>A strike, if none is holding: the knife clip, and while a charging or chasing animal is in its
    /// attack range, one blow on each animal the ray origins meet within reach. Presses during the hold do nothing.</summary>
    public void OnClickAttack()
    {
        if (attackDelay != 1) return;
        attackDelay = 0;
        CharacterAnimation.contMovemnt = 1;
        playerAnimBlocker = 0;
        Invoke(nameof(EnableMovment), StrikeHoldSeconds);
        GameMusic.PlayOneShot(attackSound);
        string clip;
        if (animSwitchBool)
        {
            animSwitchBool = false;
            clip = HunterClips.Attack1;
        }
        else
        {
            animSwitchBool = true;
            clip = HunterClips.Attack2;
        }
        ActiveHunter.GetRequiredComponent<Animation>().Play(clip);

        if (AnimalsAttack.enablePlayerRay_Anim != 1 && EnemyChaseAttack.enablePlayerRay_Chase != 1) return;
        // Several origins may meet one animal: it is one knife, so one blow.
        struck.Clear();
        foreach (var origin in RayCast)
        {
            if (!this.Raycast(origin.Position, origin.Forward, StrikeReach, out Hitt)) continue;
            var animal = Hitt.GameObject;
            if (!IsStrikeable(animal.Tag) || !struck.Add(animal)) continue;
            var health = animal.GetRequiredComponent<floatinghealth>();
            HuntersBlow.Land(this, animal, MathF.Max(StrikeDamage, health.maxHealth * StrikeShare), Weapon.Knife, 0);
        }
    }

    /// <summary>The knife hurts what fights back at close range: the enemies and the targets, not the farm's goats.</summary>
    private static bool IsStrikeable(string tag) => tag == "Enemy" || PlayerEvents.TargetIndex(tag) >= 0;

    private void EnableMovment()
    {
        CharacterAnimation.contMovemnt = 0;
        playerAnimBlocker = 1;
        attackDelay = 1;
    }

    public void OnclickpointerUp() => CharacterAnimation.runCntrlr = true;

    public void OnclickPointerDown() => CharacterAnimation.runCntrlr = false;

    public void BlockUpdateAnimations() => playerAnimBlocker = 0;

    public void UnblockUpdateAnimations() => playerAnimBlocker = 1;
}
