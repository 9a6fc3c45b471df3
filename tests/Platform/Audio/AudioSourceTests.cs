/*
 * Tests audio sources by playing clips of constant level and measuring the samples pulled from a
 * recording output. Setup places one source in a scene and registers the output before the scene
 * loads. Two clocks run independently: host steps move the source's own state, such as Time and
 * IsPlaying, while pulls render the sound, so tests advance whichever they check. Peak and Floor
 * bound the level heard; when they agree, the sound is steady and without gaps.
 */
using Greenwood.Platform.Audio;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Settings;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Samples per second of one output channel. The output is stereo and interleaved, so frame n
    /// starts at index 2 * n of a pulled array.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>A constant level, so every heard sample shows the gain applied to it.</summary>
    private static AudioClip Level(float level, float seconds = 0.1f, int rate = Rate) =>
        new("level", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    /// <summary>
    /// The source is configured while the scene is being built, so play-on-awake already sees the
    /// clip and the enabled state on load.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, RecordingAudioOutput Output) Setup(
        AudioClip? clip, bool loop = false, bool playOnAwake = true, bool startEnabled = true)
    {
        AudioSource? source = null;
        var host = TestScenes.Host(s =>
        {
            source = TestScenes.Add<AudioSource>(s, "speaker");
            source.Clip = clip;
            source.Loop = loop;
            source.PlayOnAwake = playOnAwake;
            source.Enabled = startEnabled;
        });
        var output = new RecordingAudioOutput(Rate);
        host.Engine.SetService<IAudioOutput>(output);
        host.LoadScene(0);
        return (host, source!, output);
    }

    /// <summary>
    /// The loudest absolute sample, or 0 for an empty span; a peak of 0 therefore means silence.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// The quietest absolute sample. One silent sample brings it to 0, which is how a gap or a
    /// missing loop seam shows up. An empty span gives float.MaxValue.
    /// </summary>
    private static float Floor(ReadOnlySpan<float> samples)
    {
        var floor = float.MaxValue;
        foreach (var s in samples) floor = MathF.Min(floor, MathF.Abs(s));
        return floor;
    }

    /// <summary>
    /// The clip's level of 0.5 times the channel's volume: 0.5 * 0.5 = 0.25 for music at 50 %, and
    /// 0.5 * 0.8 = 0.4 for effects at 80 %.
    /// </summary>
    [Theory]
    [InlineData(SoundChannel.Music, 0.25f)]
    [InlineData(SoundChannel.Effects, 0.4f)]
    public void A_source_plays_at_the_players_volume_of_its_channel(SoundChannel channel, float heardLevel)
    {
        var (host, source, output) = Setup(Level(0.5f), loop: true);
        source.Channel = channel;
        var settings = PlayerSettings.For(host.Engine);
        settings.Set(new SoundSettings { MusicPercent = 50, EffectsPercent = 80 });
        host.Step();
        // The change reaches the mixer on the next frame and ramps in over one block: read past it.
        output.PullSeconds(0.05f);
        Assert.Equal(heardLevel, Peak(output.PullSeconds(0.1f)), 3);
    }

    [Fact]
    public void Looped_source_keeps_playing_and_sounding_past_its_clip_length()
    {
        var (host, source, output) = Setup(Level(0.5f), loop: true);
        // Half a second is five lengths of the 0.1 s clip, so Time has to wrap to stay in the
        // range checked below.
        host.StepSeconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0, 0.1f);
        var heard = output.PullSeconds(0.5f);
        Assert.Equal(0.5f, Floor(heard), 4);
        Assert.Equal(0.5f, Peak(heard), 4);
    }

    [Fact]
    public void Source_that_is_not_looped_stops_at_the_end_of_its_clip()
    {
        var (host, source, output) = Setup(Level(0.5f));
        var heard = output.PullSeconds(0.2f);
        // The clip lasts 4410 frames. Sound is checked up to 4400 and silence from 4420, leaving
        // ten frames on either side for the exact end.
        Assert.Equal(0.5f, Floor(heard.AsSpan(0, 2 * 4400)), 4);
        Assert.Equal(0f, Peak(heard.AsSpan(2 * 4420)));
        // The output has already rendered past the clip's end, yet the source still counts as
        // playing after 0.05 s: its state follows the host's time, not the samples pulled.
        host.StepSeconds(0.05f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Theory]
    [InlineData("mute", true)]
    [InlineData("pause", false)]
    [InlineData("disable", false)]
    [InlineData("deactivate", false)]
    public void Muted_paused_or_disabled_source_is_silent_and_only_a_muted_one_plays_on(string how, bool stillPlaying)
    {
        var (host, source, output) = Setup(Level(0.5f), loop: true);
        host.Step();
        switch (how)
        {
            case "mute": source.Mute = true; break;
            case "pause": source.Pause(); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
        }
        // The change is made between frames, and this step hands it to the mixer before the
        // samples are pulled.
        host.Step();
        Assert.Equal(0f, Peak(output.PullSeconds(0.2f)));
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void Unmuting_or_resuming_sounds_again_from_where_the_clip_had_got_to()
    {
        var (host, source, output) = Setup(Level(0.5f, seconds: 1f), loop: true);
        source.Mute = true;
        host.StepSeconds(0.25f);
        source.Mute = false;
        source.Pause();
        // Time must stay on this exact value through the quarter second of pause; the later Play
        // then resumes the sound.
        var at = source.Time;
        host.StepSeconds(0.25f);
        Assert.Equal(at, source.Time);
        source.Play();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, Floor(output.PullSeconds(0.1f)), 4);
    }

    /// <summary>
    /// The clip's level is 0.5, so volume 0.25 is heard as 0.125. A volume of 3 counts as 1 and
    /// gives 0.5, and -1 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.125f)]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void Volume_is_clamped_to_0_to_1_and_scales_the_samples(float volume, float heardLevel)
    {
        var (host, source, output) = Setup(Level(0.5f), loop: true);
        source.Volume = volume;
        host.Step();
        var heard = output.PullSeconds(0.05f);
        Assert.Equal(heardLevel, Peak(heard), 4);
        Assert.Equal(heardLevel, Floor(heard), 4);
    }

    [Fact]
    public void One_shots_on_one_source_overlap_and_end_on_their_own()
    {
        // Without a clip of its own, the source sounds and counts as playing through its one-shots
        // alone.
        var (host, source, output) = Setup(null);
        var shot = Level(0.4f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.True(source.IsPlaying);
        host.Step();
        var heard = output.PullSeconds(0.2f);
        // The two shots add up: 0.4 at full volume plus 0.4 * 0.5 makes 0.6.
        Assert.Equal(0.6f, Floor(heard.AsSpan(0, 2 * 4400)), 4);
        Assert.Equal(0f, Peak(heard.AsSpan(2 * 4420)));
        host.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_the_clip_whenever_the_source_is_enabled(bool playOnAwake, bool playing)
    {
        var (host, source, _) = Setup(Level(0.5f), playOnAwake: playOnAwake, startEnabled: false);
        host.Step();
        Assert.False(source.IsPlaying);
        // Enabling takes effect at once, so no step is needed before the check.
        source.Enabled = true;
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Play_on_a_disabled_source_is_ignored_and_logged_once()
    {
        var (host, source, _) = Setup(Level(0.5f), playOnAwake: false, startEnabled: false);
        source.Play();
        source.PlayOneShot(Level(0.5f));
        Assert.False(source.IsPlaying);
        // Two ignored calls share one warning, which names the object.
        Assert.Single(host.Log.Messages(Greenwood.Platform.Logging.LogLevel.Warning), m => m.Contains("speaker"));
    }

    [Fact]
    public void Sources_play_on_real_time_while_the_game_is_paused()
    {
        // The clip is 2 s long so that it cannot end or wrap during the half second measured.
        var (host, source, _) = Setup(Level(0.5f, seconds: 2f));
        host.Engine.Time.TimeScale = 0;
        host.Step(30); // the frame that started it does not count
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Clip_of_another_rate_lasts_its_own_length_when_mixed(int clipRate)
    {
        var (_, _, output) = Setup(Level(0.5f, seconds: 0.1f, rate: clipRate));
        var heard = output.PullSeconds(0.2f);
        // Halving the sample index gives the stereo frame. A clip of 0.1 s must end near frame
        // 4410 whatever its rate; played sample for sample, the 22050 Hz clip would end near 2205
        // and the 48000 Hz one near 4800.
        var lastHeard = Array.FindLastIndex(heard, s => s != 0) / 2;
        Assert.InRange(lastHeard, 4410 - 3, 4410 + 3);
    }

    [Fact]
    public void Mixer_renders_on_another_thread_while_the_main_thread_starts_and_stops_sounds()
    {
        var (host, source, output) = Setup(Level(0.9f, seconds: 0.05f), loop: true);
        var shot = Level(0.9f, seconds: 0.03f);
        // Shared with the audio thread, so it is accessed through Volatile; a plain read in the
        // loop might never notice the change.
        var done = false;
        var worst = 0f;
        var pulls = 0;
        var audio = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                // The audio thread alone writes worst, and the test reads it after Join, so it
                // needs no lock.
                worst = MathF.Max(worst, Peak(output.Pull(256)));
                Interlocked.Increment(ref pulls);
            }
        });
        audio.Start();
        // Keep changing sounds until the audio thread has really run alongside (it may start late on a busy machine).
        for (var i = 0; i < 300 || (Volatile.Read(ref pulls) < 100 && i < 1_000_000); i++)
        {
            source.PlayOneShot(shot);
            if (i % 7 == 0) source.Stop();
            if (i % 7 == 3) source.Play();
            source.Mute = i % 11 == 0;
            host.Step();
        }
        Volatile.Write(ref done, true);
        audio.Join();
        // At least 0.9 proves that sound was heard. Overlapping voices of 0.9 would sum to 1.8 or
        // more, so the upper bound checks that the mix is kept within 1.
        Assert.InRange(worst, 0.9f, 1f);
    }
}
