/*
 * Assembles the hunters as jointed low-poly models from a table of colour schemes. Create picks a
 * scheme by index, has BuildBody hang the parts on a new rig, adds the aiming camera and then has
 * the clips built for that rig. BuildBody adds each parent before its children, since a part
 * refers to its parent by name, and leaves the headgear to AddHeadgear. Meshes are fetched under a
 * key made of scheme and part name. The part names are also what the clips address, so renaming
 * one means changing HunterAnimations too.
 */
using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>The three playable hunters, in the menu's order: 0 the ranger, 1 the trapper, 2 the huntress.
/// All share one rig of named parts, so every clip plays on any of them.</summary>
public static class Hunters
{
    /// <summary>
    /// Kept by hand beside the Schemes table. Create checks against this number, so a new scheme
    /// can't be chosen until it is raised, and a number above the table's length would let a bad
    /// index through to the array.
    /// </summary>
    public const int Count = 3;
    public const string BowAimCameraName = "BowAimCamera";

    /// <summary>Between the eyes: the head and hood lie within the near clip, so the view sees past them to
    /// the bow arm and the target.</summary>
    /// <summary>The part the hunter holds while he strikes.</summary>
    public const string KnifePartName = "knife";

    /// <summary>
    /// The height is the sum of the joint offsets up to the eyes: hips 0.98, spine 0.10, chest
    /// 0.20, neck 0.24 and head 0.07 make 1.59, and the eyes sit 0.125 above the head's joint,
    /// giving 1.715. Changing any of those offsets means changing this too.
    /// </summary>
    public static readonly Vector3 BowAimCameraPosition = new(0f, 1.715f, 0f);

    /// <summary>
    /// Each value needs its own case in AddHeadgear; the switch has no default, so a value without
    /// one adds no part.
    /// </summary>
    internal enum Headgear { Hood, FurHat, Braid }

    /// <summary>
    /// Colours are hex strings, parsed when the body is built. Gear and GearDark colour whatever
    /// the headgear is, be it cloth, fur or hair, which is why the Huntress has the same value for
    /// Hair and Gear.
    /// </summary>
    internal sealed record Scheme(string Name, Headgear Headgear, string Tunic, string Trousers, string Boots, string Leather,
        string Skin, string Hair, string Gear, string GearDark);

    /// <summary>
    /// The position in this array is the index that Create takes, so reordering changes who is who
    /// for callers. Names must differ, because they are part of the mesh keys and two schemes with
    /// one name would ask for the same meshes.
    /// </summary>
    private static readonly Scheme[] Schemes =
    [
        new("Ranger", Headgear.Hood, "#3f6b34", "#4c4a30", "#3b2a1c", "#6e4a2a", "#dcae88", "#5a3a22", "#35592c", "#284421"),
        new("Trapper", Headgear.FurHat, "#7a5333", "#564536", "#2e2118", "#9c6d3d", "#c4916c", "#2b2019", "#8a7560", "#4e3e30"),
        new("Huntress", Headgear.Braid, "#a8322d", "#4b3b35", "#3a2a20", "#85562f", "#eac0a0", "#b5651d", "#b5651d", "#e8d9b0"),
    ];

    /// <summary>
    /// Must stay below Schemes: static initialisers run from top to bottom, and the table would
    /// still be null if this ran first.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [.. Schemes.Select(s => s.Name)];

    public static CharacterModel Create(int index)
    {
        // The cast turns a negative index into a huge number, −1 into 4294967295, so one
        // comparison rejects both ends of the range.
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Hunters are numbered 0 to {Count - 1}.");
        var s = Schemes[index];
        var rig = new Rig(s.Name);
        BuildBody(rig, s);
        AddBowAimCamera(rig);
        return new CharacterModel(rig.Root, HunterAnimations.Build(rig), HunterClips.Idle);
    }

    private static void BuildBody(Rig rig, Scheme s)
    {
        // The scheme's name is in the key because the colours are baked into the mesh. The limbs
        // below use one part name for both sides, so left and right ask for the same mesh; a shape
        // that differs by side would need a part name of its own.
        Mesh M(string part, Func<MeshBuilder, MeshBuilder> build) => PartMeshes.Get($"hunter/{s.Name}/{part}", $"{s.Name}.{part}", build);
        var tunic = Color.FromHex(s.Tunic);
        var trousers = Color.FromHex(s.Trousers);
        var boots = Color.FromHex(s.Boots);
        var leather = Color.FromHex(s.Leather);
        var skin = Color.FromHex(s.Skin);
        var dark = Color.FromHex("#1e1a16");

        // The hips' height puts the soles on the ground: 0.05 down to the leg joint, 0.43 of
        // thigh, 0.41 of shin and 0.09 of foot add up to 0.98. A change in leg length must be made
        // up here, or the hunter floats or sinks.
        rig.Add("hips", null, new(0, 0.98f, 0), M("hips", m => m
            .TaperedBox(new(0, -0.10f, 0), new(0, 0.10f, 0), new(0.34f, 0.21f), new(0.32f, 0.20f), trousers)
            .Box(new(0, 0.08f, 0), new(0.35f, 0.05f, 0.215f), leather)
            .Box(new(0.185f, -0.06f, 0.03f), new(0.04f, 0.20f, 0.06f), dark)), blobShadow: true);
        rig.Add("spine", "hips", new(0, 0.10f, 0), M("spine", m => m
            .TaperedBox(Vector3.Zero, new(0, 0.20f, 0), new(0.32f, 0.19f), new(0.35f, 0.20f), tunic)));
        // The leather strap runs slantwise over the front at z 0.112, just ahead of the chest's
        // surface at 0.105 to 0.11, so that it shows instead of being buried in the tunic.
        rig.Add("chest", "spine", new(0, 0.20f, 0), M("chest", m => m
            .TaperedBox(Vector3.Zero, new(0, 0.20f, 0), new(0.36f, 0.21f), new(0.43f, 0.22f), tunic)
            .TaperedBox(new(0, 0.20f, 0), new(0, 0.25f, 0), new(0.43f, 0.22f), new(0.28f, 0.16f), tunic)
            .TaperedBox(new(-0.17f, 0.22f, 0.112f), new(0.15f, -0.02f, 0.112f), new(0.05f, 0.012f), new(0.05f, 0.012f), leather)));
        rig.Add("neck", "chest", new(0, 0.24f, 0), M("neck", m => m.Frustum(Vector3.Zero, 0.055f, 0.05f, 0.08f, 6, skin)));
        // The details overlap the skull by small margins to stay visible: the hair is 0.20 wide
        // against 0.19, and the eyes reach z 0.12 where the face ends at 0.115.
        rig.Add("head", "neck", new(0, 0.07f, 0), M("head", m => m
            .Box(new(0, 0.11f, 0.01f), new(0.19f, 0.22f, 0.21f), skin)
            .Box(new(0, 0.205f, -0.01f), new(0.20f, 0.05f, 0.22f), Color.FromHex(s.Hair))
            .Box(new(0, 0.13f, -0.09f), new(0.20f, 0.15f, 0.05f), Color.FromHex(s.Hair))
            .Box(new(-0.045f, 0.125f, 0.115f), new(0.03f, 0.02f, 0.01f), dark)
            .Box(new(0.045f, 0.125f, 0.115f), new(0.03f, 0.02f, 0.01f), dark)
            .Box(new(0, 0.09f, 0.125f), new(0.03f, 0.045f, 0.03f), skin)));
        AddHeadgear(rig, s, M);

        // Only the joint's x offset is mirrored; the shapes are the same on both sides. Each
        // limb's box ends where the next joint is placed, −0.30 for the upper arm and −0.43 for
        // the thigh, so change length and offset together.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            rig.Add($"upperArm.{side}", "chest", new(0.22f * x, 0.19f, 0), M("upperArm", m => m
                .UvSphere(Vector3.Zero, new(0.065f, 0.06f, 0.065f), 6, 3, tunic)
                .TaperedBox(Vector3.Zero, new(0, -0.30f, 0), new(0.10f, 0.10f), new(0.085f, 0.09f), tunic)));
            rig.Add($"lowerArm.{side}", $"upperArm.{side}", new(0, -0.30f, 0), M("lowerArm", m => m
                .TaperedBox(Vector3.Zero, new(0, -0.09f, 0), new(0.085f, 0.085f), new(0.078f, 0.078f), tunic)
                .TaperedBox(new(0, -0.09f, 0), new(0, -0.26f, 0), new(0.082f, 0.082f), new(0.068f, 0.064f), leather)));
            rig.Add($"hand.{side}", $"lowerArm.{side}", new(0, -0.26f, 0), M("hand", m => m
                .Box(new(0, -0.045f, 0.005f), new(0.055f, 0.09f, 0.08f), skin)));
            rig.Add($"upperLeg.{side}", "hips", new(0.10f * x, -0.05f, 0), M("upperLeg", m => m
                .TaperedBox(Vector3.Zero, new(0, -0.43f, 0), new(0.15f, 0.16f), new(0.11f, 0.12f), trousers)));
            rig.Add($"lowerLeg.{side}", $"upperLeg.{side}", new(0, -0.43f, 0), M("lowerLeg", m => m
                .TaperedBox(Vector3.Zero, new(0, -0.12f, 0), new(0.11f, 0.12f), new(0.10f, 0.11f), trousers)
                .TaperedBox(new(0, -0.12f, 0), new(0, -0.41f, 0), new(0.115f, 0.125f), new(0.095f, 0.105f), boots)));
            rig.Add($"foot.{side}", $"lowerLeg.{side}", new(0, -0.41f, 0), M("foot", m => m
                .Box(new(0, -0.045f, 0.045f), new(0.10f, 0.09f, 0.25f), boots)
                .Box(new(0, -0.085f, 0.045f), new(0.105f, 0.01f, 0.255f), dark)));
        }

        // The bow's grip sits in the left hand; the stave bends away from the archer, towards +Z at rest.
        rig.Add("bow", "hand.L", new(0, -0.05f, 0.01f), M("bow", m =>
        {
            var wood = Color.FromHex("#6b4423");
            const int segments = 6;
            // A point on the stave, with u running from −1 at the lower tip to 1 at the upper. The
            // square term bends it: the grip at u = 0 is the origin, and both tips lie at y ±0.68
            // and z −0.14.
            Vector3 At(float u) => new(0, u * 0.68f, -0.14f * u * u);
            for (var i = 0; i < segments; i++)
            {
                // Neighbouring pieces share their end points, as u1 of one equals u0 of the next.
                // The first runs from −1 to about −0.67, and the even count puts a joint at 0,
                // under the leather grip.
                var u0 = -1f + 2f * i / segments;
                var u1 = -1f + 2f * (i + 1) / segments;
                // Thickest at the grip with 0.035, tapering to 0.017 at either tip; Abs makes the
                // two halves alike.
                var t0 = 0.035f - 0.018f * MathF.Abs(u0);
                var t1 = 0.035f - 0.018f * MathF.Abs(u1);
                m.TaperedBox(At(u0), At(u1), new(t0, t0), new(t1, t1), wood);
            }
            // The string is a straight thin box between the two tips, so it follows any change to
            // the curve in At.
            return m.Box(new(0, 0, 0), new(0.045f, 0.10f, 0.045f), leather)
                .TaperedBox(At(-1f), At(1f), new(0.008f, 0.008f), new(0.008f, 0.008f), Color.FromHex("#ddd6c0"));
        }));
        // The knife, in the right fist with the blade running on from the forearm: out only while he strikes.
        var knife = rig.Add(KnifePartName, "hand.R", new(0, -0.05f, 0.01f), M("knife", m => m
            .Box(new(0, -0.04f, 0), new(0.03f, 0.1f, 0.035f), Color.FromHex("#3b2a1c"))
            .Box(new(0, -0.095f, 0), new(0.07f, 0.014f, 0.045f), Color.FromHex("#8c8c86"))
            .TaperedBox(new(0, -0.1f, 0), new(0, -0.34f, 0), new(0.012f, 0.05f), new(0.004f, 0.008f), Color.FromHex("#d8dcdf"))));
        knife.GameObject.SetActive(false);
        rig.Add("quiver", "chest", new(0.07f, 0.10f, -0.155f), M("quiver", m =>
        {
            m.Frustum(new(0, -0.30f, 0), 0.05f, 0.058f, 0.50f, 7, leather)
                .Cylinder(new(0, 0.17f, 0), 0.062f, 0.05f, 7, dark);
            // The shafts are 0.14 long around y 0.28 and so start at 0.21, by the quiver's mouth:
            // only the ends that stick out are modelled.
            foreach (var (dx, dz, feather) in new[] { (-0.02f, 0.015f, "#e8e2d0"), (0.022f, 0f, "#b33a2a"), (0f, -0.022f, "#e8e2d0") })
                m.Box(new(dx, 0.28f, dz), new(0.012f, 0.14f, 0.012f), Color.FromHex("#8a6a45"))
                    .Box(new(dx, 0.32f, dz), new(0.035f, 0.07f, 0.006f), Color.FromHex(feather));
            return m;
        }), restEuler: new(-8f, 0, -22f));
    }

    /// <summary>
    /// Takes the caller's M so that headgear meshes get the same per-scheme keys. The parts hang on
    /// the head and turn with it.
    /// </summary>
    private static void AddHeadgear(Rig rig, Scheme s, Func<string, Func<MeshBuilder, MeshBuilder>, Mesh> M)
    {
        var gear = Color.FromHex(s.Gear);
        var gearDark = Color.FromHex(s.GearDark);
        switch (s.Headgear)
        {
            case Headgear.Hood:
                rig.Add("hood", "head", Vector3.Zero, M("hood", m => m
                    .Box(new(0, 0.235f, -0.01f), new(0.235f, 0.05f, 0.25f), gear)
                    .Box(new(0, 0.11f, -0.115f), new(0.235f, 0.26f, 0.04f), gear)
                    .Box(new(-0.11f, 0.12f, 0f), new(0.025f, 0.24f, 0.23f), gear)
                    .Box(new(0.11f, 0.12f, 0f), new(0.025f, 0.24f, 0.23f), gear)
                    .TaperedBox(new(0, 0.20f, -0.12f), new(0, 0.06f, -0.24f), new(0.12f, 0.06f), new(0.01f, 0.01f), gear)
                    .TaperedBox(new(0, -0.01f, 0), new(0, -0.11f, 0), new(0.24f, 0.24f), new(0.46f, 0.30f), gearDark)));
                break;
            case Headgear.FurHat:
                rig.Add("hat", "head", Vector3.Zero, M("hat", m => m
                    .Cylinder(new(0, 0.17f, 0.005f), 0.14f, 0.045f, 8, gearDark)
                    .Frustum(new(0, 0.21f, 0.005f), 0.128f, 0.11f, 0.12f, 8, gear)
                    .Box(new(-0.115f, 0.11f, 0f), new(0.03f, 0.12f, 0.11f), gearDark)
                    .Box(new(0.115f, 0.11f, 0f), new(0.03f, 0.12f, 0.11f), gearDark)
                    .TaperedBox(new(0, 0.25f, -0.11f), new(0, 0.08f, -0.20f), new(0.07f, 0.07f), new(0.05f, 0.05f), gear)
                    .TaperedBox(new(0, 0.08f, -0.20f), new(0, -0.04f, -0.22f), new(0.05f, 0.05f), new(0.03f, 0.03f), gearDark)));
                break;
            case Headgear.Braid:
                // Pinned to the back of the head. The braid hangs, so a positive x of 12 degrees
                // swings it backwards, clear of the neck.
                rig.Add("braid", "head", new(0, 0.15f, -0.11f), M("braid", m =>
                {
                    for (var i = 0; i < 5; i++)
                    {
                        var y0 = -0.075f * i;
                        // Each link starts wider than the one above ends, 0.054 after 0.045 for
                        // the second, and these steps make the plait. Five links of 0.075 end at y
                        // −0.375, where the band below covers the join to the tuft; another link
                        // would mean moving both.
                        m.TaperedBox(new(0, y0, -0.012f * i), new(0, y0 - 0.075f, -0.012f * (i + 1)), new(0.06f - 0.006f * i, 0.05f), new(0.045f - 0.005f * i, 0.04f), gear);
                    }
                    return m.Box(new(0, -0.385f, -0.062f), new(0.045f, 0.025f, 0.045f), Color.FromHex("#a8322d"))
                        .TaperedBox(new(0, -0.39f, -0.062f), new(0, -0.46f, -0.07f), new(0.035f, 0.03f), new(0.015f, 0.012f), gear);
                }), restEuler: new(12f, 0, 0));
                break;
        }
    }

    /// <summary>
    /// The camera has no mesh and no parent part, so clips that move the hips or the head don't
    /// carry the view along.
    /// </summary>
    private static void AddBowAimCamera(Rig rig)
    {
        // Active with the camera enabled: the bow code finds it among active objects when the hunt starts
        // and switches its object off itself. A depth below the default keeps it from taking the view while
        // another camera (the menu's, the walking view) is enabled.
        var t = rig.Add(BowAimCameraName, null, BowAimCameraPosition, null);
        var camera = t.GameObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Depth = -1f;
    }
}
