using System.Numerics;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Game.player;

/// <summary>The arrow the player sees: a streak whose head flies from the bow to where the shot's ray ended, its
/// tail following half the way behind, so the near end of the flight reads from the archer's eye; then it
/// vanishes, with the thud of the hit when it ends in an animal. The shot itself is resolved at once; this is
/// only what it looks and sounds like. Its mesh is one metre long along Z, centred, and is stretched to the streak.</summary>
public sealed class ArrowFlight : Behaviour
{
    /// <summary>Metres per second; long shots fly faster so no streak lasts longer than <see cref="MaxSeconds"/>.</summary>
    public float Speed { get; set; } = 90f;
    public float MinSeconds { get; set; } = 0.12f;
    public float MaxSeconds { get; set; } = 0.3f;

    /// <summary>How far behind the head the tail follows, as a share of the whole flight.</summary>
    public float TrailShare { get; set; } = 0.5f;

    public AudioSource ImpactSource { get; set; } = null!;
    public AudioClip ImpactSound { get; set; } = null!;

    /// <summary>Shown at the crosshair with the sound of a hit.</summary>
    public HitMarker? Marker { get; set; }

    private Vector3 from;
    private Vector3 to;
    private float elapsed;
    private float duration;
    private bool intoAnimal;

    public bool InFlight => GameObject.ActiveSelf;

    public void Fly(Vector3 start, Vector3 end, bool endsInAnimal)
    {
        from = start;
        to = end;
        intoAnimal = endsInAnimal;
        elapsed = 0;
        duration = Math.Clamp(Vector3.Distance(start, end) / Speed, MinSeconds, MaxSeconds);
        Place(0);
        GameObject.SetActive(true);
    }

    public override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed < duration)
        {
            Place(elapsed / duration);
            return;
        }
        if (intoAnimal)
        {
            ImpactSource.PlayOneShot(ImpactSound, 1f);
            Marker?.Show();
        }
        GameObject.SetActive(false);
    }

    private void Place(float progress)
    {
        var direction = to - from;
        if (direction.LengthSquared() < 1e-8f) direction = Vector3.UnitZ;
        var head = Vector3.Lerp(from, to, progress);
        var tail = Vector3.Lerp(from, to, MathF.Max(0, progress - TrailShare));
        Transform.SetPositionAndRotation((head + tail) / 2, MathUtil.LookRotation(direction, Vector3.UnitY));
        Transform.LocalScale = new Vector3(1, 1, MathF.Max(0.05f, Vector3.Distance(head, tail)));
    }

    /// <summary>Where the streak's head is now.</summary>
    public Vector3 Head => Transform.Position + Transform.Forward * (Transform.LocalScale.Z / 2);
}
