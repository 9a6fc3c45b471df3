/*
 * Builds a one-animal scene with idle, walk and run clips and checks how Gait paces the legs,
 * picks a clip and turns the neck. Build registers and loads the scene and returns a Walker, whose
 * Move shifts the animal by hand and steps the host, so the travelled speed is exactly the one the
 * test asks for. Each Build makes its own host, and the tests share no animal.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Game.animals;

/// <summary>An animal moved by hand, frame by frame, and what its gait makes of it.</summary>
public sealed class GaitTests
{
    private static readonly string[] ClipNames = ["idle", "walk", "run"];

    private sealed record Walker(HeadlessHost Host, SceneObject Animal, Gait Gait, Transform Neck)
    {
        public AnimationState State(string clip) => Animal.GetRequiredComponent<Animation>()[clip]!;

        /// <summary>Moves the animal forward at <paramref name="speed"/> while turning at <paramref name="turn"/>
        /// degrees a second, for <paramref name="seconds"/>.</summary>
        public void Move(float speed, float turn, float seconds)
        {
            // Turn first, then advance along the new heading, then step, so that the gait finds
            // one frame's worth of both movements when it runs.
            for (var t = 0f; t < seconds; t += Host.FrameTime)
            {
                Animal.Transform.EulerAngles += new Vector3(0, turn * Host.FrameTime, 0);
                Animal.Transform.Position += Animal.Transform.Forward * (speed * Host.FrameTime);
                Host.Step();
            }
        }
    }

    /// <summary>A neck posed by neither clip when <paramref name="neckInClips"/> is false, so nothing resets it each frame.</summary>
    private static Walker Build(string playing, bool choosesClips = false, bool neckInClips = true)
    {
        var host = new HeadlessHost();
        // These are filled in by the scene builder below, which has run by the time the Walker is
        // made from them.
        SceneObject animal = null!;
        Gait gait = null!;
        Transform neck = null!;
        host.Scenes.Register("stage", () =>
        {
            var scene = new Scene("stage");
            animal = scene.CreateObject("Wolf");
            neck = new SceneObject("neck", animal).Transform;
            // The neck leans 40 degrees at rest. Were it upright, a turn about the body's upright
            // would leave its Y axis where it was and the head test would measure nothing.
            neck.LocalEulerAngles = new Vector3(40, 0, 0);
            var clips = animal.AddComponent(new Animation { PlayAutomatically = true });
            // Two equal keys hold the neck at its rest rotation throughout the clip. With no
            // track, whatever the gait adds stays on the neck unless the gait takes it off again.
            var pose = neckInClips ? new[] { new BoneTrack("neck", rotations: [new RotationKey(0, neck.LocalRotation), new RotationKey(1, neck.LocalRotation)]) } : [];
            foreach (var name in ClipNames) clips.AddClip(new AnimationClip(name, 1f, WrapMode.Loop, pose));
            clips.Clip = clips.GetClip(playing);
            gait = animal.AddComponent(new Gait { walkSpeed = 1.5f, runSpeed = 6f, choosesClips = choosesClips, turningPart = neck });
            return scene;
        });
        host.Scenes.LoadScene("stage");
        host.Step();
        return new Walker(host, animal, gait, neck);
    }

    /// <summary>
    /// The pace is the travelled speed over the clip's own speed: walking at 3 with walkSpeed 1.5
    /// gives 2, running at 3 with runSpeed 6 gives 0.5. The last two rows meet the limits: 0.1 /
    /// 1.5 is about 0.07 and is raised to 0.35, 40 / 6 is about 6.7 and is cut to 2.2.
    /// </summary>
    [Theory]
    [InlineData("walk", 1.5f, 1f)]
    [InlineData("walk", 3f, 2f)]
    [InlineData("run", 3f, 0.5f)]
    [InlineData("run", 9f, 1.5f)]
    [InlineData("walk", 0.1f, 0.35f)]
    [InlineData("run", 40f, 2.2f)]
    public void Legs_stride_at_the_speed_the_animal_travels(string clip, float speed, float pace)
    {
        var walker = Build(clip);
        walker.Move(speed, 0, 0.5f);
        Assert.Equal(pace, walker.State(clip).Speed, 2);
    }

    [Theory]
    [InlineData(0f, "idle")]
    [InlineData(1.4f, "walk")]
    [InlineData(5f, "run")]
    public void A_wanderer_picks_its_clip_by_its_speed(float speed, string clip)
    {
        var walker = Build("idle", choosesClips: true);
        walker.Move(speed, 0, 1f);
        Assert.True(walker.Animal.GetRequiredComponent<Animation>().IsPlaying(clip));
        // A clip can count as playing while it is still fading in, so its weight must also show
        // that the change from idle is nearly complete.
        Assert.True(walker.State(clip).Weight > 0.9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_head_leads_into_a_turn_and_comes_back_when_the_way_is_straight(bool neckInClips)
    {
        var walker = Build("walk", neckInClips: neckInClips);
        var rest = walker.Neck.LocalRotation;
        walker.Move(1.5f, 60f, 1.5f);
        // LocalRotation is relative to the animal, so the 90 degrees the body has turned by now
        // (60 a second for 1.5 s) do not enter into the lean.
        var turned = walker.Neck.LocalRotation;
        // A right turn swings the neck to the right about the body's upright.
        var lead = Vector3.Transform(Vector3.UnitY, turned) - Vector3.Transform(Vector3.UnitY, rest);
        Assert.True(lead.X > 0.05f, $"the neck leans {lead} into a right turn");

        walker.Move(1.5f, 0, 3f);
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.9999 the neck is within about 1.6 degrees of its rest.
        Assert.True(MathF.Abs(Quaternion.Dot(rest, walker.Neck.LocalRotation)) > 0.9999f, "the neck straightens again and does not drift");
    }
}
