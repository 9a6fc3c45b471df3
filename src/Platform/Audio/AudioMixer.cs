namespace Greenwood.Platform.Audio;

/// <summary>
/// Mixes the sounding voices into interleaved stereo. The main thread publishes a list of voices once a frame;
/// <see cref="Render"/> runs on the host's audio thread, takes the latest list under a short lock, and keeps its
/// own play cursors, so playback stays sample-accurate between frames. Gain changes ramp over one render block
/// to avoid clicks. Clips of another rate are resampled linearly.
/// </summary>
public sealed class AudioMixer
{
    private readonly object _gate = new();
    private readonly object _renderGate = new();
    private readonly Dictionary<long, Cursor> _cursors = [];
    private readonly List<long> _stale = [];
    private AudioVoice[] _pending = [];
    private bool _hasPending;
    private AudioVoice[] _current = [];
    private float _masterVolume = 1f;

    private sealed class Cursor
    {
        public double Position;
        public float Gain;
        public bool Finished;
        public bool Seen;
    }

    /// <summary>0..1, applied after the voices are summed.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref _masterVolume);
        set => Volatile.Write(ref _masterVolume, float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Voices in the last list the mixer took up.</summary>
    public int VoiceCount
    {
        get { lock (_renderGate) return _current.Length; }
    }

    internal void Publish(AudioVoice[] voices)
    {
        lock (_gate)
        {
            _pending = voices;
            _hasPending = true;
        }
    }

    /// <summary>Fills <paramref name="destination"/> with interleaved stereo frames at <paramref name="sampleRate"/>
    /// and returns the number of frames written; an odd trailing sample is left silent.</summary>
    public int Render(Span<float> destination, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        destination.Clear();
        var frames = destination.Length / 2;
        lock (_renderGate)
        {
            TakePending();
            foreach (var voice in _current)
            {
                var cursor = _cursors[voice.Id];
                if (cursor.Finished) continue;
                Mix(voice, cursor, destination[..(frames * 2)], sampleRate);
            }
        }
        var master = MasterVolume;
        for (var i = 0; i < frames * 2; i++)
            destination[i] = Math.Clamp(destination[i] * master, -1f, 1f);
        return frames;
    }

    private void TakePending()
    {
        lock (_gate)
        {
            if (!_hasPending) return;
            _current = _pending;
            _hasPending = false;
        }
        foreach (var cursor in _cursors.Values) cursor.Seen = false;
        foreach (var voice in _current)
        {
            if (!_cursors.TryGetValue(voice.Id, out var cursor))
            {
                cursor = new Cursor { Position = (double)voice.StartTime * voice.Clip.SampleRate, Gain = voice.Gain };
                _cursors[voice.Id] = cursor;
            }
            cursor.Seen = true;
        }
        _stale.Clear();
        foreach (var (id, cursor) in _cursors)
            if (!cursor.Seen) _stale.Add(id);
        foreach (var id in _stale) _cursors.Remove(id);
    }

    private static void Mix(in AudioVoice voice, Cursor cursor, Span<float> destination, int sampleRate)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var count = clip.FrameCount;
        if (count == 0) { cursor.Finished = true; return; }
        var frames = destination.Length / 2;
        var step = (double)clip.SampleRate / sampleRate;
        var gain = cursor.Gain;
        var gainStep = (voice.Gain - gain) / frames;
        var position = cursor.Position;
        for (var i = 0; i < frames; i++)
        {
            if (position >= count)
            {
                if (!voice.Loop) { cursor.Finished = true; break; }
                position %= count;
            }
            gain += gainStep;
            var i0 = (int)position;
            var frac = (float)(position - i0);
            var i1 = i0 + 1;
            var past = i1 >= count;
            if (past) i1 = voice.Loop ? 0 : i0;
            if (channels == 1)
            {
                var s = samples[i0] + (samples[i1] - samples[i0]) * frac;
                destination[2 * i] += s * gain;
                destination[2 * i + 1] += s * gain;
            }
            else
            {
                var l = samples[2 * i0] + (samples[2 * i1] - samples[2 * i0]) * frac;
                var r = samples[2 * i0 + 1] + (samples[2 * i1 + 1] - samples[2 * i0 + 1]) * frac;
                destination[2 * i] += l * gain;
                destination[2 * i + 1] += r * gain;
            }
            position += step;
        }
        cursor.Position = position;
        cursor.Gain = voice.Gain;
    }
}
