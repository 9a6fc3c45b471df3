using System.Numerics;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Game.player;

/// <summary>The arrow the player sees: a streak that flies from the bow to where the shot's ray ended and then
/// vanishes, with the thud of the hit when it ends in an animal. The shot itself is resolved at once; this is
/// only what it looks and sounds like.</summary>
public sealed class ArrowFlight : Behaviour
{
    /// <summary>Metres per second; long shots fly faster so no streak lasts longer than <see cref="MaxSeconds"/>.</summary>
    public float Speed { get; set; } = 160f;
    public float MinSeconds { get; set; } = 0.08f;
    public float MaxSeconds { get; set; } = 0.3f;

    public AudioSource ImpactSource { get; set; } = null!;
    public AudioClip ImpactSound { get; set; } = null!;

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
        if (intoAnimal) ImpactSource.PlayOneShot(ImpactSound, 1f);
        GameObject.SetActive(false);
    }

    private void Place(float progress)
    {
        var direction = to - from;
        if (direction.LengthSquared() < 1e-8f) direction = Vector3.UnitZ;
        Transform.SetPositionAndRotation(Vector3.Lerp(from, to, progress), MathUtil.LookRotation(direction, Vector3.UnitY));
    }
}
