using Greenwood.Platform.Core;

namespace Greenwood.Platform.Navigation;

/// <summary>Installs a baked mesh in the engine's <see cref="NavigationSystem"/> while it is enabled; the scene
/// builder bakes the mesh and puts this on one object of the scene.</summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMesh? _mesh;

    public NavMesh? NavMesh
    {
        get => _mesh;
        set
        {
            var previous = _mesh;
            _mesh = value;
            if (!IsActiveAndEnabled || Engine is null) return;
            var system = Engine.GetSystem<NavigationSystem>();
            if (system.Mesh == previous) system.SetMesh(value);
        }
    }

    public override void OnEnable()
    {
        if (_mesh is not null) Engine!.GetSystem<NavigationSystem>().SetMesh(_mesh);
    }

    public override void OnDisable()
    {
        var system = Engine?.TryGetSystem<NavigationSystem>();
        // Another surface may have installed its mesh since; leave that one in place.
        if (system is not null && _mesh is not null && system.Mesh == _mesh) system.SetMesh(null);
    }
}
