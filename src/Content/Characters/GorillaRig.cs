/*
 * Builds the gorilla's jointed body from simple shapes and writes the eight clips that move it.
 * Build comes first, because Clips reads each part's rest position and rotation from the finished
 * rig and stores its keys as offsets from them. The two are tied by part names and by Lean: the
 * rest pose tips the trunk forward, limbs and head turn back against it, and the roar undoes the
 * same angle to stand upright. Roar and hit return to the rest pose at their end, while death ends
 * lying down.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using static Greenwood.Content.Characters.Wave;

namespace Greenwood.Content.Characters;

/// <summary>A silverback on its knuckles: "hips" leaning forward with the legs below, "chest" with the
/// "head"/"jaw" and long arms ("upperArm.L", "lowerArm.L", "hand.L" and the right side) reaching the ground.</summary>
internal static class GorillaRig
{
    // The trunk leans forward by this much; legs, arms and head carry the opposite turn to stay upright.
    private const float Lean = 35f;

    /// <summary>
    /// Adds each part after the parent it names, with its position and turn given in that parent's
    /// space. Turns therefore add up down a chain, and a changed angle or length shifts everything
    /// below it.
    /// </summary>
    public static Rig Build()
    {
        // The key holds the part name without a side, so "hand" serves both hands. Limb meshes are
        // centred on x = 0 for that reason; a shape that differed between left and right would
        // need its own part name.
        Mesh M(string part, Func<MeshBuilder, MeshBuilder> build) => PartMeshes.Get($"animal/Gorilla/{part}", $"Gorilla.{part}", build);
        var fur = Color.FromHex("#2c2a28");
        var silver = Color.FromHex("#8f8d88");
        var skin = Color.FromHex("#4d4743");
        var dark = Color.FromHex("#121110");
        var rig = new Rig("Gorilla");

        // The one part without a parent, so moving or turning it in a clip carries the whole body,
        // legs included. Clips that tip the hips far back turn the upper legs the other way to
        // keep them under the body.
        rig.Add("hips", null, new(0, 0.74f, 0), M("hips", m => m
            .UvSphere(new(0, 0.04f, -0.02f), new(0.26f, 0.2f, 0.2f), 7, 4, fur)
            .Box(new(0, 0.16f, -0.16f), new(0.36f, 0.14f, 0.08f), silver)), new(Lean, 0, 0), blobShadow: true);
        // Has no turn of its own and so takes the full 35 degree lean from the hips. The silver
        // slab lies on the back at negative z, the bare skin on the front at positive z.
        rig.Add("chest", "hips", new(0, 0.12f, 0), M("chest", m => m
            .TaperedBox(new(0, 0, 0), new(0, 0.5f, 0), new(0.52f, 0.38f), new(0.74f, 0.46f), fur)
            .UvSphere(new(0, 0.52f, -0.02f), new(0.37f, 0.14f, 0.23f), 8, 4, fur)
            .TaperedBox(new(0, 0.02f, -0.2f), new(0, 0.42f, -0.24f), new(0.48f, 0.1f), new(0.6f, 0.1f), silver)
            .Box(new(0, 0.28f, 0.2f), new(0.36f, 0.3f, 0.06f), skin)));
        // Net pitch is 35 from the hips and -30 here, which leaves the face looking 5 degrees
        // below level.
        rig.Add("head", "chest", new(0, 0.56f, 0.12f), M("head", m => m
            .Box(new(0, 0.1f, 0), new(0.26f, 0.24f, 0.24f), fur)
            .TaperedBox(new(0, 0.18f, -0.04f), new(0, 0.3f, -0.08f), new(0.14f, 0.16f), new(0.04f, 0.08f), fur)
            .Box(new(0, 0.09f, 0.12f), new(0.22f, 0.16f, 0.06f), skin)
            .Box(new(0, 0.17f, 0.14f), new(0.24f, 0.04f, 0.06f), dark)
            .Box(new(-0.05f, 0.13f, 0.152f), new(0.035f, 0.02f, 0.01f), Color.FromHex("#5a3a1a"))
            .Box(new(0.05f, 0.13f, 0.152f), new(0.035f, 0.02f, 0.01f), Color.FromHex("#5a3a1a"))
            .Box(new(0, 0.06f, 0.17f), new(0.12f, 0.06f, 0.06f), skin)), new(-Lean + 5, 0, 0));
        // The pivot is near the back of the mesh, which reaches forward to z = 0.1, so a positive
        // pitch in a clip drops the front and opens the mouth.
        rig.Add("jaw", "head", new(0, 0.02f, 0.08f), M("jaw", m => m
            .TaperedBox(new(0, 0, -0.04f), new(0, -0.03f, 0.1f), new(0.2f, 0.07f), new(0.14f, 0.06f), skin)));

        // x mirrors only the joint offsets: the left shoulder sits at -0.36 and the right at 0.36.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            rig.Add($"upperArm.{side}", "chest", new(0.36f * x, 0.46f, 0), M("upperArm", m => m
                .UvSphere(new(0, 0, 0), new(0.13f, 0.12f, 0.13f), 6, 3, fur)
                .TaperedBox(new(0, 0, 0), new(0, -0.55f, 0), new(0.2f, 0.2f), new(0.15f, 0.15f), fur)), new(-Lean, 0, 0));
            rig.Add($"lowerArm.{side}", $"upperArm.{side}", new(0, -0.55f, 0), M("lowerArm", m => m
                .TaperedBox(new(0, 0, 0), new(0, -0.5f, 0), new(0.16f, 0.16f), new(0.12f, 0.12f), fur)));
            // The upper arm cancels the lean, so the arm hangs straight down. The shoulder is at
            // 0.74 + (0.12 + 0.46) * cos 35 = about 1.215, and the arm with its hand measures 0.55
            // + 0.5 + 0.14 = 1.19, which leaves the knuckles about 0.025 above the origin. A
            // change to Lean or to one of these lengths lifts or sinks them.
            rig.Add($"hand.{side}", $"lowerArm.{side}", new(0, -0.5f, 0), M("hand", m => m
                .Box(new(0, -0.07f, 0.02f), new(0.13f, 0.14f, 0.14f), skin)
                .Box(new(0, -0.125f, 0.04f), new(0.14f, 0.03f, 0.12f), dark)));
            rig.Add($"upperLeg.{side}", "hips", new(0.16f * x, -0.05f, 0), M("upperLeg", m => m
                .TaperedBox(new(0, 0.04f, 0), new(0, -0.35f, 0), new(0.2f, 0.22f), new(0.15f, 0.16f), fur)), new(-Lean - 15, 0, 0));
            rig.Add($"lowerLeg.{side}", $"upperLeg.{side}", new(0, -0.35f, 0), M("lowerLeg", m => m
                .TaperedBox(new(0, 0, 0), new(0, -0.3f, 0), new(0.14f, 0.15f), new(0.11f, 0.12f), fur)), new(25, 0, 0));
            // The pitches down the leg add up to a flat sole: 35 - 50 = -15 at the thigh, + 25 =
            // 10 at the shin, - 10 = 0 at the foot.
            rig.Add($"foot.{side}", $"lowerLeg.{side}", new(0, -0.3f, 0), M("foot", m => m
                .Box(new(0, -0.04f, 0.06f), new(0.13f, 0.08f, 0.26f), skin)), new(-10, 0, 0));
        }
        return rig;
    }

    /// <summary>
    /// Serves for both degrees and position offsets. As a turn, x is the pitch: negative swings a
    /// hanging limb forward and tips the trunk back, positive does the reverse.
    /// </summary>
    private static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    /// <summary>
    /// The rig must still be in its rest pose here, since a part already moved would have that
    /// shift written into its keys. Walk and run share one recipe; the run halves the cycle to 0.6
    /// s and widens the swing from 22 to 38 degrees.
    /// </summary>
    public static IReadOnlyList<AnimationClip> Clips(Rig rig) =>
    [
        Gait(rig, AnimalClips.Walk, 1.2f, 22f, 0.02f), Gait(rig, AnimalClips.Run, 0.6f, 38f, 0.05f),
        Idle(rig), Idle2(rig), Attack(rig), Roar(rig), GetHit(rig), Death(rig),
    ];

    /// <summary>A knuckle-walk: each arm moves with the opposite leg.</summary>
    private static AnimationClip Gait(Rig rig, string name, float length, float swing, float bob) =>
        new ClipBuilder(rig, name, length, WrapMode.Loop)
            .RotateCycle("upperArm.L", p => V(-swing * Sin(p)))
            .RotateCycle("upperArm.R", p => V(swing * Sin(p)))
            .RotateCycle("lowerArm.L", p => V(-20 * MathF.Max(0, Cos(p))))
            .RotateCycle("lowerArm.R", p => V(-20 * MathF.Max(0, -Cos(p))))
            .RotateCycle("upperLeg.L", p => V(swing * Sin(p, 0.1f)))
            .RotateCycle("upperLeg.R", p => V(-swing * Sin(p, 0.1f)))
            .RotateCycle("lowerLeg.L", p => V(30 * MathF.Max(0, -Cos(p, 0.1f))))
            .RotateCycle("lowerLeg.R", p => V(30 * MathF.Max(0, Cos(p, 0.1f))))
            .MoveCycle("hips", p => V(0, bob * Cos(2 * p)))
            .RotateCycle("hips", p => V(0, 6 * Sin(p), 3 * Sin(p)))
            .RotateCycle("head", p => V(3 * Sin(2 * p), -5 * Sin(p)))
            .Build();

    /// <summary>
    /// Whole sine cycles end where they began, so the loop has no jump. The arms hang from the
    /// chest and turn against it: at a quarter of the clip the chest is at -2 and the arms at +2,
    /// so they stay upright while the trunk sways.
    /// </summary>
    private static AnimationClip Idle(Rig rig) => new ClipBuilder(rig, AnimalClips.Idle, 3f, WrapMode.Loop)
        .RotateCycle("chest", p => V(-2 * Sin(p)))
        .RotateCycle("head", p => V(2 * Sin(p, 0.3f), 8 * Sin(p)))
        .RotateCycle("upperArm.L", p => V(2 * Sin(p)))
        .RotateCycle("upperArm.R", p => V(2 * Sin(p)))
        .Build();

    /// <summary>Sits up a little and looks around, scratching with the right hand.</summary>
    private static AnimationClip Idle2(Rig rig) => new ClipBuilder(rig, AnimalClips.Idle2, 4f, WrapMode.Loop)
        .Rotate("head", (0, V(0)), (0.8f, V(0, -40)), (1.8f, V(0, -40)), (2.6f, V(0, 40)), (3.4f, V(0, 40)), (4f, V(0)))
        .Rotate("upperArm.R", (0, V(0)), (1f, V(-70, 0, 20)), (1.3f, V(-75, 0, 20)), (1.6f, V(-70, 0, 20)), (1.9f, V(-75, 0, 20)), (2.6f, V(0)), (4f, V(0)))
        .Rotate("lowerArm.R", (0, V(0)), (1f, V(-110)), (1.3f, V(-120)), (1.6f, V(-110)), (1.9f, V(-120)), (2.6f, V(0)), (4f, V(0)))
        .Rotate("hips", (0, V(0)), (1f, V(-8)), (2.6f, V(-8)), (4f, V(0)))
        .Build();

    /// <summary>Rears up with both fists high and brings them down in a slam.</summary>
    private static AnimationClip Attack(Rig rig) => new ClipBuilder(rig, AnimalClips.Attack, 1f, WrapMode.Loop)
        .Rotate("hips", (0, V(0)), (0.35f, V(-35)), (0.55f, V(10)), (1f, V(0)))
        .Move("hips", (0, V(0)), (0.35f, V(0, 0.12f, -0.05f)), (0.55f, V(0, -0.05f, 0.25f)), (1f, V(0)))
        .Rotate("upperLeg.L", (0, V(0)), (0.35f, V(35)), (0.55f, V(-10)), (1f, V(0)))
        .Rotate("upperLeg.R", (0, V(0)), (0.35f, V(35)), (0.55f, V(-10)), (1f, V(0)))
        .Rotate("upperArm.L", (0, V(0)), (0.35f, V(-150, 0, -10)), (0.55f, V(-30)), (1f, V(0)))
        .Rotate("upperArm.R", (0, V(0)), (0.35f, V(-150, 0, 10)), (0.55f, V(-30)), (1f, V(0)))
        .Rotate("lowerArm.L", (0, V(0)), (0.35f, V(-40)), (0.55f, V(0)), (1f, V(0)))
        .Rotate("lowerArm.R", (0, V(0)), (0.35f, V(-40)), (0.55f, V(0)), (1f, V(0)))
        .Rotate("head", (0, V(0)), (0.35f, V(20)), (0.55f, V(-10)), (1f, V(0)))
        .Rotate("jaw", (0, V(0)), (0.35f, V(25)), (0.6f, V(10)), (1f, V(0)))
        .Build();

    /// <summary>Stands upright and beats the chest, fists in turn, mouth wide.</summary>
    private static AnimationClip Roar(Rig rig)
    {
        // Turning the hips by -Lean brings the trunk from 35 to 0 degrees, and +Lean on the upper
        // legs leaves their net pitch as it was at rest. The head's offset of 20 on its rest turn
        // of -30 tilts the face up by 10. The stance is held from 0.4 to 1.8 s.
        var b = new ClipBuilder(rig, AnimalClips.Roar, 2.2f, WrapMode.Once)
            .Rotate("hips", (0, V(0)), (0.4f, V(-Lean)), (1.8f, V(-Lean)), (2.2f, V(0)))
            .Move("hips", (0, V(0)), (0.4f, V(0, 0.12f, -0.05f)), (1.8f, V(0, 0.12f, -0.05f)), (2.2f, V(0)))
            .Rotate("upperLeg.L", (0, V(0)), (0.4f, V(Lean)), (1.8f, V(Lean)), (2.2f, V(0)))
            .Rotate("upperLeg.R", (0, V(0)), (0.4f, V(Lean)), (1.8f, V(Lean)), (2.2f, V(0)))
            .Rotate("head", (0, V(0)), (0.4f, V(Lean - 15)), (1.8f, V(Lean - 15)), (2.2f, V(0)))
            .Rotate("jaw", (0, V(0)), (0.5f, V(35)), (1.7f, V(35)), (2.2f, V(0)));
        // The upper arms only hold their raised pose, with mirrored yaw; the beating is all in the
        // forearms.
        var left = new List<(float, Vector3)> { (0, V(0)), (0.4f, V(-60, 20)) };
        var right = new List<(float, Vector3)> { (0, V(0)), (0.4f, V(-60, -20)) };
        var leftFore = new List<(float, Vector3)> { (0, V(0)), (0.4f, V(-100)) };
        var rightFore = new List<(float, Vector3)> { (0, V(0)), (0.4f, V(-100)) };
        // Six beats fall at 0.5, 0.7 and so on to 1.5 s, the left forearm bending to -120 on even
        // ones while the right opens to -80, then the reverse. A beat later than 1.8 s would be
        // sorted in after the closing hold and disturb the return to rest.
        for (var i = 0; i < 6; i++)
        {
            var t = 0.5f + 0.2f * i;
            var leftHits = i % 2 == 0;
            leftFore.Add((t, V(leftHits ? -120 : -80)));
            rightFore.Add((t, V(leftHits ? -80 : -120)));
        }
        // Back to the held pose at 1.8 s, just as the hips start down, then to rest at 2.2 s with
        // the rest of the body.
        left.Add((1.8f, V(-60, 20))); right.Add((1.8f, V(-60, -20)));
        leftFore.Add((1.8f, V(-100))); rightFore.Add((1.8f, V(-100)));
        left.Add((2.2f, V(0))); right.Add((2.2f, V(0)));
        leftFore.Add((2.2f, V(0))); rightFore.Add((2.2f, V(0)));
        return b.Rotate("upperArm.L", [.. left]).Rotate("upperArm.R", [.. right])
            .Rotate("lowerArm.L", [.. leftFore]).Rotate("lowerArm.R", [.. rightFore])
            .Build();
    }

    /// <summary>
    /// The jolt peaks at 0.1 s and takes the remaining 0.4 s to fade. The trunk goes from 35 to 23
    /// degrees and slides back 0.1, while opposite rolls on the arms keep the two sides mirrored.
    /// </summary>
    private static AnimationClip GetHit(Rig rig) => new ClipBuilder(rig, AnimalClips.GetHit, 0.5f, WrapMode.Once)
        .Rotate("hips", (0, V(0)), (0.1f, V(-12, 0, 5)), (0.5f, V(0)))
        .Move("hips", (0, V(0)), (0.1f, V(0, 0, -0.1f)), (0.5f, V(0)))
        .Rotate("head", (0, V(0)), (0.1f, V(-20, 10)), (0.5f, V(0)))
        .Rotate("jaw", (0, V(0)), (0.1f, V(20)), (0.4f, V(0)))
        .Rotate("upperArm.L", (0, V(0)), (0.1f, V(-25, 0, -20)), (0.5f, V(0)))
        .Rotate("upperArm.R", (0, V(0)), (0.1f, V(-25, 0, 20)), (0.5f, V(0)))
        .Build();

    /// <summary>Slumps and rolls onto the left side, curled, with arms and legs limp.</summary>
    public static AnimationClip Death(Rig rig) => new ClipBuilder(rig, AnimalClips.Death, 1.6f, WrapMode.Once)
        .Rotate("hips", (0, V(0)), (0.4f, V(0, 0, 10)), (1.1f, V(0, 0, 86)), (1.6f, V(0, 0, 90)))
        .Move("hips", (0, V(0)), (0.4f, V(0, -0.12f)), (1.1f, V(-0.15f, -0.42f)), (1.6f, V(-0.18f, -0.44f)))
        .Rotate("head", (0, V(0)), (0.4f, V(20)), (1.6f, V(15, 0, -20)))
        .Rotate("jaw", (0, V(0)), (1.6f, V(15)))
        .Rotate("upperArm.L", (0, V(0)), (0.4f, V(-20)), (1.6f, V(-30, 0, -15)))
        .Rotate("upperArm.R", (0, V(0)), (0.4f, V(-20)), (1.6f, V(-50, 0, -25)))
        .Rotate("lowerArm.L", (0, V(0)), (1.6f, V(-30)))
        .Rotate("lowerArm.R", (0, V(0)), (1.6f, V(-45)))
        .Rotate("upperLeg.L", (0, V(0)), (0.4f, V(-20)), (1.6f, V(-15, 0, -10)))
        .Rotate("upperLeg.R", (0, V(0)), (0.4f, V(-20)), (1.6f, V(-35, 0, -15)))
        .Rotate("lowerLeg.L", (0, V(0)), (1.6f, V(20)))
        .Rotate("lowerLeg.R", (0, V(0)), (1.6f, V(40)))
        .Build();
}
