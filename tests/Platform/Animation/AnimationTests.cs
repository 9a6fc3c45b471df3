/*
 * Tests the animation component on a small rig whose bones are "hips" and, below it, "spine". Pose
 * clips hold the hips still at a chosen x and turn, while Ramp clips move the spine from x 0 to 1,
 * so a bone's position tells which clip drives it and how far it has got. Rig builds the scene
 * with a fixed frame time, and the tests play clips, step whole frames and compare poses, clip
 * times and the calls gathered by EventRecorder. They cover layers, fades, wrap modes, events,
 * missing names and copies.
 */
using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Platform.Core;
using AnimationComponent = Greenwood.Platform.Animation.Animation;

namespace Greenwood.Tests.Platform.Animation;

public class AnimationTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame counts add up without rounding: 8 steps
    /// are exactly 1 s, and a clip of 0.5 s ends on step 4.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Animation events find these methods by name, so they must stay public. The three signatures
    /// cover an event without an argument, with an int and with a string, and Calls keeps the order
    /// in which they fired.
    /// </summary>
    public sealed class EventRecorder : Behaviour
    {
        public List<string> Calls { get; } = [];
        public void Step() => Calls.Add("Step");
        public void Hit(int power) => Calls.Add($"Hit {power}");
        public void Say(string word) => Calls.Add($"Say {word}");
    }

    /// <summary>A clip holding "hips" at one x position and one turn about Y.</summary>
    private static AnimationClip Pose(string name, float x, float yaw = 0, WrapMode wrap = WrapMode.Loop, float length = 1f) =>
        new(name, length, wrap,
        [
            new BoneTrack("hips",
                [new PositionKey(0, new Vector3(x, 0, 0)), new PositionKey(length, new Vector3(x, 0, 0))],
                [new RotationKey(0, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180))]),
        ]);

    /// <summary>"hips/spine" moves from x 0 to 1 over the clip.</summary>
    private static AnimationClip Ramp(string name, WrapMode wrap, float length = 1f, params AnimationEvent[] events) =>
        new(name, length, wrap,
            [new BoneTrack("hips/spine", [new PositionKey(0, Vector3.Zero), new PositionKey(length, Vector3.UnitX)])],
            events);

    /// <summary>
    /// Both objects are created inside the scene callback and are null until it has run, so they
    /// are returned after LoadScene. The recorder is on every rig because a scene with an event
    /// that names no method of the object fails to build.
    /// </summary>
    private static (HeadlessHost Host, AnimationComponent Anim, SceneObject Rig) Rig(params AnimationClip[] clips)
    {
        AnimationComponent? anim = null;
        SceneObject? rig = null;
        var host = TestScenes.Host(s =>
        {
            rig = s.CreateObject("rig");
            var hips = new SceneObject("hips", rig);
            _ = new SceneObject("spine", hips);
            rig.AddComponent<EventRecorder>();
            anim = rig.AddComponent<AnimationComponent>();
            foreach (var c in clips) anim.AddClip(c);
        });
        host.FrameTime = Dt;
        host.LoadScene(0);
        return (host, anim!, rig!);
    }

    private static Transform Bone(SceneObject rig, string path) => rig.Transform.Find(path)!;

    [Fact]
    public void A_higher_layer_lies_over_the_lower_on_its_parts_and_play_and_fades_keep_to_their_layer()
    {
        // Walk, idle and legs share the default layer, and aim alone is raised to layer 1. Aim
        // moves just the hips, so the spine is free to show what the lower layer does.
        var (host, anim, rig) = Rig(Pose("walk", 1), Pose("idle", 2), Pose("aim", 5), Ramp("legs", WrapMode.Loop));
        anim["aim"]!.Layer = 1;
        anim.Play("walk");
        anim.Play("aim");
        host.Step();
        Assert.True(anim.IsPlaying("walk") && anim.IsPlaying("aim"), "a play stops only its own layer");
        Assert.Equal(5f, Bone(rig, "hips").LocalPosition.X, 4);

        // Legs replaces walk, its neighbour on the layer, while aim plays on above them.
        anim.Play("legs");
        host.Step();
        Assert.False(anim.IsPlaying("walk"));
        Assert.True(Bone(rig, "hips/spine").LocalPosition.X > 0, "a part the higher layer leaves alone keeps the lower pose");

        anim.CrossFade("idle", 1f);
        host.Step();
        Assert.True(anim.IsPlaying("aim"));
        Assert.Equal(5f, Bone(rig, "hips").LocalPosition.X, 4);

        // Half faded out, the higher layer lies half over the lower one.
        anim["aim"]!.Weight = 0.5f;
        // Eight more frames complete the one-second fade, so idle stands alone at x 2 on the lower
        // layer. With aim at half weight the hips are at 0.5 * 5 + 0.5 * 2 = 3.5.
        host.Step(8);
        Assert.Equal(3.5f, Bone(rig, "hips").LocalPosition.X, 3);
    }

    [Fact]
    public void A_clamped_clip_keeps_its_last_pose_playing_and_fires_its_end_event_once()
    {
        var (host, anim, rig) = Rig(Ramp("draw", WrapMode.ClampForever, 0.5f, new AnimationEvent(0.5f, "Step")));
        anim.Play("draw");
        // The clip reaches its end after 4 frames and stays there for 16 more; the end event must
        // not repeat while the time is held.
        host.Step(20);
        Assert.True(anim.IsPlaying("draw"));
        Assert.Equal(1f, Bone(rig, "hips/spine").LocalPosition.X, 4);
        Assert.Equal(["Step"], rig.GetRequiredComponent<EventRecorder>().Calls);
    }

    [Fact]
    public void Play_stops_the_other_clips_and_Stop_ends_every_clip()
    {
        var (host, anim, _) = Rig(Pose("a", 0), Pose("b", 1));
        Assert.True(anim.Play("a"));
        host.Step();
        Assert.True(anim.Play("b"));
        // No step is needed in between: Play stops the other clip at once.
        Assert.False(anim.IsPlaying("a"));
        Assert.True(anim.IsPlaying("b"));
        anim.Stop("b");
        Assert.False(anim.IsPlaying());
        anim.Play("a");
        anim.Stop();
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Play_of_the_playing_clip_keeps_its_time_and_Play_after_a_stop_rewinds()
    {
        var (host, anim, _) = Rig(Ramp("walk", WrapMode.Loop));
        anim.Play("walk");
        host.Step(3);
        anim.Play("walk");
        // The second Play left the time at 3 * 0.125 = 0.375 s; had it rewound the clip, this
        // would be 0.
        Assert.Equal(3 * Dt, anim["walk"]!.Time, 5);
        anim.Stop();
        anim.Play("walk");
        Assert.Equal(0, anim["walk"]!.Time);
    }

    [Fact]
    public void CrossFade_blends_the_poses_by_weight_and_stops_the_other_clip_when_the_fade_ends()
    {
        var (host, anim, rig) = Rig(Pose("idle", 0, 0), Pose("run", 3, 90));
        anim.Play("idle");
        host.Step();
        anim.CrossFade("run", 4 * Dt);
        // Two of the four fade frames give each clip a weight of 0.5: halfway from x 0 to 3 is
        // 1.5, and halfway from 0 to 90 degrees is 45.
        host.Step(2);
        var hips = Bone(rig, "hips");
        Assert.Equal(1.5f, hips.LocalPosition.X, 4);
        Assert.Equal(45f, hips.LocalEulerAngles.Y, 2);
        Assert.True(anim.IsPlaying("idle"));
        Assert.Equal(0.5f, anim["run"]!.Weight, 4);
        // The fourth frame ends the fade exactly, and idle stops in that same frame.
        host.Step(2);
        Assert.False(anim.IsPlaying("idle"));
        Assert.True(anim.IsPlaying("run"));
        Assert.Equal(1f, anim["run"]!.Weight);
        Assert.Equal(3f, hips.LocalPosition.X, 4);
    }

    [Fact]
    public void CrossFade_to_nothing_playing_takes_the_new_pose_at_once_and_ignores_missing_names()
    {
        var (host, anim, rig) = Rig(Pose("run", 3));
        Assert.False(anim.CrossFade("walk"));
        Assert.True(anim.CrossFade("run"));
        // There is no pose to blend from, so the first frame already shows the full x of 3 and not
        // a share of it.
        host.Step();
        Assert.Equal(3f, Bone(rig, "hips").LocalPosition.X, 4);
    }

    /// <summary>
    /// At speed 1 the time after 3 frames is 0.375 s and after 4 it is 0.5, the clip's length,
    /// which counts as finished. At speed 2 a frame covers 0.25 s, so the end comes on frame 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, true)]
    [InlineData(1f, 4, false)]
    [InlineData(1f, 5, false)]
    [InlineData(2f, 1, true)]
    [InlineData(2f, 2, false)]
    public void Once_clip_plays_while_its_time_is_short_of_the_end_and_stops_on_the_frame_that_reaches_it(float speed, int frames, bool playing)
    {
        var (host, anim, _) = Rig(Ramp("shoot", WrapMode.Once, length: 0.5f));
        anim.Play("shoot");
        anim["shoot"]!.Speed = speed;
        host.Step(frames);
        Assert.Equal(playing, anim.IsPlaying("shoot"));
        Assert.Equal(playing, anim.IsPlaying());
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.Once, 1f, false)]
    public void Loop_wraps_its_time_while_once_holds_the_last_pose(WrapMode wrap, float expectedX, bool playing)
    {
        var (host, anim, rig) = Rig(Ramp("clip", wrap));
        anim.Play("clip");
        // Ten frames make 1.25 s. The loop wraps to 0.25, while the once clip is held at 1. Unlike
        // after Stop and a new Play, a clip that ran out keeps its end time.
        host.Step(10);
        Assert.Equal(expectedX, anim["clip"]!.Time, 4);
        Assert.Equal(expectedX, Bone(rig, "hips/spine").LocalPosition.X, 4);
        Assert.Equal(playing, anim.IsPlaying("clip"));
        // Three more frames bring the loop to 0.25 + 0.375 = 0.625, and the finished clip leaves
        // its last pose on the bone.
        host.Step(3);
        Assert.Equal(playing ? 0.625f : 1f, Bone(rig, "hips/spine").LocalPosition.X, 4);
    }

    [Fact]
    public void State_reports_the_clip_length_and_normalised_time()
    {
        var (host, anim, _) = Rig(Ramp("draw", WrapMode.Once, length: 2.5f));
        var state = anim["draw"]!;
        Assert.Equal(2.5f, state.Length);
        Assert.Equal("draw", state.Name);
        anim.Play("draw");
        // 10 * 0.125 = 1.25 s, half of the 2.5 s clip.
        host.Step(10);
        Assert.Equal(0.5f, state.NormalizedTime, 4);
    }

    [Fact]
    public void Loop_events_fire_once_per_pass_including_the_one_at_the_wrap()
    {
        var (host, anim, rig) = Rig(Ramp("walk", WrapMode.Loop, 1f,
            new AnimationEvent(0f, "Step"), new AnimationEvent(0.5f, "Hit", 7)));
        anim.Play("walk");
        host.Step(20); // 2.5 s: passes start at 0, 1 and 2
        // The run ends exactly on 2.5 s, where a third Hit is due, and the list does not hold it:
        // in a loop, an event on a frame's end time is left to the frame that starts there.
        Assert.Equal(["Step", "Hit 7", "Step", "Hit 7", "Step"], rig.GetComponent<EventRecorder>()!.Calls);
    }

    [Fact]
    public void Loop_event_crossed_by_a_wrap_inside_one_frame_fires_in_that_frame()
    {
        var (host, anim, rig) = Rig(Ramp("walk", WrapMode.Loop, 0.3f, new AnimationEvent(0.05f, "Say", "left")));
        // This is the recorder's own list, not a snapshot, so it grows as events fire and can be
        // checked twice.
        var calls = rig.GetComponent<EventRecorder>()!.Calls;
        anim.Play("walk");
        host.Step(2); // 0 .. 0.25: the first pass
        Assert.Single(calls);
        host.Step(); // 0.25 .. 0.375 wraps to 0.075, crossing the second pass at 0.35
        Assert.Equal(["Say left", "Say left"], calls);
    }

    [Fact]
    public void Once_events_fire_once_including_one_at_the_end()
    {
        var (host, anim, rig) = Rig(Ramp("shoot", WrapMode.Once, 0.5f,
            new AnimationEvent(0.2f, "Step"), new AnimationEvent(0.5f, "Say", "done")));
        anim.Play("shoot");
        // The clip ends on frame 4. Its event at 0.5 s must still fire in the frame that stops it,
        // and the four frames after that must add nothing.
        host.Step(8);
        Assert.Equal(["Step", "Say done"], rig.GetComponent<EventRecorder>()!.Calls);
    }

    [Fact]
    public void A_missing_clip_name_is_logged_once_and_the_calls_do_nothing()
    {
        var (host, anim, _) = Rig(Pose("idle", 0));
        Assert.False(anim.Play("Idel"));
        Assert.False(anim.CrossFade("Idel"));
        Assert.False(anim.IsPlaying("Idel"));
        Assert.Null(anim["Idel"]);
        host.Step();
        // Four lookups of the same missing name leave a single warning, which names both the clip
        // and the object.
        Assert.Single(host.Log.Messages(LogLevel.Warning), m => m.Contains("\"Idel\"") && m.Contains("rig"));
    }

    [Fact]
    public void Scene_build_fails_on_an_event_naming_no_public_method_of_the_object()
    {
        var host = TestScenes.Host(s =>
        {
            var o = s.CreateObject("bear");
            o.AddComponent<EventRecorder>();
            o.AddComponent<AnimationComponent>().AddClip(Ramp("attack", WrapMode.Once, 1f, new AnimationEvent(0.5f, "Bite")));
        });
        // Building alone is enough to raise the error, before any clip has played. EventRecorder
        // has no Bite, and the message must name the object and the method.
        var e = Assert.Throws<BindingException>(() => host.Scenes.Build(0));
        Assert.Contains("bear", e.Message);
        Assert.Contains("Bite", e.Message);
    }

    [Fact]
    public void Default_clip_plays_when_the_component_is_enabled()
    {
        var (host, anim, _) = Rig(Pose("idle", 0));
        // The rig was loaded without a default clip, so setting one now starts nothing; switching
        // the component off and on does.
        anim.Clip = anim.GetClip("idle");
        anim.Enabled = false;
        Assert.False(anim.IsPlaying());
        anim.Enabled = true;
        Assert.True(anim.IsPlaying("idle"));
        host.Step();
        // With automatic play off, the clip set above is still the default, but enabling the
        // component no longer starts it.
        anim.PlayAutomatically = false;
        anim.Stop();
        anim.Enabled = false;
        anim.Enabled = true;
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_bones_only()
    {
        var (host, anim, rig) = Rig(Ramp("walk", WrapMode.Loop));
        anim.Play("walk");
        host.Step(2);
        var copy = host.Engine.Instantiate(rig, Vector3.Zero, Quaternion.Identity);
        var copyAnim = copy.GetComponent<AnimationComponent>()!;
        anim.Stop();
        copyAnim.Play("walk");
        host.Step(4);
        // The original stopped after 2 frames and keeps the pose it had, x 0.25. The copy has
        // played 4 frames from time 0, hence 0.5; carrying on from the original's time would give
        // 0.75.
        Assert.Equal(0.25f, Bone(rig, "hips/spine").LocalPosition.X, 4);
        Assert.Equal(0.5f, Bone(copy, "hips/spine").LocalPosition.X, 4);
        Assert.False(anim.IsPlaying());
    }
}
