using System.Numerics;
using Greenwood.Platform.Binding;

namespace Greenwood.Platform.Animation;

public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,
    /// <summary>Plays to the end and keeps posing the last frame until it is stopped or faded out.</summary>
    ClampForever,
}

internal interface ITimedKey
{
    float Time { get; }
}

public readonly record struct PositionKey(float Time, Vector3 Value) : ITimedKey;

public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey;

/// <summary>Keyframes of one transform of the rig, found by its path of names below the animated object
/// ("hips/spine/chest"). Either list may be empty.</summary>
public sealed class BoneTrack(string path, PositionKey[]? positions = null, RotationKey[]? rotations = null)
{
    public string Path { get; } = path;
    public PositionKey[] Positions { get; } = positions ?? [];
    public RotationKey[] Rotations { get; } = rotations ?? [];

    /// <summary>The position at <paramref name="time"/>, held before the first and after the last key.</summary>
    public Vector3 SamplePosition(float time)
    {
        var (i, t) = Segment(Positions, time);
        return t <= 0 ? Positions[i].Value : Vector3.Lerp(Positions[i].Value, Positions[i + 1].Value, t);
    }

    /// <summary>The rotation at <paramref name="time"/>, held before the first and after the last key.</summary>
    public Quaternion SampleRotation(float time)
    {
        var (i, t) = Segment(Rotations, time);
        return t <= 0 ? Rotations[i].Value : Quaternion.Slerp(Rotations[i].Value, Rotations[i + 1].Value, t);
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction of the way to the next one
    /// (0 before the first key and from the last key on).</summary>
    private static (int Index, float Fraction) Segment<TKey>(TKey[] keys, float time) where TKey : struct, ITimedKey
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1; else hi = mid;
        }
        if (lo == 0) return (0, 0);
        if (lo == keys.Length) return (keys.Length - 1, 0);
        var (a, b) = (keys[lo - 1].Time, keys[lo].Time);
        return (lo - 1, (time - a) / (b - a));
    }
}

/// <summary>A named handler called on the animated object when the clip's time passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string Function, BindingArgument Argument = default);

/// <summary>Keyframed local positions and rotations of named transforms, sampled every frame.</summary>
public sealed class AnimationClip(string name, float length, WrapMode wrapMode, IReadOnlyList<BoneTrack> tracks, IReadOnlyList<AnimationEvent>? events = null)
{
    public string Name { get; } = name;

    /// <summary>Seconds.</summary>
    public float Length { get; } = length;

    public WrapMode WrapMode { get; set; } = wrapMode;
    public IReadOnlyList<BoneTrack> Tracks { get; } = tracks;
    public IReadOnlyList<AnimationEvent> Events { get; } = events ?? [];
}
