using Greenwood.Platform.Core;
using Greenwood.Platform.Settings;

namespace Greenwood.Platform.Audio;

/// <summary>Advances every enabled <see cref="AudioSource"/> at the end of the frame on real time and hands
/// the mixer what is sounding. Starts the host's <see cref="IAudioOutput"/> service on the mixer when one is set.</summary>
public sealed class AudioSystem : EngineSystem
{
    private static long _lastVoice;

    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioVoice> _voices = [];
    private AudioSource[] _snapshot = [];
    private AudioVoice[] _published = [];
    private bool _dirty;
    private IAudioOutput? _output;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The output the mixer currently feeds, if the host set one.</summary>
    public IAudioOutput? Output => _output;

    public int SourceCount => _sources.Count;

    internal static long NextVoice() => Interlocked.Increment(ref _lastVoice);

    internal void Add(AudioSource source)
    {
        _sources.Add(source);
        _dirty = true;
    }

    internal void Remove(AudioSource source)
    {
        _sources.Remove(source);
        _dirty = true;
        Publish();
    }

    protected override void OnRegistered() => AttachOutput();

    protected internal override void EndFrame()
    {
        AttachOutput();
        if (_dirty)
        {
            _snapshot = [.. _sources];
            _dirty = false;
        }
        // Sound runs on real time: a game paused with time scale 0 keeps its music and ambience.
        var dt = Engine.Time.UnscaledDeltaTime;
        foreach (var source in _snapshot)
            if (source.IsActiveAndEnabled) source.Advance(dt);
        Publish();
    }

    /// <summary>Every voice that is sounding, muted ones at zero gain so the mixer keeps their place.</summary>
    private void Publish()
    {
        _voices.Clear();
        var volumes = Engine.GetService<PlayerSettings>()?.Sound ?? SoundSettings.Default;
        foreach (var source in _sources)
        {
            if (!source.IsActiveAndEnabled) continue;
            var channel = source.Channel == SoundChannel.Music ? volumes.MusicPercent : volumes.EffectsPercent;
            var gain = source.Mute ? 0f : source.Volume * channel / 100f;
            if (source.ClipSounding)
                _voices.Add(new AudioVoice(source.Voice, source.Clip!, gain, source.Loop, source.Time));
            foreach (var shot in source.OneShots)
                _voices.Add(new AudioVoice(shot.Voice, shot.Clip, gain * shot.VolumeScale, false, shot.Time));
        }
        if (SameAsPublished()) return;
        _published = [.. _voices];
        Mixer.Publish(_published);
    }

    private bool SameAsPublished()
    {
        if (_published.Length != _voices.Count) return false;
        for (var i = 0; i < _published.Length; i++)
        {
            var (a, b) = (_published[i], _voices[i]);
            if (a.Id != b.Id || a.Gain != b.Gain || a.Loop != b.Loop) return false;
        }
        return true;
    }

    private void AttachOutput()
    {
        var output = Engine.GetService<IAudioOutput>();
        if (output == _output) return;
        _output?.Stop();
        _output = output;
        _output?.Start(Mixer);
    }
}
