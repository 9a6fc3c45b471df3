using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Navigation;

/// <summary>Holds the navigation mesh of the loaded scene and moves the enabled agents after Update.
/// A scene installs its mesh through a <see cref="NavMeshSurface"/>.</summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshAgent> _snapshot = [];

    public NavMesh? Mesh { get; private set; }

    public void SetMesh(NavMesh? mesh) => Mesh = mesh;

    /// <summary>See <see cref="NavMesh.SamplePosition"/>; finds nothing while no mesh is installed.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (Mesh is not null) return Mesh.SamplePosition(source, out hit, maxDistance, areaMask);
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>See <see cref="NavMesh.CalculatePath"/>; an invalid path while no mesh is installed.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        if (Mesh is not null) return Mesh.CalculatePath(from, to, areaMask, path);
        path.Clear();
        return false;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    public override PostUpdateStep? PostUpdateStep => Core.PostUpdateStep.Agents;

    protected internal override void PostUpdate(float dt)
    {
        if (Mesh is null || dt <= 0) return;
        // An agent's move may disable another agent; walk a copy.
        _snapshot.Clear();
        _snapshot.AddRange(_agents);
        foreach (var agent in _snapshot)
            if (agent.IsActiveAndEnabled) agent.Move(Mesh, dt);
    }
}
