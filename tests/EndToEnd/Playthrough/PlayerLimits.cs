using System.Numerics;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>A person's limits for the player driver: what it sees reaches its hands a reaction time late, its aim
/// moves the mouse at a bounded rate with a hand's unsteadiness, and it knows only what the screen shows — the
/// compass for where the nearest target lies, the view for the animals in sight and the crosshair's colour.</summary>
internal sealed record PlayerLimits(float ReactionSeconds = 0.3f, float AimDegreesPerSecond = 150f, float AimNoiseDegrees = 0.08f, int Seed = 1)
{
    public static readonly PlayerLimits Person = new();
}

/// <summary>What the player saw in one frame.</summary>
internal readonly record struct Percept(
    bool CompassShown, Vector3 CompassGoal, float CompassMetres,
    Greenwood.Platform.Core.SceneObject? InSight, Vector2 AimError, float SightMetres, bool CrosshairRed, bool BowView);

/// <summary>Frames of what was seen, handed on a reaction time later.</summary>
internal sealed class DelayedSight(int frames)
{
    private readonly Queue<Percept> _seen = new();
    private readonly Queue<Vector2> _moved = new();

    /// <summary>Records this frame's percept and returns the one the hands act on now, or null before the first arrives.</summary>
    public Percept? See(Percept now)
    {
        _seen.Enqueue(now);
        return _seen.Count > frames ? _seen.Dequeue() : null;
    }

    /// <summary>Degrees the aim was moved in the frames since the percept that is acted on now: a person's hand
    /// remembers where it has already moved, so the late view is not corrected twice.</summary>
    public Vector2 MovedSince()
    {
        var sum = Vector2.Zero;
        foreach (var m in _moved) sum += m;
        return sum;
    }

    public void Moved(Vector2 degrees)
    {
        _moved.Enqueue(degrees);
        while (_moved.Count > frames) _moved.Dequeue();
    }

    public void ForgetMoves() => _moved.Clear();
}
