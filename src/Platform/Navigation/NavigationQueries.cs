using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Navigation;

/// <summary>Navigation queries for game code: inside a behaviour write
/// <c>this.SamplePosition(point, out var hit, 5f, NavMesh.AllAreas)</c>; they go to the navigation mesh of the
/// engine running the behaviour's scene.</summary>
public static class NavigationQueries
{
    public static NavigationSystem GetNavigation(this Component component) =>
        (component.Engine ?? throw new InvalidOperationException($"{component} is not in a loaded scene.")).GetSystem<NavigationSystem>();

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> whose area is in
    /// <paramref name="areaMask"/>; false while no mesh is installed.</summary>
    public static bool SamplePosition(this Behaviour behaviour, Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask) =>
        behaviour.GetNavigation().SamplePosition(source, out hit, maxDistance, areaMask);
}
