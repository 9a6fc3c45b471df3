namespace Greenwood.Platform.Audio;

/// <summary>What the main thread tells the mixer about one sounding clip. A new <see cref="Id"/> starts the clip
/// at <see cref="StartTime"/>; the same id keeps the mixer's own cursor and only changes the gain.</summary>
public readonly record struct AudioVoice(long Id, AudioClip Clip, float Gain, bool Loop, float StartTime);
