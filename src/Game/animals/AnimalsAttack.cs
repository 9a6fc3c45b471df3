/*
 * Supplies the target, ranges and steps that AttackerCycle.Update drives each frame. With a hunter
 * found, a frame goes to ChaseStep, AttackStep or OnOutOfRange, and the base class then either
 * freezes the body or calls OnStillOutOfRange. The steps share a few int switches and localSpeed,
 * which Start sets up before the first frame. Blows go through Attack, whose delayed calls return
 * by method name to EnableAttack and Fail.
 */
using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

/// <summary>A patrolling animal that charges the hunter when he comes near, under physics, and strikes once per
/// length of its attack clip; each blow that lands costs 0.05 of his life.</summary>
public sealed class AnimalsAttack : AttackerCycle
{
    /// <summary>1 while the last charging animal to act was striking: it arms the hunter's close-combat strike.
    /// Nothing resets it when the animals leave or die.</summary>
    public static int enablePlayerRay_Anim;

    public NavMeshAgent agent = null!;
    public float attackDist = 4f;
    public AnimationClip moveAnim = null!;
    public AnimationClip roarAnim = null!;
    public AnimationClip attackAnim = null!;
    public Transform model = null!;
    public Transform animalForDist = null!;
    public int ActivationDistance = 10;
    public float localSpeed = 5f;
    public Transform RayCast = null!;

    private Transform? _me;
    /// <summary>
    /// The speed localSpeed held at Start; AttackStep zeroes localSpeed and ChaseStep restores it
    /// from here.
    /// </summary>
    private float tempspeed;
    /// <summary>
    /// Set to 1 by a chase and cleared on the first out-of-range frame, so the roar is cut and the
    /// move clip started once, not every frame.
    /// </summary>
    private int rorStwitch;
    /// <summary>
    /// 1 until a blow empties the hunter's bar; at 0 his hit clip no longer interrupts his death
    /// clip.
    /// </summary>
    private int animSwitch;
    private int animAtakDelay;
    private PlayScreen plyScrnObj = null!;

    protected override Transform Model => model;

    public override void Start()
    {
        animAtakDelay = 1;
        plyScrnObj = FindObjectOfType<PlayScreen>()!;
        rorStwitch = 0;
        animSwitch = 1;
        tempspeed = localSpeed;
        _me ??= Transform;
        ModelAnimation.Stop(attackAnim.Name);
        ModelAnimation[attackAnim.Name]!.WrapMode = WrapMode.Loop;
    }

    protected override Transform? FindTarget() => plyScrnObj.ActiveHunter.Transform;
    protected override Vector3 AnchorPosition => animalForDist.Position;
    protected override Transform Self => _me!;
    protected override float ActivationRange => ActivationDistance;
    protected override float StrikeRange => attackDist;

    protected override void ChaseStep(Transform hunter)
    {
        enablePlayerRay_Anim = 0;
        GetComponent<AudioSource>()!.Enabled = true;
        ModelAnimation.Play(roarAnim.Name);
        rorStwitch = 1;
        GetComponent<PatrolBehavior>()!.Enabled = false;
        Body.UseGravity = true;
        ModelAnimation.Stop(attackAnim.Name);
        localSpeed = tempspeed;
        // Update froze the body at the end of the last in-range frame, and freezes it again after
        // this step.
        Body.Constraints = RigidbodyConstraints.None;
        TurnToward(_me!, hunter);
        var v = _me!.TransformDirection(new Vector3(0, 0, localSpeed));
        Body.MovePosition(Body.Transform.Position + v * Time.DeltaTime);
    }

    protected override void AttackStep(Transform hunter)
    {
        enablePlayerRay_Anim = 1;
        agent.Speed = 0;
        localSpeed = 0;
        Attack();
        Body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnOutOfRange()
    {
        if (rorStwitch == 1)
        {
            rorStwitch = 0;
            GetComponent<AudioSource>()!.Enabled = false;
            ModelAnimation.Play(moveAnim.Name);
        }
        GetComponent<PatrolBehavior>()!.Enabled = true;
    }

    protected override void OnStillOutOfRange()
    {
        agent.Enabled = false;
        ModelAnimation.Stop(attackAnim.Name);
    }

    private void Attack()
    {
        // The gate shuts before the checks below, so a miss also costs a full clip length.
        if (!OpenStrike(ref animAtakDelay, attackAnim, nameof(EnableAttack))) return;
        var hunter = plyScrnObj.ActiveHunter;
        TurnToward(_me!, hunter.Transform);
        if (!ModelAnimation.IsPlaying(attackAnim.Name)) return;
        if (!RayHits(RayCast, hunter.Transform, "Player", out _)) return;
        // From a bar of 1, the twentieth blow leaves less than 0.01 and schedules Fail 2 seconds
        // later.
        HurtHunter(hunter, ref animSwitch, HunterClips.GENHitFromFront, nameof(Fail));
    }

    private void EnableAttack() => animAtakDelay = 1;

    private void Fail()
    {
        FailForHuntersDeath();
        // The animal is switched off even when another attacker's blow already failed the hunt.
        GameObject.SetActive(false);
    }
}
