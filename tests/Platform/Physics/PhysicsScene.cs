/*
 * Gives physics tests a scene to work in: Create loads an empty scene on a new headless host and
 * looks up the physics world of that host's engine. The collider helpers all go through Object,
 * which creates a named object at a position, then add one component and set its dimensions. Hosts
 * are not shared between instances, so tests can't see one another's colliders.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Physics;

/// <summary>A loaded empty scene on a fresh headless host, with helpers that place colliders in it.</summary>
internal sealed class PhysicsScene
{
    private PhysicsScene(HeadlessHost host)
    {
        Host = host;
        Scene = host.LoadScene(0);
        World = host.Engine.GetSystem<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }

    public static PhysicsScene Create() => new(TestScenes.Host(_ => { }));

    public SceneObject Object(string name, Vector3 position)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var box = Object(name, position).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var sphere = Object(name, position).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height)
    {
        var capsule = Object(name, position).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A terrain over x, z in 0..size whose height is <paramref name="height"/>(x, z).</summary>
    public TerrainCollider Terrain(float size, float cell, Func<float, float, float> height)
    {
        // Samples sit on both borders, hence the extra one: size 40 with cell 2 gives 21. Rounding
        // keeps a float quotient such as 19.9999 from losing a row.
        var n = (int)MathF.Round(size / cell) + 1;
        var field = new HeightField(n, n, cell);
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
                field[col, row] = height(col * cell, row * cell);
        var terrain = Object("Terrain", Vector3.Zero).AddComponent<TerrainCollider>();
        // The field is assigned only once its heights are filled in, so the collider never
        // receives a half-built one.
        terrain.HeightField = field;
        return terrain;
    }

    /// <summary>Ground rising at <paramref name="degrees"/> towards +X from x = <paramref name="foot"/>, flat at 0 before it.</summary>
    public TerrainCollider Slope(float degrees, float foot = 10f) =>
        Terrain(60, 0.5f, (x, _) => MathF.Max(0, x - foot) * MathF.Tan(degrees * MathF.PI / 180f));
}
