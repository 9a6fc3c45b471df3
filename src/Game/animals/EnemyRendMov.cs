using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>Wanders: whenever the navigation agent has no path, sends it to a random reachable point nearby.</summary>
public sealed class EnemyRendMov : Behaviour
{
    private const float WanderRadius = 50f;
    // Areas 0 and 2: open ground and the second walkable kind.
    private const int WanderAreas = 5;

    private NavMeshAgent? m_Agent;

    private NavMeshAgent Agent => m_Agent ??= GetComponent<NavMeshAgent>()!;

    public override void FixedUpdate()
    {
        if (!Agent.HasPath) RandomBot();
    }

    private void RandomBot()
    {
        var around = Random.InsideUnitSphere() * WanderRadius + Transform.Position;
        // The agent goes to whatever the search reports, found or not.
        this.SamplePosition(around, out var hit, WanderRadius, WanderAreas);
        Agent.SetDestination(hit.Position);
    }
}
