/*
 * Checks the three hunter models that Hunters builds by index: the shared rig, each one's
 * headgear, the aim camera, the clips and the sharing of meshes. Nearly all tests work on a bare
 * model standing at the origin and facing +Z, so world positions read as the hunter's own. Pose
 * tests apply a clip at a chosen time with ClipPose and then read the part transforms, which
 * change in place; anything to be compared with the rest pose is read first. Only the test of
 * which camera is current runs a scene in a HeadlessHost.
 */
using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Content.Characters;

public class HunterModelTests
{
    /// <summary>
    /// The valid indices, matched by the refused -1 and 3 in the last test; a fourth hunter means
    /// changing both.
    /// </summary>
    public static TheoryData<int> Indices => [0, 1, 2];

    /// <summary>
    /// Names each hunter must have, whatever its outfit. They are searched at any depth, so this
    /// list alone does not fix which part hangs from which.
    /// </summary>
    private static readonly string[] RigParts =
    [
        "hips", "spine", "chest", "neck", "head", "upperArm.L", "upperArm.R", "lowerArm.L", "lowerArm.R", "hand.L", "hand.R",
        "upperLeg.L", "upperLeg.R", "lowerLeg.L", "lowerLeg.R", "foot.L", "foot.R", "bow", "quiver",
    ];

    [Theory]
    [MemberData(nameof(Indices))]
    public void Hunter_has_the_shared_rig_and_stands_about_1_8_m(int index)
    {
        var model = Hunters.Create(index);

        // A floor, not an exact count, so an outfit may add parts.
        Assert.True(ModelChecks.Parts(model.Root).Count >= 16);
        foreach (var part in RigParts) Assert.NotNull(model.Root.Transform.FindDeep(part));
        // Hanging from the left hand, the bow follows that arm in each clip that moves it.
        Assert.Equal("hand.L", model.Root.Transform.FindDeep("bow")!.Parent!.GameObject.Name);
        Assert.InRange(model.Bounds.Max.Y, 1.7f, 2.0f);
        Assert.InRange(model.Bounds.Min.Y, -0.01f, 0.01f);
        Assert.All(ModelChecks.Parts(model.Root), r => Assert.False(r.IsStatic));
        // Comparing the whole list of names fails when another part casts a blob and also when the
        // hips do not.
        Assert.Equal(["hips"], ModelChecks.Parts(model.Root).Where(r => r.CastsBlobShadow).Select(r => r.GameObject.Name));
        ModelChecks.MeshesFaceOutwards(model.Root);
    }

    [Theory]
    [InlineData(0, "hood")]
    [InlineData(1, "hat")]
    [InlineData(2, "braid")]
    public void Each_hunter_wears_its_own_headgear(int index, string headgear)
    {
        var head = Hunters.Create(index).Root.Transform.FindDeep("head")!;
        Assert.NotNull(head.Find(headgear));
        // The headgear must be the head's only child, so hanging anything else there breaks this
        // test.
        Assert.Equal(1, head.ChildCount);
    }

    /// <summary>The aim view looks from between the eyes; the head and whatever the hunter wears on it lie
    /// nearer than the near clip, so none of it covers the view.</summary>
    [Theory]
    [MemberData(nameof(Indices))]
    public void Bow_aim_camera_looks_from_the_eyes_past_the_head_and_headgear(int index)
    {
        var root = Hunters.Create(index).Root;
        var cameraObject = root.Transform.Find(Hunters.BowAimCameraName)!;
        var camera = cameraObject.GameObject.GetRequiredComponent<Camera>();
        var head = root.Transform.FindDeep("head")!;

        Assert.Equal(60f, camera.FieldOfView);
        Assert.InRange(cameraObject.Position.Y, head.Position.Y, head.Position.Y + 0.25f);
        // An exact match, which the depth sum below relies on: with the view straight along +Z,
        // distance ahead of the eye is a plain difference in Z.
        Assert.Equal(Vector3.UnitZ, cameraObject.Forward);
        foreach (var part in head.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var v in part.Mesh!.Vertices)
            {
                // Vertices go to world space first, since each part has its own transform; a
                // negative depth lies behind the eye.
                var depth = Vector3.Transform(v, part.Transform.LocalToWorld).Z - cameraObject.Position.Z;
                // Stricter than the view needs: a vertex far to the side must also stay nearer
                // than the near clip, though the camera might not see it there.
                Assert.True(depth < camera.NearClip, $"{part.GameObject.Name} reaches {depth:0.00} m ahead of the eye");
            }
    }

    [Fact]
    public void Bow_aim_camera_is_found_among_active_objects_and_only_drawn_once_the_walking_view_is_off()
    {
        // Both are filled in by the scene factory, which runs when the scene loads, so they are
        // read only after the load and a step.
        Camera? walkingView = null;
        SceneObject? hunter = null;
        var host = new HeadlessHost();
        host.Scenes.Register("hunt", () =>
        {
            var scene = new Scene("hunt");
            walkingView = scene.CreateObject("MainCamera").AddComponent<Camera>();
            hunter = Hunters.Create(0).Root;
            scene.Add(hunter);
            return scene;
        });
        host.Scenes.LoadScene("hunt");
        host.Step();

        // Searched without asking for inactive objects, unlike the headgear check, so the aim
        // camera's object has to be active from the start.
        var bowCamera = hunter!.GetComponentInChildren<Camera>();
        Assert.NotNull(bowCamera);
        Assert.Same(walkingView, Camera.Current(host.Engine));
        // No step follows, so Camera.Current must notice the switch at once rather than on the
        // next frame.
        walkingView!.Enabled = false;
        Assert.Same(bowCamera, Camera.Current(host.Engine));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Hunter_carries_every_clip_with_paths_into_its_rig(int index)
    {
        var model = Hunters.Create(index);
        // Sorted on both sides: order is free, but the set of names must match exactly, with no
        // extras or doubles.
        Assert.Equal(HunterClips.All.Order(), model.Clips.Select(c => c.Name).Order());
        ModelChecks.ClipsResolve(model, HunterClips.All);
    }

    [Theory]
    [InlineData(HunterClips.Idle, WrapMode.Loop, 1.5f, 5f)]
    [InlineData(HunterClips.SwordWalk, WrapMode.Loop, 0.8f, 1.4f)]
    [InlineData(HunterClips.GENRun, WrapMode.Loop, 0.5f, 0.9f)]
    [InlineData(HunterClips.WizardDodgeToRight, WrapMode.Loop, 0.5f, 1.2f)]
    [InlineData(HunterClips.WizardDodgeToLeft, WrapMode.Loop, 0.5f, 1.2f)]
    [InlineData(HunterClips.Attack1, WrapMode.Once, 0.8f, 1f)]
    [InlineData(HunterClips.Attack2, WrapMode.Once, 0.8f, 1f)]
    [InlineData(HunterClips.BowAim, WrapMode.Once, 0.3f, 1f)]
    [InlineData(HunterClips.ShootArrow, WrapMode.Once, 0.6f, 1f)]
    [InlineData(HunterClips.GetArrowFromAside, WrapMode.Once, 0.8f, 1.2f)]
    [InlineData(HunterClips.GENHitFromFront, WrapMode.Once, 0.3f, 1f)]
    [InlineData(HunterClips.NPCDyingA, WrapMode.Once, 1.3f, 1.8f)]
    [InlineData(HunterClips.ShowOff, WrapMode.Once, 2f, 3f)]
    public void Clip_has_its_wrap_mode_and_length(string name, WrapMode mode, float min, float max)
    {
        // Only hunter 1 is measured here; for the others, the test above checks clip names and
        // paths but not lengths.
        var clip = Hunters.Create(1).Clip(name);
        Assert.Equal(mode, clip.WrapMode);
        Assert.InRange(clip.Length, min, max);
    }

    [Theory]
    [InlineData(HunterClips.Idle)]
    [InlineData(HunterClips.SwordWalk)]
    [InlineData(HunterClips.GENRun)]
    [InlineData(HunterClips.WizardDodgeToRight)]
    public void Looping_clips_end_in_the_pose_they_start_in(string name)
    {
        var model = Hunters.Create(0);
        var clip = model.Clip(name);
        foreach (var track in clip.Tracks)
        {
            // A single key cannot jump, so such tracks are skipped. The dot product is the cosine
            // of half the angle between the keys, so 0.9999 allows about 1.6 degrees. Its sign
            // counts: a last key stored with all four parts negated would fail, though it is the
            // same rotation.
            if (track.Rotations.Length > 1)
                Assert.True(Quaternion.Dot(track.Rotations[0].Value, track.Rotations[^1].Value) > 0.9999f, $"{name}: {track.Path} jumps at the loop");
            if (track.Positions.Length > 1)
                Assert.True(Vector3.Distance(track.Positions[0].Value, track.Positions[^1].Value) < 1e-4f, $"{name}: {track.Path} jumps at the loop");
        }
    }

    [Fact]
    public void Aiming_holds_the_bow_upright_in_front_of_the_shoulders()
    {
        var model = Hunters.Create(0);
        var clip = model.Clip(HunterClips.BowAim);
        // Posed at the very end of the clip, the aim that is held once it has played.
        ClipPose.Apply(model.Root.Transform, clip, clip.Length);
        var bow = model.Root.Transform.FindDeep("bow")!;
        var camera = model.Root.Transform.Find(Hunters.BowAimCameraName)!;

        Assert.InRange(bow.Position.Z, 0.45f, 0.8f);
        Assert.InRange(bow.Position.Y, 1.3f, 1.6f);
        var along = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, bow.LocalToWorld));
        // Over 0.95 puts the stave within about 18 degrees of vertical; Abs accepts it either way
        // up.
        Assert.True(MathF.Abs(along.Y) > 0.95f, $"bow stave points {along}");
        // The bow is within the aim camera's view, a little left of the crosshair.
        var toBow = Vector3.Normalize(bow.Position - camera.Position);
        // Over 0.8 means the bow lies within about 37 degrees of the line of sight.
        Assert.True(Vector3.Dot(toBow, camera.Forward) > 0.8f);
    }

    [Fact]
    public void Drawing_an_arrow_brings_the_right_hand_to_the_quiver()
    {
        var model = Hunters.Create(2);
        var root = model.Root.Transform;
        var hand = root.FindDeep("hand.R")!;
        // A fixed world point, worked out before the pose; hand.Position below is read afresh each
        // time, so only the hand's movement changes the distance.
        var quiverTop = root.FindDeep("quiver")!.TransformPoint(new Vector3(0, 0.25f, 0));
        var before = Vector3.Distance(hand.Position, quiverTop);

        // Time 0.42 falls inside the clip, whose length is held to between 0.8 and 1.2 by the
        // length test.
        ClipPose.Apply(root, model.Clip(HunterClips.GetArrowFromAside), 0.42f);

        Assert.True(Vector3.Distance(hand.Position, quiverTop) < 0.35f, $"hand is {Vector3.Distance(hand.Position, quiverTop):0.00} m from the quiver");
        // The second check rules out a rest pose that was already within 0.35: the clip must
        // really bring the hand nearer.
        Assert.True(Vector3.Distance(hand.Position, quiverTop) < before);
    }

    [Fact]
    public void Dying_ends_lying_on_the_ground()
    {
        var model = Hunters.Create(1);
        var clip = model.Clip(HunterClips.NPCDyingA);
        ClipPose.Apply(model.Root.Transform, clip, clip.Length);

        // These are the heights of the joints, not of the mesh surface, and neither may end below
        // the ground.
        Assert.InRange(model.Root.Transform.FindDeep("head")!.Position.Y, 0f, 0.4f);
        Assert.InRange(model.Root.Transform.FindDeep("chest")!.Position.Y, 0f, 0.35f);
    }

    [Fact]
    public void Hunters_share_meshes_per_part_and_scheme()
    {
        Mesh MeshOf(SceneObject root, string part) => root.Transform.FindDeep(part)!.GameObject.GetRequiredComponent<MeshRenderer>().Mesh!;
        var a = Hunters.Create(0).Root;
        var b = Hunters.Create(0).Root;
        var c = Hunters.Create(2).Root;

        // Two builds of one hunter hold the same mesh object, and so do left and right upper legs.
        // Changing a mesh through one hunter would therefore change it for the others that share
        // it.
        Assert.Same(MeshOf(a, "chest"), MeshOf(b, "chest"));
        Assert.Same(MeshOf(a, "upperLeg.L"), MeshOf(a, "upperLeg.R"));
        Assert.NotSame(MeshOf(a, "chest"), MeshOf(c, "chest"));
    }

    /// <summary>
    /// The values just outside 0 to 2. Assert.Throws wants exactly this exception type, so a
    /// derived or different one, such as an array index error, fails.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_hunter_index_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Hunters.Create(index));
}
