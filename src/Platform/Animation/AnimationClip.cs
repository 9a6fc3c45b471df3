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
