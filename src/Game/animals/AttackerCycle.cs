using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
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
    public const string DyingClip = "NPCDyingA";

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
            moves.Play(DyingClip);
            Invoke(failMethod, 2f);
        }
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
