/*
 * Pairs raw samples with the layout the mixer needs to step through them and the duration
 * AudioSource uses to end or wrap playback.
 */
namespace Greenwood.Platform.Audio;

/// <summary>A sound as a buffer of interleaved float samples in −1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        // Kept by reference, so later writes to the caller's array change what is heard.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>
    /// Integer division drops an incomplete last frame: 5 stereo samples give 2 frames.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
