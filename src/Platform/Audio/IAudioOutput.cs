namespace Greenwood.Platform.Audio;

/// <summary>The host's sound device. The <see cref="AudioSystem"/> starts it on its mixer once the host sets it as
/// a service (<c>engine.SetService&lt;IAudioOutput&gt;(output)</c>); the output then pulls
/// <see cref="AudioMixer.Render"/> from its own thread.</summary>
public interface IAudioOutput
{
    string Name { get; }
    void Start(AudioMixer mixer);
    void Stop();
}

/// <summary>For machines without a sound device: sources play on (their state is kept), nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public string Name => "silent";
    public void Start(AudioMixer mixer) { }
    public void Stop() { }
}

/// <summary>Pulls frames from the mixer on demand, so a test can check what would have been heard.</summary>
public sealed class RecordingAudioOutput(int sampleRate = 44100) : IAudioOutput
{
    private AudioMixer? _mixer;

    public string Name => "recording";
    public int SampleRate { get; } = sampleRate;
    public bool IsStarted => _mixer is not null;

    public void Start(AudioMixer mixer) => _mixer = mixer;
    public void Stop() => _mixer = null;

    /// <summary>The next <paramref name="frames"/> stereo frames, interleaved.</summary>
    public float[] Pull(int frames)
    {
        var mixer = _mixer ?? throw new InvalidOperationException("The recording output has not been started by an audio system.");
        var buffer = new float[frames * 2];
        mixer.Render(buffer, SampleRate);
        return buffer;
    }

    public float[] PullSeconds(float seconds) => Pull((int)MathF.Round(seconds * SampleRate));
}
