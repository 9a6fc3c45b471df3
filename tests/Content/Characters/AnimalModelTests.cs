/*
 * Builds every animal through Animals and checks the result: part names, clips, size, poses and
 * the separate dead body. Most tests take a fresh model and measure it directly, with no engine; a
 * clip pose is then applied by hand through ClipPose. Two tests need a running scene, so they load
 * one in a HeadlessHost and step it before they look. Parts are looked up by name or path, so
 * renaming a part in the model breaks these tests.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Content.Characters;

public class AnimalModelTests
{
    /// <summary>
    /// Read from the enum, so a new kind joins the theories that use this list by itself; tests
    /// with inline rows need a row added by hand.
    /// </summary>
    public static TheoryData<AnimalKind> Kinds => [.. Enum.GetValues<AnimalKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Animal_has_its_parts_and_every_clip(AnimalKind kind)
    {
        var model = Animals.Create(kind);

        Assert.True(ModelChecks.Parts(model.Root).Count >= 10);
        Assert.NotNull(model.Root.Transform.FindDeep("head"));
        Assert.NotNull(model.Root.Transform.FindDeep("jaw"));
        // Both sides are sorted, so the order of clips is free, but a missing, extra or doubled
        // name fails.
        Assert.Equal(AnimalClips.All.Order(), model.Clips.Select(c => c.Name).Order());
        ModelChecks.ClipsResolve(model, AnimalClips.All);
        // Fails on no shadow caster as well as on two: one part carries the blob for the whole
        // animal.
        Assert.Single(ModelChecks.Parts(model.Root), r => r.CastsBlobShadow);
        ModelChecks.MeshesFaceOutwards(model.Root);
    }

    [Fact]
    public void Model_placed_in_a_scene_idles_and_its_collider_moves_with_it()
    {
        var host = new HeadlessHost();
        var model = Animals.Create(AnimalKind.Wolf);
        // The scene factory adds the model made above, so the test keeps a reference to the very
        // object that the host runs.
        host.Scenes.Register("field", () => { var s = new Scene("field"); s.Add(model.Root); return s; });
        host.LoadScene(0);
        host.Step(3);
        Assert.True(model.Animation.IsPlaying(AnimalClips.Idle));
        Assert.True(model.Collider.IsDynamic);
        // No step follows this move, so the raycast below passes only if the collider's new place
        // is seen without another frame.
        model.Root.Transform.Position = new Vector3(20, 0, 5);
        var world = host.Engine.GetSystem<Greenwood.Platform.Physics.PhysicsWorld>();
        // The ray starts 10 units short of the animal (z -5 against 5) at the height of its
        // middle, and runs along +Z, well within its reach of 50.
        var origin = new Vector3(20, model.Bounds.Center.Y, -5);
        Assert.True(world.Raycast(origin, Vector3.UnitZ, 50, out var hit));
        Assert.Same(model.Root, hit.GameObject);
    }

    [Theory]
    [InlineData(AnimalClips.Walk, WrapMode.Loop)]
    [InlineData(AnimalClips.Run, WrapMode.Loop)]
    [InlineData(AnimalClips.Idle, WrapMode.Loop)]
    [InlineData(AnimalClips.Idle2, WrapMode.Loop)]
    [InlineData(AnimalClips.Attack, WrapMode.Loop)]
    [InlineData(AnimalClips.Roar, WrapMode.Once)]
    [InlineData(AnimalClips.GetHit, WrapMode.Once)]
    [InlineData(AnimalClips.Death, WrapMode.Once)]
    public void Clip_wraps_the_same_way_on_every_animal(string clip, WrapMode mode)
    {
        // The kinds are looped inside one case, so the first mismatch ends it and hides the kinds
        // after it.
        foreach (var kind in Enum.GetValues<AnimalKind>())
            Assert.Equal(mode, Animals.Create(kind).Clip(clip).WrapMode);
    }

    [Theory]
    [InlineData(AnimalKind.Stag, "legFront.L/shinFront.L")]
    [InlineData(AnimalKind.Wolf, "legBack.R/shinBack.R")]
    [InlineData(AnimalKind.Gorilla, "hips/chest/upperArm.L/lowerArm.L/hand.L")]
    [InlineData(AnimalKind.Gorilla, "hips/upperLeg.R/lowerLeg.R/foot.R")]
    public void Limbs_hang_from_their_joints(AnimalKind kind, string path)
    {
        var root = Animals.Create(kind).Root.Transform;
        // The gorilla's limb paths start at the root and pass through its hips; the four-legged
        // kinds in these rows hang their legs from "body".
        var start = kind == AnimalKind.Gorilla ? root : root.Find("body")!;
        Assert.NotNull(start.Find(path));
    }

    [Theory]
    [InlineData(AnimalKind.Stag, "antler.L", "antler.R")]
    [InlineData(AnimalKind.Moose, "antler.L", "antler.R")]
    [InlineData(AnimalKind.Goat, "horn.L", "horn.R")]
    public void Crowned_animals_carry_a_mirrored_pair(AnimalKind kind, string left, string right)
    {
        var head = Animals.Create(kind).Root.Transform.FindDeep("head")!;
        var l = head.Find(left)!.GameObject.GetRequiredComponent<MeshRenderer>().Mesh!;
        var r = head.Find(right)!.GameObject.GetRequiredComponent<MeshRenderer>().Mesh!;
        // Mesh bounds are in the part's own space, so the geometry itself must lean outwards: the
        // .L mesh towards negative X, the .R mesh towards positive X. Moving the part's transform
        // would not satisfy this.
        Assert.True(l.Bounds.Center.X < 0 && r.Bounds.Center.X > 0, "each side reaches outwards");
        // Compared to four decimal places; only the heights are matched, not the full shape.
        Assert.Equal(l.Bounds.Size.Y, r.Bounds.Size.Y, 4);
    }

    [Theory]
    [InlineData(AnimalKind.Doe)]
    [InlineData(AnimalKind.Wolf)]
    [InlineData(AnimalKind.Boar)]
    public void Only_stags_moose_and_goats_wear_a_crown(AnimalKind kind)
    {
        var head = Animals.Create(kind).Root.Transform.FindDeep("head")!;
        // Find is asked for the left piece alone, which stands for the pair.
        Assert.Null(head.Find("antler.L"));
        Assert.Null(head.Find("horn.L"));
    }

    // Heights include antlers and ears; lengths run from tail to nose.
    [Theory]
    [InlineData(AnimalKind.Rabbit, 0.2f, 0.5f, 0.3f, 0.6f)]
    [InlineData(AnimalKind.Fox, 0.4f, 0.7f, 0.8f, 1.4f)]
    [InlineData(AnimalKind.Goat, 0.9f, 1.3f, 1.0f, 1.6f)]
    [InlineData(AnimalKind.Boar, 0.8f, 1.2f, 1.4f, 2.1f)]
    [InlineData(AnimalKind.Wolf, 0.8f, 1.2f, 1.3f, 2.1f)]
    [InlineData(AnimalKind.Doe, 1.3f, 1.8f, 1.4f, 2.1f)]
    [InlineData(AnimalKind.Stag, 2.0f, 2.8f, 1.7f, 2.5f)]
    [InlineData(AnimalKind.Bear, 1.1f, 1.6f, 1.8f, 2.6f)]
    [InlineData(AnimalKind.Gorilla, 1.2f, 1.7f, 0.6f, 1.3f)]
    [InlineData(AnimalKind.Moose, 2.5f, 3.4f, 2.6f, 3.6f)]
    public void Animal_is_its_real_size(AnimalKind kind, float minHeight, float maxHeight, float minLength, float maxLength)
    {
        var info = Animals.Info(kind);
        Assert.InRange(info.Height, minHeight, maxHeight);
        Assert.InRange(info.Length, minLength, maxLength);
        // The lowest point must be within 0.02 of zero, so an animal placed at ground height
        // neither floats nor sinks.
        Assert.InRange(info.Bounds.Min.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void A_rabbit_is_tiny_beside_a_moose()
    {
        static float Volume(AnimalKind k) { var s = Animals.Info(k).Bounds.Size; return s.X * s.Y * s.Z; }
        // Compares bounding boxes, not solid volume. A factor of 200 is about 5.8 times in each
        // direction, since 5.8 cubed is roughly 195.
        Assert.True(Volume(AnimalKind.Rabbit) * 200 < Volume(AnimalKind.Moose));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Dead_body_has_the_live_part_names_and_lies_on_its_side(AnimalKind kind)
    {
        var live = Animals.Create(kind).Root;
        var dead = Animals.CreateDeadBody(kind);

        // Equal paths let code that finds a part on the living animal find it on the body too.
        Assert.Equal(ModelChecks.Paths(live).Order(), ModelChecks.Paths(dead).Order());
        Assert.True(dead.ActiveSelf);
        // The body comes active but in no scene, so the caller decides where it goes.
        Assert.Null(dead.Scene);
        var trunk = kind == AnimalKind.Gorilla ? "hips" : "body";
        // Turns the trunk's own up axis into a world direction. TransformNormal leaves out the
        // translation, and normalising removes any scale, so Y alone tells the tilt.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, dead.Transform.Find(trunk)!.LocalToWorld));
        // Below 0.3 the axis is within about 17 degrees of horizontal; Abs accepts a fall to
        // either side.
        Assert.True(MathF.Abs(up.Y) < 0.3f, $"{kind}'s {trunk} points {up}, not sideways");
        var deadBox = CharacterModel.MeasureBounds(dead);
        // A living animal 1.0 high must have a body whose top is under 0.8.
        Assert.True(deadBox.Max.Y < CharacterModel.MeasureBounds(live).Max.Y * 0.8f, "the body should lie lower than it stood");
        // The body may sink up to 0.35 into the ground but its lowest point may hang no more than
        // 0.1 above it.
        Assert.InRange(deadBox.Min.Y, -0.35f, 0.1f);
    }

    [Fact]
    public void Dead_body_copied_into_a_scene_is_active_and_drawn()
    {
        var template = Animals.CreateDeadBody(AnimalKind.Boar);
        SceneObject? copy = null;
        var host = new HeadlessHost();
        host.Scenes.Register("forest", () => new Scene("forest"));
        host.Scenes.LoadScene("forest");
        // Stepped once before copying, because the copy below is handed the active scene and that
        // must exist by then.
        host.Step();

        copy = SceneObject.Instantiate(template, new Vector3(5, 0, 3), Quaternion.Identity, host.Engine.Scenes.ActiveScene!);
        host.Step();

        Assert.True(copy.ActiveInHierarchy);
        // The counts must match, so no drawn part is lost in the copy.
        Assert.Equal(ModelChecks.Parts(template).Count, copy.GetComponentsInChildren<MeshRenderer>().Count);
        // Checked after a step, so nothing may have shifted the copy in that frame; the comparison
        // is exact.
        Assert.Equal(new Vector3(5, 0, 3), copy.Transform.Position);
    }

    [Fact]
    public void Walk_is_slower_for_long_legs_and_a_run_is_quicker_than_a_walk()
    {
        // Length is the time of one cycle, not ground speed: the rabbit's shorter walk clip means
        // quicker steps.
        float Length(AnimalKind k, string clip) => Animals.Create(k).Clip(clip).Length;
        Assert.True(Length(AnimalKind.Rabbit, AnimalClips.Walk) < Length(AnimalKind.Moose, AnimalClips.Walk));
        foreach (var kind in Enum.GetValues<AnimalKind>())
            Assert.True(Length(kind, AnimalClips.Run) < Length(kind, AnimalClips.Walk), $"{kind}");
    }

    [Theory]
    [InlineData(AnimalKind.Stag, true)]
    [InlineData(AnimalKind.Doe, true)]
    [InlineData(AnimalKind.Goat, true)]
    [InlineData(AnimalKind.Boar, true)]
    [InlineData(AnimalKind.Wolf, false)]
    [InlineData(AnimalKind.Bear, false)]
    public void Grazers_bring_the_muzzle_to_the_grass_while_hunters_look_around(AnimalKind kind, bool grazes)
    {
        var model = Animals.Create(kind);
        var head = model.Root.Transform.FindDeep("head")!;
        var mesh = head.GameObject.GetRequiredComponent<MeshRenderer>().Mesh!;
        // Reads the head's matrix at each call, so the same function gives the height before and
        // after posing. It takes the lowest corner of the transformed bounding box, which can lie
        // below the lowest vertex.
        float Lowest() => mesh.Bounds.Transform(head.LocalToWorld).Min.Y;
        // Must be taken before the pose is applied, as the hunters' range is measured against it.
        var standing = Lowest();

        ClipPose.Apply(model.Root.Transform, model.Clip(AnimalClips.Idle2), 2f);

        // Grazers are held to an absolute height near the ground, hunters to their own standing
        // height: a muzzle at 1.0 may move between 0.85 and 1.3.
        if (grazes) Assert.InRange(Lowest(), -0.05f, 0.2f);
        else Assert.InRange(Lowest(), standing * 0.85f, standing * 1.3f);
    }

    /// <summary>The goat's brown back lies on the body: no part of it stands out sideways past the white body at
    /// its height, or rises more than a few centimetres above the back, as a block set on a round barrel did.</summary>
    [Fact]
    public void The_goats_saddle_follows_the_curve_of_its_back()
    {
        var body = Animals.Create(AnimalKind.Goat).Root.Transform.FindDeep("body")!.GameObject.GetRequiredComponent<MeshRenderer>().Mesh!;
        // Brown means red well above blue and a modest green: (120, 80, 40) differs by 80 and
        // counts, while a white of (240, 240, 240) differs by 0 and does not.
        static bool Brown(Greenwood.Platform.Maths.Rgba32 c) => c.R - c.B > 50 && c.G < 160;
        // Colours run parallel to vertices, so the index of a vertex finds its colour.
        var saddle = body.Vertices.Where((_, i) => Brown(body.Colors[i])).ToList();
        var coat = body.Vertices.Where((_, i) => !Brown(body.Colors[i])).ToList();
        // Needed because Assert.All passes on an empty list, so a goat with no brown at all must
        // be caught here.
        Assert.NotEmpty(saddle);
        Assert.True(saddle.Max(v => v.Y) - coat.Max(v => v.Y) < 0.04f, "the saddle rises off the back");
        // Each saddle vertex needs a coat vertex at least as wide, with 0.02 to spare, and no more
        // than 0.03 below it. One at height 0.90 and 0.15 out needs coat at 0.87 or higher and at
        // least 0.13 out. Position along the body is not compared.
        Assert.All(saddle, v => Assert.True(coat.Any(c => c.Y >= v.Y - 0.03f && MathF.Abs(c.X) >= MathF.Abs(v.X) - 0.02f),
            $"the saddle stands out at {v}"));
    }
}
