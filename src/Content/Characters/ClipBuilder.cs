using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Maths;

namespace Greenwood.Content.Characters;

/// <summary>Writes a clip by part name. Rotations are Euler offsets about the parent's axes from the part's
/// rest rotation; positions are offsets from its rest position, so one clip recipe fits rigs of any size.</summary>
internal sealed class ClipBuilder(Rig rig, string name, float length, WrapMode wrapMode)
{
    private readonly Dictionary<string, (List<PositionKey> Positions, List<RotationKey> Rotations)> _tracks = [];

    public float Length => length;

    public ClipBuilder Rotate(string part, params (float Time, Vector3 Euler)[] keys)
    {
        var t = rig[part];
        var list = Track(part).Rotations;
        foreach (var (time, euler) in keys) list.Add(new RotationKey(time, Quaternion.Normalize(MathUtil.Euler(euler) * t.LocalRotation)));
        return this;
    }

    public ClipBuilder Move(string part, params (float Time, Vector3 Offset)[] keys)
    {
        var t = rig[part];
        var list = Track(part).Positions;
        foreach (var (time, offset) in keys) list.Add(new PositionKey(time, t.LocalPosition + offset));
        return this;
    }

    /// <summary>Samples <paramref name="euler"/> of the clip's phase (0 at the start, 1 at the end) at
    /// <paramref name="samples"/> even steps plus the end, for cyclic motion.</summary>
    public ClipBuilder RotateCycle(string part, Func<float, Vector3> euler, int samples = 12) =>
        Rotate(part, Sample(euler, samples));

    public ClipBuilder MoveCycle(string part, Func<float, Vector3> offset, int samples = 12) =>
        Move(part, Sample(offset, samples));

    public AnimationClip Build()
    {
        var tracks = new List<BoneTrack>();
        foreach (var (part, (positions, rotations)) in _tracks)
            tracks.Add(new BoneTrack(rig.PathOf(part), [.. positions.OrderBy(k => k.Time)], [.. rotations.OrderBy(k => k.Time)]));
        return new AnimationClip(name, length, wrapMode, tracks);
    }

    private (float, Vector3)[] Sample(Func<float, Vector3> f, int samples)
    {
        var keys = new (float, Vector3)[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var phase = (float)i / samples;
            keys[i] = (phase * length, f(phase));
        }
        return keys;
    }

    private (List<PositionKey> Positions, List<RotationKey> Rotations) Track(string part)
    {
        if (!_tracks.TryGetValue(part, out var track)) _tracks[part] = track = ([], []);
        return track;
    }
}

/// <summary>Wave shapes for cyclic clips, of a phase in 0..1.</summary>
internal static class Wave
{
    public static float Sin(float phase, float offset = 0f) => MathF.Sin(MathF.Tau * (phase + offset));
    public static float Cos(float phase, float offset = 0f) => MathF.Cos(MathF.Tau * (phase + offset));

    /// <summary>The positive half of a sine: a lift that happens once per cycle.</summary>
    public static float Lift(float phase, float offset = 0f) => MathF.Max(0f, Sin(phase, offset));
}
