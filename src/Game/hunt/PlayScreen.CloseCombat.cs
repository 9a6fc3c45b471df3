using Greenwood.Game.animals;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.hunt;

/// <summary>Close combat: the strike button, its one-second hold, the run button's pointer handlers and the
/// scene's switch for the walking animations.</summary>
public sealed partial class PlayScreen
{
    public const float StrikeHoldSeconds = 1f;
    public const float StrikeReach = 50f;
    public const float StrikeDamage = 10f;

    public RaycastHit Hitt;

    /// <summary>Plays a strike clip if none is holding, and, whatever the clip did, deals a blow along every ray
    /// origin while a charging or chasing animal is in its attack range.</summary>
    public void OnClickAttack()
    {
        if (attackDelay == 1)
        {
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
        }

        if (AnimalsAttack.enablePlayerRay_Anim != 1 && EnemyChaseAttack.enablePlayerRay_Chase != 1) return;
        foreach (var origin in RayCast)
        {
            if (!this.Raycast(origin.Position, origin.Forward, StrikeReach, out Hitt)) continue;
            if (!Hitt.GameObject.CompareTag("Enemy")) continue;
            if (!Hitt.GameObject.GetRequiredComponent<floatinghealth>().ApplyDamage(StrikeDamage)) continue;
            GameObject.GetComponent<HuntTally>()?.Took(Hitt.GameObject, Weapon.Knife, 0);
            // Like the arrow: without this, a strike kill after any counted kill would count as a lost farm animal.
            EnemyAttacksFarm.dont = 0;
            Hitt.GameObject.GetRequiredComponent<DamageManager>().Dead(0);
        }
    }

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
