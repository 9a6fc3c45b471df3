using System.Numerics;
using Greenwood.Platform.Binding;

namespace Greenwood.Platform.Animation;

public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,
}

public readonly record struct PositionKey(float Time, Vector3 Value);

public readonly record struct RotationKey(float Time, Quaternion Value);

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
        var keys = Positions;
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1; else hi = mid;
        }
        if (lo == 0) return keys[0].Value;
        if (lo == keys.Length) return keys[^1].Value;
        var (a, b) = (keys[lo - 1], keys[lo]);
        return Vector3.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    /// <summary>The rotation at <paramref name="time"/>, held before the first and after the last key.</summary>
    public Quaternion SampleRotation(float time)
    {
        var keys = Rotations;
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1; else hi = mid;
        }
        if (lo == 0) return keys[0].Value;
        if (lo == keys.Length) return keys[^1].Value;
        var (a, b) = (keys[lo - 1], keys[lo]);
        return Quaternion.Slerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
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
