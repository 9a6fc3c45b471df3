using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;

namespace Greenwood.Content.Characters;

/// <summary>Puts a rig into the pose a clip holds at a given time: bakes the dead bodies and lets tools
/// and tests look at a clip without the animation system.</summary>
public static class ClipPose
{
    public static void Apply(Transform root, AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var part = root.Find(track.Path)
                ?? throw new InvalidOperationException($"Clip '{clip.Name}' animates '{track.Path}', which '{root.GameObject.Path}' does not have.");
            if (track.Positions.Length > 0) part.LocalPosition = SamplePosition(track.Positions, time);
            if (track.Rotations.Length > 0) part.LocalRotation = SampleRotation(track.Rotations, time);
        }
    }

    private static Vector3 SamplePosition(PositionKey[] keys, float time)
    {
        var (i, t) = Locate(keys.Length, k => keys[k].Time, time);
        return t <= 0 ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    private static Quaternion SampleRotation(RotationKey[] keys, float time)
    {
        var (i, t) = Locate(keys.Length, k => keys[k].Time, time);
        return t <= 0 ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far it is towards the next one.</summary>
    private static (int Index, float T) Locate(int count, Func<int, float> timeOf, float time)
    {
        if (time <= timeOf(0)) return (0, 0);
        for (var i = 0; i < count - 1; i++)
        {
            var a = timeOf(i);
            var b = timeOf(i + 1);
            if (time < b) return (i, b > a ? (time - a) / (b - a) : 0);
        }
        return (count - 1, 0);
    }
}
