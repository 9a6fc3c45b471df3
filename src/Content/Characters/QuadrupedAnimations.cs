/*
 * Makes an animal's animation clips from its rig and its measurements. Build works out a pace from
 * the leg length and collects the clips: Gait makes both walk and run from different numbers, and
 * the other methods pose the parts by hand. Cycle tracks are functions of the phase p, while the
 * other tracks are lists of times in seconds with values. Values are offsets from the rest pose,
 * in degrees for rotations, so V(0) means at rest. Parts are addressed by the names that
 * QuadrupedRig gives them.
 */
using System.Numerics;
using Greenwood.Platform.Animation;
using static Greenwood.Content.Characters.Wave;

namespace Greenwood.Content.Characters;

/// <summary>The eight animal clips for a four-legged rig, paced by its leg length so a rabbit's walk is
/// quicker than a moose's.</summary>
internal static class QuadrupedAnimations
{
    /// <summary>
    /// With one argument this is a pitch about X: positive lowers the head or swings a leg back,
    /// negative raises the head or swings a leg forward.
    /// </summary>
    private static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    /// <summary>
    /// The order matters: Gait matches its offsets to it by index, and Death takes the first two as
    /// the front legs. Replacing "leg" with "shin" in a name must give the lower segment's name, as
    /// in "shinFront.L".
    /// </summary>
    private static readonly string[] Legs = ["legFront.L", "legFront.R", "legBack.L", "legBack.R"];

    public static IReadOnlyList<AnimationClip> Build(Rig rig, QuadrupedShape s)
    {
        // The square root makes stride time grow more slowly than leg length: 0.8 gives a pace of
        // 1 and a walk of 1.1 seconds, 0.2 gives 0.5 and 0.55 seconds. The floors below stop very
        // short legs from blurring; at 0.1 the walk would last 0.39 seconds and is held at 0.45.
        var pace = MathF.Sqrt(s.LegLength / 0.8f);
        return
        [
            // A walk sets the feet down one at a time: left hind, left fore, right hind, right fore.
            Gait(rig, s, AnimalClips.Walk, MathF.Max(0.45f, 1.1f * pace), [0.25f, 0.75f, 0f, 0.5f], 22f, 35f, 0.02f, 2f),
            // A gallop moves the fore pair and the hind pair nearly together, half a stride apart.
            Gait(rig, s, AnimalClips.Run, MathF.Max(0.3f, 0.6f * pace), [0f, 0.1f, 0.5f, 0.6f], 38f, 60f, 0.05f, 6f),
            Idle(rig, s), Idle2(rig, s), Attack(rig, s), Roar(rig, s), GetHit(rig, s), Death(rig, s),
        ];
    }

    /// <summary>
    /// The offsets are shares of a cycle, one for each entry of Legs. Swing and fold are peak
    /// angles, and bob is a share of the leg length. Pitch rocks the body in the run; the walk
    /// keeps the body level.
    /// </summary>
    private static AnimationClip Gait(Rig rig, QuadrupedShape s, string name, float length, float[] offsets, float swing, float fold, float bob, float pitch)
    {
        var b = new ClipBuilder(rig, name, length, WrapMode.Loop);
        for (var i = 0; i < 4; i++)
        {
            var off = offsets[i];
            var shin = Legs[i].Replace("leg", "shin");
            // The leg passes upright on its way forward just where the cosine peaks, so the shin
            // below folds most at that moment and lifts the foot. Max holds the shin straight for
            // the other half of the cycle, while the leg travels back.
            b.RotateCycle(Legs[i], p => V(-swing * Sin(p, off)));
            b.RotateCycle(shin, p => V(fold * MathF.Max(0, Cos(p, off))));
        }
        // Decides between two styles of body movement: the walk bobs twice a stride, the run once.
        // In the run the neck's -6 cancels the body's pitch of 6 in the same phase and keeps the
        // head steady, so change the two together.
        var walk = name == AnimalClips.Walk;
        return b.MoveCycle("body", p => V(0, s.LegLength * bob * (walk ? Cos(2 * p) : Sin(p))))
            .RotateCycle("body", p => V(walk ? 0 : pitch * Sin(p, 0.25f)))
            .RotateCycle("neck", p => V(walk ? 4 * Sin(2 * p) : -6 * Sin(p, 0.25f)))
            .RotateCycle("tail", p => V(walk ? 0 : 15, 10 * Sin(p)))
            .Build();
    }

    /// <summary>
    /// The factors on p are whole numbers, so each track ends where it began and the loop has no
    /// jump. The ears' offsets lie half a cycle apart and Max cuts off the negative halves, so the
    /// ears twitch in turn.
    /// </summary>
    private static AnimationClip Idle(Rig rig, QuadrupedShape s) => new ClipBuilder(rig, AnimalClips.Idle, 3f, WrapMode.Loop)
        .MoveCycle("body", p => V(0, 0.004f * s.BodyDepth * 4 * Sin(p)))
        .RotateCycle("neck", p => V(2 * Sin(p), 3 * Sin(p, 0.2f)))
        .RotateCycle("head", p => V(3 * Sin(p, 0.4f), 6 * Sin(p)))
        .RotateCycle("tail", p => V(0, 12 * Sin(3 * p)))
        .RotateCycle("ear.L", p => V(0, 0, 10 * MathF.Max(0, Sin(2 * p, 0.1f))))
        .RotateCycle("ear.R", p => V(0, 0, -8 * MathF.Max(0, Sin(2 * p, 0.6f))))
        .Build();

    /// <summary>Grazers lower the head to the ground and chew; the others look left and right.</summary>
    private static AnimationClip Idle2(Rig rig, QuadrupedShape s)
    {
        var b = new ClipBuilder(rig, AnimalClips.Idle2, 4f, WrapMode.Loop);
        // Neck and head together always turn 75 degrees. The rig's rest angles for the two add up
        // to 15, so the muzzle ends 90 degrees down from the body's line however the turn is
        // shared: a graze angle of 60 leaves the head 15, and one of 90 turns it back by 15.
        var nose = 75f - s.GrazeAngle;
        if (s.GrazeAngle > 0)
            return b.Rotate("neck", (0, V(0)), (0.8f, V(s.GrazeAngle)), (3.1f, V(s.GrazeAngle)), (3.7f, V(0)), (4f, V(0)))
                // The head turns back against the neck so the muzzle points down, not under the chest.
                .Rotate("head", (0, V(0)), (0.8f, V(nose)), (1.6f, V(nose + 5, 6)), (2.4f, V(nose, -6)), (3.1f, V(nose + 3)), (3.7f, V(0)), (4f, V(0)))
                .Move("neck", (0, V(0)), (0.8f, V(0, -s.BodyDepth * 0.3f, 0)), (3.1f, V(0, -s.BodyDepth * 0.3f, 0)), (3.7f, V(0)), (4f, V(0)))
                // The shoulders sink a little between the front legs so the mouth reaches the grass.
                .Rotate("body", (0, V(0)), (0.8f, V(4)), (3.1f, V(4)), (3.7f, V(0)), (4f, V(0)))
                .Move("body", (0, V(0)), (0.8f, V(0, -s.LegLength * 0.03f, 0)), (3.1f, V(0, -s.LegLength * 0.03f, 0)), (3.7f, V(0)), (4f, V(0)))
                .Rotate("jaw", (0, V(0)), (1.2f, V(0)), (1.4f, V(12)), (1.6f, V(0)), (2.2f, V(12)), (2.4f, V(0)), (4f, V(0)))
                .Rotate("legFront.L", (0, V(0)), (0.8f, V(-14, 0, 6)), (3.1f, V(-14, 0, 6)), (3.7f, V(0)))
                .Rotate("legFront.R", (0, V(0)), (0.8f, V(-6, 0, -6)), (3.1f, V(-6, 0, -6)), (3.7f, V(0)))
                .Rotate("legBack.L", (0, V(0)), (0.8f, V(-8)), (3.1f, V(-8)), (3.7f, V(0)))
                .Rotate("legBack.R", (0, V(0)), (0.8f, V(-8)), (3.1f, V(-8)), (3.7f, V(0)))
                .RotateCycle("tail", p => V(0, 10 * Sin(2 * p)))
                .Build();
        // Reached when the graze angle is zero or less. Each ear flicks during one of the two
        // looks, the left in the first and the right in the second.
        return b.Rotate("neck", (0, V(0)), (0.7f, V(-8, -35)), (1.6f, V(-8, -35)), (2.4f, V(-10, 35)), (3.3f, V(-10, 35)), (4f, V(0)))
            .Rotate("head", (0, V(0)), (0.7f, V(-5, -10)), (1.6f, V(-5, -10)), (2.4f, V(-5, 10)), (3.3f, V(-5, 10)), (4f, V(0)))
            .Rotate("ear.L", (0, V(0)), (0.9f, V(-15)), (1.6f, V(0)), (4f, V(0)))
            .Rotate("ear.R", (0, V(0)), (2.6f, V(-15)), (3.3f, V(0)), (4f, V(0)))
            .RotateCycle("tail", p => V(0, 8 * Sin(p)))
            .Build();
    }

    /// <summary>Chargers drop the head and drive forward; biters rear a little and snap.</summary>
    private static AnimationClip Attack(Rig rig, QuadrupedShape s)
    {
        // A body 1.2 long lunges 0.18 forward, after drawing back 0.072. The tracks common to both
        // styles are set here, with the strike at 0.5 seconds; both branches put their own strike
        // on that same time, so retiming one track means retiming them all.
        var lunge = s.BodyLength * 0.15f;
        var b = new ClipBuilder(rig, AnimalClips.Attack, 1f, WrapMode.Loop)
            .Move("body", (0, V(0)), (0.3f, V(0, 0, -lunge * 0.4f)), (0.5f, V(0, 0, lunge)), (0.7f, V(0, 0, lunge * 0.6f)), (1f, V(0)))
            .Rotate("legBack.L", (0, V(0)), (0.3f, V(-12)), (0.5f, V(20)), (1f, V(0)))
            .Rotate("legBack.R", (0, V(0)), (0.3f, V(-12)), (0.5f, V(20)), (1f, V(0)));
        if (s.Charges)
            return b.Rotate("neck", (0, V(0)), (0.3f, V(25)), (0.5f, V(35)), (0.65f, V(10)), (1f, V(0)))
                .Rotate("head", (0, V(0)), (0.3f, V(15)), (0.5f, V(25, 0, 10)), (0.65f, V(-10, 0, -10)), (1f, V(0)))
                .Rotate("legFront.L", (0, V(0)), (0.3f, V(12)), (0.5f, V(-25)), (1f, V(0)))
                .Rotate("legFront.R", (0, V(0)), (0.3f, V(12)), (0.5f, V(-25)), (1f, V(0)))
                .Rotate("body", (0, V(0)), (0.3f, V(4)), (0.5f, V(6)), (1f, V(0)))
                .Build();
        // The jaw is wide open at 0.3, almost shut as the lunge peaks at 0.5, then opens and shuts
        // once more before the body is back.
        return b.Rotate("body", (0, V(0)), (0.3f, V(-10)), (0.5f, V(4)), (1f, V(0)))
            .Rotate("neck", (0, V(0)), (0.3f, V(-10)), (0.5f, V(20)), (1f, V(0)))
            .Rotate("head", (0, V(0)), (0.3f, V(-10)), (0.5f, V(10)), (1f, V(0)))
            .Rotate("jaw", (0, V(0)), (0.3f, V(30)), (0.5f, V(5)), (0.6f, V(25)), (0.75f, V(0)), (1f, V(0)))
            .Rotate("legFront.L", (0, V(0)), (0.3f, V(-40)), (0.5f, V(-15)), (1f, V(0)))
            .Rotate("legFront.R", (0, V(0)), (0.3f, V(-35)), (0.5f, V(-10)), (1f, V(0)))
            .Rotate("shinFront.L", (0, V(0)), (0.3f, V(40)), (0.5f, V(10)), (1f, V(0)))
            .Rotate("shinFront.R", (0, V(0)), (0.3f, V(40)), (0.5f, V(10)), (1f, V(0)))
            .Build();
    }

    /// <summary>
    /// The pose is reached at 0.4 and held until 1.6; only the head sways and the jaw eases within
    /// the hold. The angles are fixed, so all shapes roar alike.
    /// </summary>
    private static AnimationClip Roar(Rig rig, QuadrupedShape s) => new ClipBuilder(rig, AnimalClips.Roar, 2f, WrapMode.Once)
        .Rotate("body", (0, V(0)), (0.4f, V(-6)), (1.6f, V(-6)), (2f, V(0)))
        .Rotate("neck", (0, V(0)), (0.4f, V(-20)), (1.6f, V(-20)), (2f, V(0)))
        .Rotate("head", (0, V(0)), (0.4f, V(-20)), (0.8f, V(-22, 8)), (1.2f, V(-22, -8)), (1.6f, V(-20)), (2f, V(0)))
        .Rotate("jaw", (0, V(0)), (0.4f, V(38)), (1.6f, V(34)), (2f, V(0)))
        .Rotate("ear.L", (0, V(0)), (0.4f, V(-30)), (1.6f, V(-30)), (2f, V(0)))
        .Rotate("ear.R", (0, V(0)), (0.4f, V(-30)), (1.6f, V(-30)), (2f, V(0)))
        .Rotate("legFront.L", (0, V(0)), (0.4f, V(-8, 0, 6)), (1.6f, V(-8, 0, 6)), (2f, V(0)))
        .Rotate("legFront.R", (0, V(0)), (0.4f, V(-8, 0, -6)), (1.6f, V(-8, 0, -6)), (2f, V(0)))
        .Build();

    /// <summary>
    /// The recoil takes 0.1 seconds and the recovery the rest. Only the left hind leg gives way,
    /// its shin folding twice as far as the thigh swings forward.
    /// </summary>
    private static AnimationClip GetHit(Rig rig, QuadrupedShape s) => new ClipBuilder(rig, AnimalClips.GetHit, 0.5f, WrapMode.Once)
        .Move("body", (0, V(0)), (0.1f, V(0, -s.LegLength * 0.06f, -s.BodyLength * 0.06f)), (0.5f, V(0)))
        .Rotate("body", (0, V(0)), (0.1f, V(-4, 0, 6)), (0.5f, V(0)))
        .Rotate("neck", (0, V(0)), (0.1f, V(-15, 10)), (0.5f, V(0)))
        .Rotate("head", (0, V(0)), (0.1f, V(-10)), (0.5f, V(0)))
        .Rotate("jaw", (0, V(0)), (0.1f, V(18)), (0.4f, V(0)))
        .Rotate("legBack.L", (0, V(0)), (0.12f, V(-15)), (0.5f, V(0)))
        .Rotate("shinBack.L", (0, V(0)), (0.12f, V(30)), (0.5f, V(0)))
        .Rotate("tail", (0, V(0)), (0.1f, V(25)), (0.5f, V(0)))
        .Build();

    /// <summary>A stumble, then a roll onto the left side with the legs, neck and tail going limp.</summary>
    public static AnimationClip Death(Rig rig, QuadrupedShape s)
    {
        // Once rolled by 90 degrees the body rests on its side, so its centre must be half its
        // width above the ground. With a width of 0.4 and a body height of 0.9 the offset is -0.7,
        // leaving the centre at 0.2. The key at 1.2 adds a small bounce.
        var lying = s.BodyWidth * 0.5f - s.BodyHeight;
        var b = new ClipBuilder(rig, AnimalClips.Death, 1.5f, WrapMode.Once)
            .Move("body", (0, V(0)), (0.35f, V(0, -s.LegLength * 0.25f, 0)), (1.05f, V(-s.BodyWidth * 0.2f, lying, 0)), (1.2f, V(-s.BodyWidth * 0.2f, lying + s.BodyWidth * 0.04f, 0)), (1.5f, V(-s.BodyWidth * 0.2f, lying, 0)))
            .Rotate("body", (0, V(0)), (0.35f, V(4, 0, 10)), (1.05f, V(0, 0, 90)), (1.5f, V(0, 0, 90)))
            .Rotate("neck", (0, V(0)), (0.35f, V(20)), (1.05f, V(10, 0, -25)), (1.5f, V(12, 0, -30)))
            .Rotate("head", (0, V(0)), (0.35f, V(10)), (1.5f, V(10, 0, -20)))
            .Rotate("jaw", (0, V(0)), (1.05f, V(0)), (1.5f, V(10)))
            .Rotate("tail", (0, V(0)), (1.5f, V(-s.TailAngle * 0.5f, 0, -20)));
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            // The last term gives the legs final rolls of -18, -15, -12 and -9 degrees, so they do
            // not lie parallel. The clip ends in this pose and not at rest.
            b.Rotate(Legs[i], (0, V(0)), (0.35f, V(front ? 15 : -10)), (1.05f, V(front ? -12 : 12, 0, -12)), (1.5f, V(front ? -15 : 15, 0, -18 + 3 * i)));
            b.Rotate(Legs[i].Replace("leg", "shin"), (0, V(0)), (0.35f, V(front ? 50 : 20)), (1.5f, V(front ? 25 : 15)));
        }
        return b.Build();
    }
}
