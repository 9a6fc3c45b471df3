using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>A shy animal's flight: while the hunter is within <see cref="fearRadius"/> it sends the navigation
/// agent to a reachable point away from him, at <see cref="fleeSpeed"/> when that is set (0 leaves the speed
/// to whatever else sets it), and gives the agent back its own speed once he is far enough.</summary>
public sealed class KeepsDistance : Behaviour
{
    private const float RethinkSeconds = 0.5f;

    public float fearRadius = 20f;
    public float fleeDistance = 30f;
    public float fleeSpeed;

    private float _rethinkIn;
    private float _calmSpeed = -1;

    public bool Fleeing { get; private set; }

    public override void Update()
    {
        var agent = GetComponent<NavMeshAgent>()!;
        var hunter = FindWithTag("Player");
        var away = hunter is null ? Vector3.Zero : Transform.Position - hunter.Transform.Position;
        away.Y = 0;
        if (hunter is null || away.Length() > fearRadius)
        {
            if (Fleeing && _calmSpeed >= 0) agent.Speed = _calmSpeed;
            Fleeing = false;
            return;
        }
        if (!Fleeing && fleeSpeed > 0) _calmSpeed = agent.Speed;
        Fleeing = true;
        if (fleeSpeed > 0) agent.Speed = fleeSpeed;
        _rethinkIn -= Time.DeltaTime;
        if (_rethinkIn > 0 && agent.HasPath) return;
        _rethinkIn = RethinkSeconds;
        var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Transform.Forward;
        if (this.SamplePosition(Transform.Position + direction * fleeDistance, out var hit, fleeDistance, NavMesh.AllAreas))
            agent.SetDestination(hit.Position);
    }
}
