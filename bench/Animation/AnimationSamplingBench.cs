/*
 * Measures a frame of looped bone animation on many rigs, with clips playing or stopped. Setup
 * builds two clips, then loads a scene whose builder adds the rigs and collects their animation
 * components for Frame to drive. Frame starts new cross-fades at intervals and steps the host. The
 * bone names made in Setup and the track paths made in Clip must agree, or the tracks would name
 * bones that the rigs lack.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using AnimationComponent = Greenwood.Platform.Animation.Animation;

namespace Greenwood.Bench.Animation;

/// <summary>One frame of 50 rigs of 20 bones playing a looped clip, a fifth of them always cross-fading,
/// against the same frame with every clip stopped.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationSamplingBench
{
    public const int Rigs = 50;
    public const int Bones = 20;
    public const int Fading = 10;

    private HeadlessHost _host = null!;
    private AnimationComponent[] _anims = [];
    /// <summary>
    /// Advances only while Playing is true, because the &amp;&amp; in Frame skips the increment
    /// otherwise.
    /// </summary>
    private int _frame;

    [Params(true, false)]
    public bool Playing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var walk = Clip("walk", 1f, 0.4f);
        var run = Clip("run", 0.6f, 0.8f);
        var anims = new List<AnimationComponent>();
        _host = new HeadlessHost();
        _host.Scenes.Register("rigs", () =>
        {
            var scene = new Scene("rigs");
            for (var r = 0; r < Rigs; r++)
            {
                var root = scene.CreateObject($"rig{r}");
                // Four limbs of five bones each, every bone named by its path.
                for (var limb = 0; limb < 4; limb++)
                {
                    var parent = root.Transform;
                    // Each bone becomes the parent of the next, so a limb is a chain of 20 / 4 = 5
                    // and not five siblings.
                    for (var b = 0; b < Bones / 4; b++) parent = new SceneObject($"b{limb}_{b}", parent).Transform;
                }
                var anim = root.AddComponent<AnimationComponent>();
                anim.AddClip(walk);
                anim.AddClip(run);
                anims.Add(anim);
            }
            return scene;
        });
        // Loading runs the builder that fills anims, so the copy into _anims has to come after it.
        _host.LoadScene(0);
        _anims = [.. anims];
        if (Playing)
            foreach (var a in _anims) a.Play("walk");
        _host.Step(10);
    }

    [Benchmark]
    public void Frame()
    {
        // Keep a fifth of the rigs inside a cross-fade at every frame.
        if (Playing && _frame++ % 15 == 0)
            for (var i = 0; i < Fading; i++)
                _anims[i].CrossFade(_anims[i].IsPlaying("walk") && _anims[i]["walk"]!.Weight == 1 ? "run" : "walk", 0.3f);
        _host.Step();
    }

    private static AnimationClip Clip(string name, float length, float swing)
    {
        const int keys = 8;
        var tracks = new List<BoneTrack>();
        for (var limb = 0; limb < 4; limb++)
        {
            var path = "";
            for (var b = 0; b < Bones / 4; b++)
            {
                // A path holds all its ancestors: limb 2 gives b2_0, then b2_0/b2_1, matching the
                // chain built in Setup.
                path = b == 0 ? $"b{limb}_0" : $"{path}/b{limb}_{b}";
                var positions = new PositionKey[keys + 1];
                var rotations = new RotationKey[keys + 1];
                for (var k = 0; k <= keys; k++)
                {
                    var t = length * k / keys;
                    // Key 8 is a full turn after key 0, so both have the same phase and the loop
                    // closes without a jump; limbs are one radian apart.
                    var phase = MathF.Sin(MathF.Tau * k / keys + limb);
                    positions[k] = new PositionKey(t, new Vector3(0, 0.2f + 0.01f * phase, 0));
                    rotations[k] = new RotationKey(t, Quaternion.CreateFromYawPitchRoll(0, swing * phase, 0.1f * phase));
                }
                tracks.Add(new BoneTrack(path, positions, rotations));
            }
        }
        return new AnimationClip(name, length, WrapMode.Loop, tracks);
    }
}
