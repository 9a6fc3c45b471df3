using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Audio;

/// <summary>The two volumes a player sets.</summary>
public enum SoundChannel { Effects, Music }

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, while enabled and active. Muted sources keep
/// playing silently so unmuting resumes in place. Disabling the source or its object stops everything.
/// Play positions advance on real (unscaled) time in the <see cref="AudioSystem"/>, so a paused game still sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _playing;
    private bool _paused;
    private bool _startedThisFrame;
    private List<OneShot> _oneShots = [];
    private bool _registered;
    private bool _reportedInactive;

    internal sealed class OneShot(AudioClip clip, float volumeScale, long voice)
    {
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public readonly long Voice = voice;
        public float Time;
        public bool StartedThisFrame = true;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the player's volumes the source plays at: music (and the forest's ambience) or effects.</summary>
    public SoundChannel Channel { get; set; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0..1; values outside are clamped, NaN reads as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip or a one-shot plays (muted or not); false while paused.</summary>
    public bool IsPlaying => (_playing && !_paused) || _oneShots.Count > 0;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into <see cref="Clip"/>; setting it seeks.</summary>
    public new float Time
    {
        get;
        set
        {
            var length = Clip?.Length ?? 0;
            field = float.IsFinite(value) ? Math.Clamp(value, 0, length) : 0;
            Voice = AudioSystem.NextVoice();
        }
    }

    /// <summary>Changes whenever the mixer must start the clip afresh from <see cref="Time"/> (play, resume, seek).</summary>
    internal long Voice { get; private set; }

    internal IReadOnlyList<OneShot> OneShots => _oneShots;
    internal bool ClipSounding => _playing && !_paused && Clip is not null;

    /// <summary>Starts the clip from the beginning, or resumes it after <see cref="Pause"/>. Ignored (and
    /// logged once) while the source is disabled or inactive.</summary>
    public void Play()
    {
        if (!CanPlay() || Clip is null) return;
        if (_playing && _paused)
        {
            UnPause();
            return;
        }
        _playing = true;
        _paused = false;
        Time = 0;
        _startedThisFrame = true;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        Time = 0;
        _oneShots.Clear();
    }

    /// <summary>Holds the clip at its position; one-shots play on.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        Voice = AudioSystem.NextVoice();
        _startedThisFrame = true;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's volume
    /// times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var scale = float.IsNaN(volumeScale) ? 0 : Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(new OneShot(clip, scale, AudioSystem.NextVoice()));
    }

    public override void OnEnable()
    {
        Engine!.GetSystem<AudioSystem>().Add(this);
        _registered = true;
        if (PlayOnAwake && Clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        if (!_registered) return;
        _registered = false;
        Engine?.TryGetSystem<AudioSystem>()?.Remove(this);
    }

    /// <summary>Moves the play positions on by <paramref name="dt"/> real seconds; a clip that is not looped
    /// stops at its end, a looped one wraps.</summary>
    internal void Advance(float dt)
    {
        if (ClipSounding)
        {
            if (_startedThisFrame) _startedThisFrame = false;
            else AdvanceClip(dt);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartedThisFrame) { shot.StartedThisFrame = false; continue; }
            shot.Time += dt;
            if (shot.Time >= shot.Clip.Length) _oneShots.RemoveAt(i);
        }
    }

    private void AdvanceClip(float dt)
    {
        var length = Clip!.Length;
        var t = Time + dt;
        if (t < length) { SetTimeKeepingVoice(t); return; }
        if (Loop && length > 0) { SetTimeKeepingVoice(t % length); return; }
        _playing = false;
        Time = 0;
    }

    // Advancing follows the mixer's own cursor, so it must not restart the voice.
    private void SetTimeKeepingVoice(float t)
    {
        var voice = Voice;
        Time = t;
        Voice = voice;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled && Engine is not null) return true;
        if (!_reportedInactive && Engine is { } engine)
        {
            _reportedInactive = true;
            engine.Log.Warning($"AudioSource on '{GameObject.Path}' cannot play while it is disabled or inactive.");
        }
        return false;
    }

    protected internal override Component CloneForTemplate()
    {
        var copy = (AudioSource)base.CloneForTemplate();
        copy._oneShots = [];
        copy._playing = false;
        copy._paused = false;
        copy._registered = false;
        copy._reportedInactive = false;
        copy.Voice = AudioSystem.NextVoice();
        return copy;
    }
}
