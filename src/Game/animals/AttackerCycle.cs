using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

/// <summary>The frame every attacker runs: measure the target against a distance anchor; out of the activation
/// distance hand the animal back to its roaming, within it chase or strike by the distance from the attacker
/// itself; then measure again and hold the body still while the target is in range. The three attackers
/// differ only in their target and in what each step does.</summary>
public abstract class AttackerCycle : Behaviour
{
    /// <summary>How far a blow's ray reaches.</summary>
    public const float BlowReach = 10f;

    public const float LifePerBlow = 0.05f;
    public const float DeadLife = 0.01f;

    /// <summary>Units per second of a predator's run at its target.</summary>
    public const float PredatorRunSpeed = 6f;

    private const float AmbienceBackAfter = 10f;

    // The delayed sound changes each predator declares under these names.
    private const string StopRoarsMethod = "StoppingRoarsSounds";
    private const string AmbienceMethod = "PlayBGAmbience";

    /// <summary>The target this frame, or null to end the frame at once.</summary>
    protected abstract Transform? FindTarget();

    /// <summary>The point whose distance to the target decides whether the target is in range.</summary>
    protected abstract Vector3 AnchorPosition { get; }

    /// <summary>The transform whose distance to the target decides between chasing and striking.</summary>
    protected abstract Transform Self { get; }

    protected abstract float ActivationRange { get; }
    protected abstract float StrikeRange { get; }

    /// <summary>Runs first in every in-range frame, before the chase or attack step.</summary>
    protected virtual void OnInRange(Transform target) { }

    protected abstract void ChaseStep(Transform target);
    protected abstract void AttackStep(Transform target);
    protected abstract void OnOutOfRange();

    /// <summary>Runs last in a frame that ends with the target out of range.</summary>
    protected abstract void OnStillOutOfRange();

    protected Rigidbody Body => GetComponent<Rigidbody>()!;

    /// <summary>The attacker's model, whose animation component plays its clips.</summary>
    protected abstract Transform Model { get; }

    protected Animation ModelAnimation => Model.GameObject.GetComponent<Animation>()!;

    public override void Update()
    {
        var target = FindTarget();
        if (target is null) return;
        if (Vector3.Distance(target.Position, AnchorPosition) <= ActivationRange)
        {
            OnInRange(target);
            if (Vector3.Distance(Self.Position, target.Position) > StrikeRange) ChaseStep(target);
            else AttackStep(target);
        }
        else OnOutOfRange();

        // Measured again: the chase may have carried the anchor in or out of range.
        if (Vector3.Distance(target.Position, AnchorPosition) > ActivationRange) OnStillOutOfRange();
        else Body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>The attack gate: false while it is shut; otherwise it shuts it, has <paramref name="reopenMethod"/>
    /// reopen it one attack-clip length later and cross-fades the attacker's own animation to the attack clip.</summary>
    protected bool OpenStrike(ref int animAtakDelay, AnimationClip attackClip, string reopenMethod)
    {
        if (animAtakDelay != 1) return false;
        animAtakDelay = 0;
        Invoke(reopenMethod, attackClip.Length);
        GetComponent<Animation>()!.CrossFade(attackClip.Name, 0.1f);
        return true;
    }

    /// <summary>A predator's run at its target: the run clip in place of the attack clip, the body free, the
    /// wandering off, and the model carried forward at <see cref="PredatorRunSpeed"/>.</summary>
    protected void RunAtTarget(AnimationClip attackClip, AnimationClip runClip)
    {
        ModelAnimation.Stop(attackClip.Name);
        ModelAnimation.Play(runClip.Name);
        Body.Constraints = RigidbodyConstraints.None;
        SetWandering(false);
        Model.Position += Model.Forward * (Time.DeltaTime * PredatorRunSpeed);
    }

    /// <summary>A predator with its target out of range: back to wandering with the walk clip, and on the first
    /// such frame after an encounter the roars stop <paramref name="roarsStopAfter"/> seconds later and the forest
    /// ambience comes back after 10.</summary>
    protected void WanderAfterEncounter(AnimationClip walkClip, ref int audioContler, float roarsStopAfter)
    {
        SetWandering(true);
        ModelAnimation.Play(walkClip.Name);
        if (audioContler != 1) return;
        audioContler = 0;
        Invoke(StopRoarsMethod, roarsStopAfter);
        Invoke(AmbienceMethod, AmbienceBackAfter);
    }

    /// <summary>Silences every roar loop of the play screen.</summary>
    protected static void SilenceRoars(PlayScreen playScreen)
    {
        playScreen.gorillaAudSrc.Enabled = false;
        playScreen.mixedAudSrc.Enabled = false;
        playScreen.bearAudSrc.Enabled = false;
    }

    private void SetWandering(bool on)
    {
        GetComponent<EnemyRendMov>()!.Enabled = on;
        GetComponent<NavMeshAgent>()!.Enabled = on;
    }

    /// <summary>A blow's ray from <paramref name="origin"/> toward <paramref name="target"/>; true when the first
    /// thing it meets within reach carries <paramref name="tag"/>.</summary>
    protected bool RayHits(Transform origin, Transform target, string tag, out RaycastHit hit) =>
        this.Raycast(origin.Position, target.Position - origin.Position, BlowReach, out hit) && hit.Collider.CompareTag(tag);

    /// <summary>A blow that landed on the hunter: his hit clip until this attacker has started his death, 0.05
    /// off the life bar, and at an empty bar the death clip and the delayed fail.</summary>
    protected void HurtHunter(SceneObject hunter, ref int animSwitch, string hitClip, string failMethod)
    {
        var moves = hunter.GetComponent<Animation>()!;
        if (animSwitch == 1) moves.Play(hitClip);
        var life = FindObjectOfType<AttackPlayer>()!.Life;
        // The image clamps at 0.
        life.FillAmount -= LifePerBlow;
        if (life.FillAmount < DeadLife)
        {
            animSwitch = 0;
            moves.Play(HunterClips.NPCDyingA);
            Invoke(failMethod, 2f);
        }
    }

    /// <summary>The delayed fail of a blow that found the hunter's bar empty. Every such blow of every attacker
    /// asks for one; only the first fails the hunt, so the fail panel and its advert come once.</summary>
    protected void FailForHuntersDeath()
    {
        if (FindObjectOfType<AttackPlayer>()!.TakeDeathFail()) FindObjectOfType<PlayScreen>()!.FailCall();
    }

    /// <summary>Turns <paramref name="turning"/> toward <paramref name="target"/> by the fraction 9 × frame time,
    /// keeping only its heading.</summary>
    protected void TurnToward(Transform turning, Transform target)
    {
        var look = MathUtil.LookRotation(target.Position - turning.Position, Vector3.UnitY);
        // Interpolation past the end would overshoot: the fraction stops at 1 on a long frame.
        turning.Rotation = Quaternion.Slerp(turning.Rotation, look, MathF.Min(1f, 9 * Time.DeltaTime));
        turning.EulerAngles = new Vector3(0, turning.EulerAngles.Y, 0);
    }
}
