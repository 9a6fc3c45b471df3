using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>Physics queries for game code, without statics: inside a behaviour write
/// <c>this.Raycast(origin, direction, 100f, out var hit)</c>; they go to the physics world of the engine
/// running the behaviour's scene.</summary>
public static class PhysicsQueries
{
    /// <summary>The physics world of the engine running this component's scene.</summary>
    public static PhysicsWorld GetPhysics(this Component component) =>
        (component.Engine ?? throw new InvalidOperationException($"{component} is not in a loaded scene.")).GetSystem<PhysicsWorld>();

    public static bool Raycast(this Behaviour behaviour, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        behaviour.GetPhysics().Raycast(origin, direction, maxDistance, out hit, layerMask);

    /// <summary>A ray with no distance limit against the default layers: the nearest collider it meets.</summary>
    public static bool Raycast(this Behaviour behaviour, Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        behaviour.GetPhysics().Raycast(origin, direction, out hit);

    public static int RaycastAll(this Behaviour behaviour, Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        behaviour.GetPhysics().RaycastAll(origin, direction, maxDistance, results, layerMask);

    public static int OverlapSphere(this Behaviour behaviour, Vector3 center, float radius, int layerMask, List<Collider> results,
        bool includeTriggers = true) =>
        behaviour.GetPhysics().OverlapSphere(center, radius, layerMask, results, includeTriggers);

    public static bool SphereCast(this Behaviour behaviour, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out RaycastHit hit, int layerMask = PhysicsWorld.DefaultRaycastLayers) =>
        behaviour.GetPhysics().SphereCast(origin, radius, direction, maxDistance, out hit, layerMask);
}
