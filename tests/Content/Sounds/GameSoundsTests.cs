/*
 * Measures the samples of each sound in GameSounds.All, so a sound added to that list is tested
 * without an edit here. One theory checks level and length, the other how a clip begins and ends,
 * and a fact covers an unknown name.
 */
using Greenwood.Content.Sounds;

namespace Greenwood.Tests.Content.Sounds;

public class GameSoundsTests
{
    public static TheoryData<string> Names => [.. GameSounds.All.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_is_finite_within_full_scale_and_clearly_audible(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.Length > 0.05f, $"{name} lasts {clip.Length} s");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var peak = clip.Samples.Max(MathF.Abs);
        // The root mean square exposes a clip that is silent but for one click: a single sample of
        // 1 among 10,000 passes the peak check but gives only 0.01.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        // A second request must return the same instance, so clips are kept and not made again.
        Assert.Same(clip, GameSounds.Get(name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_join_without_a_seam_and_one_shots_start_and_end_at_silence(string name)
    {
        var entry = GameSounds.All.Single(e => e.Name == name);
        var s = GameSounds.Get(name).Samples;
        if (entry.Loops)
        {
            // The step across the join must look like any other step inside the loop, not a click.
            var steps = 0.0;
            for (var i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            var typical = Math.Sqrt(steps / (s.Length - 1));
            // The limit is four times the typical step plus a small allowance for very smooth
            // loops. A typical step of 0.01 allows a jump of 0.041 from the last sample to the
            // first.
            Assert.True(Math.Abs(s[0] - s[^1]) <= 4 * typical + 1e-3,
                $"{name} jumps {Math.Abs(s[0] - s[^1]):0.0000} at the join; typical step {typical:0.0000}");
        }
        else
        {
            // A one-shot that began or ended away from zero would be heard as a click.
            Assert.InRange(MathF.Abs(s[0]), 0, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0, 0.01f);
        }
    }

    [Fact]
    public void Unknown_name_is_refused_with_the_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("roar of the bear"));
        Assert.Contains("roar of the bear", e.Message);
    }
}
