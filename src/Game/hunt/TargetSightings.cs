using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>Where the hunter last saw each target, and when: the map shows a sighting for
/// <see cref="Memory"/> seconds, fading, and never where an animal is now unless it was seen there.</summary>
public sealed class TargetSightings
{
    public const float Memory = 30f;

    private readonly Dictionary<Transform, (Vector3 Place, double Time)> _last = new(ReferenceEqualityComparer.Instance);

    public void Saw(Transform target, double now) => _last[target] = (target.Position, now);

    public void Forget() => _last.Clear();

    /// <summary>The sightings still remembered at <paramref name="now"/>, with how clearly: 1 just seen, 0 forgotten.</summary>
    public IEnumerable<(Transform Target, Vector3 Place, float Clarity)> Remembered(double now)
    {
        foreach (var (target, seen) in _last)
        {
            var clarity = 1f - (float)(now - seen.Time) / Memory;
            if (clarity > 0f) yield return (target, seen.Place, clarity);
        }
    }
}
