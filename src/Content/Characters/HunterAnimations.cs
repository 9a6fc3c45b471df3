/*
 * Builds the hunters' animation clips in code for a rig whose parts are addressed by name. Build
 * calls one method per kind of clip, and each feeds a ClipBuilder with tracks for single parts.
 * The looping clips take their moving angles from waves of the phase p, while the one-shot clips
 * list (time, value) keys. Poses shared between clips sit in static fields, so that one clip can
 * take up where another ends: aiming ends in the pose where shooting starts, and fetching an arrow
 * leads back to it. The part names must match those that Hunters gives its rig.
 */
using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Platform.Animation;
using static Greenwood.Content.Characters.Wave;

namespace Greenwood.Content.Characters;

/// <summary>The hunter's clips. Angles follow the engine's Euler convention on limbs that hang along −Y:
/// a negative x swings a limb forward, a positive z swings it towards +X.</summary>
internal static class HunterAnimations
{
    /// <summary>
    /// Serves both angles and hip offsets. Components left out are zero, so V(-12) only bends about
    /// x and V(0, -30) only turns about y.
    /// </summary>
    private static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    // The bow arm held out at the target with the bow upright, and the draw hand at the cheek.
    private static readonly Vector3 AimBowArm = V(-86, 0);
    /// <summary>
    /// The bow hangs from the left hand and so inherits the arm's swing; this turn cancels it. With
    /// the arm at −86 and the forearm at 0, −86 + 90 leaves the stave about 4 degrees off upright.
    /// ShootArrow keeps the same balance in its kick, with −78 against 80, so a change to the arm's
    /// angle needs a matching one here.
    /// </summary>
    private static readonly Vector3 AimBow = V(90);
    /// <summary>
    /// BowAim ends with this and the forearm pose below, ShootArrow starts from them, and GetArrow
    /// is back in them at 0.8. Changing the fields moves all three clips together; changing a key
    /// in just one would make the hand jump where the clips meet.
    /// </summary>
    private static readonly Vector3 AimDrawArm = V(-80, -35);
    /// <summary>
    /// The other end of the shooting cycle has no field: ShootArrow leaves the draw arm at V(-60,
    /// 15, 10) and the forearm at V(-70), and GetArrow starts from the same numbers written out, so
    /// edit them in both clips.
    /// </summary>
    private static readonly Vector3 AimDrawForearm = V(-110);
    /// <summary>
    /// Five degrees outwards from the body: the left arm sits on the −X side, so its sign is
    /// negative and the right arm's is positive. These match the middle of Idle's arm sway, which
    /// lets one-shot clips begin and end close to the idle pose. The forearms' rest angles, −12
    /// left and −8 right, are repeated as plain numbers.
    /// </summary>
    private static readonly Vector3 RestArmL = V(0, 0, -5);
    private static readonly Vector3 RestArmR = V(0, 0, 5);

    /// <summary>
    /// Every call builds a fresh set of clips for the given rig. Hunters.Create calls it after the
    /// body parts have been added, so the names used in the tracks exist by then. The walk and the
    /// run come from one method, as do the two dodges, and differ only in their arguments.
    /// </summary>
    public static IReadOnlyList<AnimationClip> Build(Rig rig) =>
    [
        Idle(rig), Walk(rig, HunterClips.SwordWalk, 1.1f, 1f), Walk(rig, HunterClips.GENRun, 0.7f, 1.8f),
        Dodge(rig, HunterClips.WizardDodgeToRight, 1f), Dodge(rig, HunterClips.WizardDodgeToLeft, -1f),
        KnifeSlash(rig), KnifeThrust(rig), BowAim(rig), ShootArrow(rig), GetArrow(rig), HitFromFront(rig), Dying(rig), ShowOff(rig),
    ];

    /// <summary>
    /// Small waves around the rest pose: the arms spread by 1.2 degrees either side of their 5
    /// while the chest tips and the spine rises by 0.004. The forearms and the bow have a single
    /// key because they hold still.
    /// </summary>
    private static AnimationClip Idle(Rig rig) => new ClipBuilder(rig, HunterClips.Idle, 3f, WrapMode.Loop)
        .RotateCycle("chest", p => V(-1.5f * Sin(p)))
        .MoveCycle("spine", p => V(0, 0.004f * Sin(p)))
        .RotateCycle("head", p => V(1.5f * Sin(p, 0.25f), 4f * Sin(p)))
        .RotateCycle("upperArm.L", p => V(0, 0, -5 - 1.2f * Sin(p)))
        .RotateCycle("upperArm.R", p => V(0, 0, 5 + 1.2f * Sin(p)))
        .Rotate("lowerArm.L", (0, V(-12)))
        .Rotate("lowerArm.R", (0, V(-8)))
        .Rotate("bow", (0, V(0)))
        .Build();

    /// <summary>A walk or, with a larger <paramref name="effort"/>, a run: legs and opposite arms swing,
    /// the knee folds while its leg swings through, and the hips dip at each footfall.</summary>
    private static AnimationClip Walk(Rig rig, string name, float length, float effort)
    {
        // The swings grow in proportion to effort: the walk at 1 gets leg 25, knee 40 and arm 18,
        // the run at 1.8 gets 45, 72 and 32.4.
        var leg = 25f * effort;
        var knee = 40f * effort;
        var arm = 18f * effort;
        // The elbow switches instead of scaling: anything above 1 counts as a run and carries the
        // forearms bent at −75, not −15.
        var elbow = effort > 1f ? -75f : -15f;
        // Cos is positive just while Sin rises, which is when the left thigh swings forward, so
        // Max(0, Cos) folds that knee on the forward swing only; the right leg uses the negated
        // wave. The clamp also keeps the knee at 5 or more, so it never bends the wrong way. The
        // hips use 2 * p to bob twice per stride, once for each foot, between +0.01 and −0.03
        // times effort. The elbows close further while their own arm is in front, to −25 in the
        // walk and −93 in the run.
        return new ClipBuilder(rig, name, length, WrapMode.Loop)
            .RotateCycle("upperLeg.L", p => V(-leg * Sin(p)))
            .RotateCycle("upperLeg.R", p => V(leg * Sin(p)))
            .RotateCycle("lowerLeg.L", p => V(5 + knee * MathF.Max(0, Cos(p))))
            .RotateCycle("lowerLeg.R", p => V(5 + knee * MathF.Max(0, -Cos(p))))
            .RotateCycle("foot.L", p => V(-8 * MathF.Max(0, Cos(p))))
            .RotateCycle("foot.R", p => V(-8 * MathF.Max(0, -Cos(p))))
            .MoveCycle("hips", p => V(0, 0.02f * effort * Cos(2 * p) - 0.01f * effort))
            .RotateCycle("hips", p => V(0, 5 * Sin(p)))
            .RotateCycle("spine", _ => V(3 + 6 * (effort - 1)))
            .RotateCycle("chest", p => V(0, -8 * effort * Sin(p)))
            .RotateCycle("upperArm.L", p => V(arm * Sin(p), 0, -5))
            .RotateCycle("upperArm.R", p => V(-arm * Sin(p), 0, 5))
            .RotateCycle("lowerArm.L", p => V(elbow - 10 * effort * MathF.Max(0, -Sin(p))))
            .RotateCycle("lowerArm.R", p => V(elbow - 10 * effort * MathF.Max(0, Sin(p))))
            .Rotate("bow", (0, V(0)))
            .Build();
    }

    /// <summary>A side step towards <paramref name="side"/> (+1 right, −1 left): the leading leg reaches
    /// out, the body leans into the step and the trailing leg closes up.</summary>
    private static AnimationClip Dodge(Rig rig, string name, float side)
    {
        // The right limbs are on the +X side, so side = 1 makes R the leading leg, and its
        // positive z swing carries it outwards. With −1 both the names and the signs flip, which
        // mirrors the step.
        var lead = side > 0 ? "R" : "L";
        var trail = side > 0 ? "L" : "R";
        // Spine and chest rise from their joints while legs hang, so they need the opposite sign
        // to tip the same way: −7 * side leans the body towards the side that +20 * side sends the
        // leg to. The hips stay below their rest height throughout, between −0.015 and −0.065, and
        // the knees keep at least their base bend of 15 to suit that crouch.
        return new ClipBuilder(rig, name, 0.8f, WrapMode.Loop)
            .MoveCycle("hips", p => V(0.06f * side * Sin(p), 0.025f * Cos(2 * p) - 0.04f))
            .RotateCycle("spine", p => V(6, 0, -7 * side - 3 * side * Lift(p)))
            .RotateCycle("chest", _ => V(4, 0, -3 * side))
            .RotateCycle($"upperLeg.{lead}", p => V(-10, 0, 20 * side * Lift(p)))
            .RotateCycle($"lowerLeg.{lead}", p => V(15 + 20 * Lift(p)))
            .RotateCycle($"upperLeg.{trail}", p => V(-10, 0, -8 * side * Lift(p) + 10 * side * Lift(p, 0.5f)))
            .RotateCycle($"lowerLeg.{trail}", p => V(15 + 25 * Lift(p, 0.5f)))
            .RotateCycle("upperArm.L", p => V(-15, 0, -18 - 6 * Lift(p)))
            .RotateCycle("upperArm.R", p => V(-15, 0, 18 + 6 * Lift(p)))
            .RotateCycle("lowerArm.L", _ => V(-35))
            .RotateCycle("lowerArm.R", _ => V(-35))
            .Rotate("bow", (0, V(0)))
            .Build();
    }

    /// <summary>Slashes the knife across the body from the right shoulder.</summary>
    private static AnimationClip KnifeSlash(Rig rig) => new ClipBuilder(rig, HunterClips.Attack1, 0.9f, WrapMode.Once)
        .Rotate("upperArm.R", (0, RestArmR), (0.3f, V(-20, 0, 85)), (0.5f, V(-85, -45)), (0.65f, V(-80, -50)), (0.9f, RestArmR))
        .Rotate("lowerArm.R", (0, V(-8)), (0.3f, V(-40)), (0.5f, V(-5)), (0.9f, V(-8)))
        .Rotate("chest", (0, V(0)), (0.3f, V(0, -30)), (0.5f, V(5, 30)), (0.65f, V(5, 30)), (0.9f, V(0)))
        .Rotate("spine", (0, V(0)), (0.3f, V(0, -10)), (0.5f, V(5, 10)), (0.9f, V(0)))
        .Rotate("upperLeg.L", (0, V(0)), (0.3f, V(-15)), (0.5f, V(-25)), (0.9f, V(0)))
        .Rotate("lowerLeg.L", (0, V(0)), (0.3f, V(20)), (0.5f, V(15)), (0.9f, V(0)))
        .Move("hips", (0, V(0)), (0.5f, V(0, -0.03f, 0.1f)), (0.9f, V(0)))
        .Build();

    /// <summary>Draws the knife from the right hip and thrusts it forward.</summary>
    private static AnimationClip KnifeThrust(Rig rig) => new ClipBuilder(rig, HunterClips.Attack2, 0.8f, WrapMode.Once)
        .Rotate("upperArm.R", (0, RestArmR), (0.25f, V(35, 0, 15)), (0.45f, V(-85, -10)), (0.55f, V(-85, -10)), (0.8f, RestArmR))
        .Rotate("lowerArm.R", (0, V(-8)), (0.25f, V(-100)), (0.45f, V(-5)), (0.55f, V(-5)), (0.8f, V(-8)))
        .Rotate("chest", (0, V(0)), (0.25f, V(0, 25)), (0.45f, V(5, -25)), (0.8f, V(0)))
        .Rotate("upperLeg.R", (0, V(0)), (0.45f, V(-25)), (0.8f, V(0)))
        .Rotate("lowerLeg.R", (0, V(0)), (0.45f, V(10)), (0.8f, V(0)))
        .Rotate("upperLeg.L", (0, V(0)), (0.45f, V(10)), (0.8f, V(0)))
        .Move("hips", (0, V(0)), (0.45f, V(0, -0.04f, 0.12f)), (0.8f, V(0)))
        .Build();

    /// <summary>
    /// Raises the bow from rest into the aiming pose. The bow arm and the bow share the key at
    /// 0.35, so the counter-turn keeps pace with the arm, and the draw hand arrives later, at 0.45,
    /// by way of a halfway pose. Each track repeats its last value at 0.5: the clip ends holding
    /// the aim and does not go back to rest, because ShootArrow starts from there.
    /// </summary>
    private static AnimationClip BowAim(Rig rig) => new ClipBuilder(rig, HunterClips.BowAim, 0.5f, WrapMode.Once)
        .Rotate("upperArm.L", (0, RestArmL), (0.35f, AimBowArm), (0.5f, AimBowArm))
        .Rotate("lowerArm.L", (0, V(-12)), (0.35f, V(0)), (0.5f, V(0)))
        .Rotate("bow", (0, V(0)), (0.35f, AimBow), (0.5f, AimBow))
        .Rotate("upperArm.R", (0, RestArmR), (0.2f, V(-60, -20)), (0.45f, AimDrawArm), (0.5f, AimDrawArm))
        .Rotate("lowerArm.R", (0, V(-8)), (0.2f, V(-90)), (0.45f, AimDrawForearm), (0.5f, AimDrawForearm))
        .Rotate("head", (0, V(0)), (0.35f, V(5)), (0.5f, V(5)))
        .Build();

    /// <summary>The string hand flies back on release and the bow arm kicks up, then settles.</summary>
    private static AnimationClip ShootArrow(Rig rig) => new ClipBuilder(rig, HunterClips.ShootArrow, 0.7f, WrapMode.Once)
        .Rotate("upperArm.L", (0, AimBowArm), (0.1f, V(-78, 0)), (0.4f, AimBowArm), (0.7f, AimBowArm))
        .Rotate("lowerArm.L", (0, V(0)))
        .Rotate("bow", (0, AimBow), (0.1f, V(80)), (0.4f, AimBow))
        .Rotate("upperArm.R", (0, AimDrawArm), (0.1f, V(-75, 5)), (0.7f, V(-60, 15, 10)))
        .Rotate("lowerArm.R", (0, AimDrawForearm), (0.1f, V(-90)), (0.7f, V(-70)))
        .Rotate("chest", (0, V(0)), (0.1f, V(-3)), (0.7f, V(0)))
        .Rotate("head", (0, V(5)))
        .Build();

    /// <summary>Reaches over the right shoulder into the quiver and brings the arrow to the string.</summary>
    private static AnimationClip GetArrow(Rig rig) => new ClipBuilder(rig, HunterClips.GetArrowFromAside, 1f, WrapMode.Once)
        .Rotate("upperArm.L", (0, AimBowArm))
        .Rotate("lowerArm.L", (0, V(0)))
        .Rotate("bow", (0, AimBow))
        .Rotate("upperArm.R", (0, V(-60, 15, 10)), (0.35f, V(-165, 10, 15)), (0.5f, V(-165, 10, 15)), (0.8f, AimDrawArm), (1f, AimDrawArm))
        .Rotate("lowerArm.R", (0, V(-70)), (0.35f, V(-95)), (0.5f, V(-95)), (0.8f, AimDrawForearm), (1f, AimDrawForearm))
        .Rotate("head", (0, V(5)), (0.35f, V(0, 25)), (0.6f, V(0, 10)), (1f, V(5)))
        .Rotate("chest", (0, V(0)), (0.35f, V(0, 15)), (1f, V(0)))
        .Build();

    /// <summary>
    /// A jolt backwards that returns to the rest pose. Negative x tips the upright chest, spine and
    /// head back, and the hips slide back by 0.07. The head peaks first at 0.1, the trunk at 0.12
    /// and the legs at 0.15, so the blow runs down the body. The knees bend while the hips drop by
    /// 0.03.
    /// </summary>
    private static AnimationClip HitFromFront(Rig rig) => new ClipBuilder(rig, HunterClips.GENHitFromFront, 0.6f, WrapMode.Once)
        .Rotate("chest", (0, V(0)), (0.12f, V(-18, 0, 4)), (0.6f, V(0)))
        .Rotate("spine", (0, V(0)), (0.12f, V(-8)), (0.6f, V(0)))
        .Rotate("head", (0, V(0)), (0.1f, V(-20, 5)), (0.6f, V(0)))
        .Move("hips", (0, V(0)), (0.12f, V(0, -0.03f, -0.07f)), (0.6f, V(0)))
        .Rotate("upperArm.L", (0, RestArmL), (0.12f, V(-20, 0, -25)), (0.6f, RestArmL))
        .Rotate("upperArm.R", (0, RestArmR), (0.12f, V(-20, 0, 25)), (0.6f, RestArmR))
        .Rotate("lowerLeg.L", (0, V(0)), (0.15f, V(15)), (0.6f, V(0)))
        .Rotate("lowerLeg.R", (0, V(0)), (0.15f, V(15)), (0.6f, V(0)))
        .Rotate("upperLeg.L", (0, V(0)), (0.15f, V(-10)), (0.6f, V(0)))
        .Rotate("upperLeg.R", (0, V(0)), (0.15f, V(-5)), (0.6f, V(0)))
        .Build();

    /// <summary>The knees give, the hunter sinks and falls onto the back, and lies still.</summary>
    private static AnimationClip Dying(Rig rig) => new ClipBuilder(rig, HunterClips.NPCDyingA, 1.6f, WrapMode.Once)
        .Move("hips", (0, V(0)), (0.4f, V(0, -0.35f, 0)), (1f, V(0, -0.82f, -0.35f)), (1.6f, V(0, -0.84f, -0.4f)))
        .Rotate("hips", (0, V(0)), (0.4f, V(-10)), (1f, V(-85, 0, 8)), (1.6f, V(-90, 0, 10)))
        .Rotate("upperLeg.L", (0, V(0)), (0.4f, V(-55)), (1f, V(-10, 0, -8)), (1.6f, V(-6, 0, -10)))
        .Rotate("upperLeg.R", (0, V(0)), (0.4f, V(-45)), (1f, V(-20, 0, 6)), (1.6f, V(-14, 0, 8)))
        .Rotate("lowerLeg.L", (0, V(0)), (0.4f, V(90)), (1f, V(20)), (1.6f, V(10)))
        .Rotate("lowerLeg.R", (0, V(0)), (0.4f, V(85)), (1f, V(35)), (1.6f, V(30)))
        .Rotate("chest", (0, V(0)), (0.4f, V(12)), (1f, V(-5)), (1.6f, V(-3)))
        .Rotate("head", (0, V(0)), (0.4f, V(20)), (1f, V(-10, 35)), (1.6f, V(-5, 40)))
        .Rotate("upperArm.L", (0, RestArmL), (0.4f, V(-20, 0, -20)), (1f, V(-20, 0, -60)), (1.6f, V(-10, 0, -70)))
        .Rotate("upperArm.R", (0, RestArmR), (0.4f, V(-20, 0, 20)), (1f, V(-20, 0, 55)), (1.6f, V(-10, 0, 65)))
        .Rotate("lowerArm.L", (0, V(-12)), (1.6f, V(-25)))
        .Rotate("lowerArm.R", (0, V(-8)), (1.6f, V(-20)))
        .Build();

    /// <summary>The bow raised high and twirled, the other hand on the hip, a small hop and a proud look.</summary>
    private static AnimationClip ShowOff(Rig rig) => new ClipBuilder(rig, HunterClips.ShowOff, 2.6f, WrapMode.Once)
        .Rotate("upperArm.L", (0, RestArmL), (0.5f, V(0, 0, -165)), (0.8f, V(0, 0, -158)), (1.1f, V(0, 0, -170)),
            (1.4f, V(0, 0, -158)), (1.7f, V(0, 0, -168)), (2.2f, V(0, 0, -60)), (2.6f, RestArmL))
        .Rotate("lowerArm.L", (0, V(-12)), (0.5f, V(-15)), (2.6f, V(-12)))
        .Rotate("bow", (0, V(0)), (0.5f, V(0)), (1.1f, V(0, 60)), (1.7f, V(0, -60)), (2.2f, V(0)))
        .Rotate("upperArm.R", (0, RestArmR), (0.5f, V(-10, 0, 35)), (2.2f, V(-10, 0, 35)), (2.6f, RestArmR))
        .Rotate("lowerArm.R", (0, V(-8)), (0.5f, V(0, 0, -80)), (2.2f, V(0, 0, -80)), (2.6f, V(-8)))
        .Rotate("chest", (0, V(0)), (0.5f, V(-6)), (2.2f, V(-6)), (2.6f, V(0)))
        .Rotate("head", (0, V(0)), (0.5f, V(-12)), (1.1f, V(-12, -15)), (1.7f, V(-12, 15)), (2.2f, V(-8)), (2.6f, V(0)))
        .Move("hips", (0, V(0)), (0.3f, V(0, -0.05f)), (0.5f, V(0, 0.05f)), (0.7f, V(0)), (2.6f, V(0)))
        .Rotate("upperLeg.L", (0, V(0)), (0.3f, V(-12)), (0.5f, V(0)))
        .Rotate("upperLeg.R", (0, V(0)), (0.3f, V(-12)), (0.5f, V(0)))
        .Rotate("lowerLeg.L", (0, V(0)), (0.3f, V(22)), (0.5f, V(0)))
        .Rotate("lowerLeg.R", (0, V(0)), (0.3f, V(22)), (0.5f, V(0)))
        .Build();
}
