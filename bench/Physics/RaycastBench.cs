/*
 * Compares the physics world's ray cast with a plain loop over all colliders. Setup loads a scene
 * of random shapes, keeps the colliders in an array for the loop, takes the physics system from
 * the engine for the other side, and draws one set of rays for both. Each benchmark returns the
 * number of rays that hit something, so the two results can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;

namespace Greenwood.Bench.Physics;

/// <summary>Ray casts against 2,000 static boxes, capsules and spheres over a 400 x 400 m world: the world's
/// tree next to a loop that tests every collider, over the same rays.</summary>
[MemoryDiagnoser]
public class RaycastBench
{
    public const int Colliders = 2_000;
    /// <summary>
    /// Also the OperationsPerInvoke of both benchmarks, so reported times are per ray and not per
    /// pass.
    /// </summary>
    public const int Rays = 1_024;

    private PhysicsWorld _world = null!;
    private Collider[] _all = [];
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // One generator feeds the scene and then the rays, so changing the number or order of
        // draws for the colliders also changes the rays.
        var rng = new Random(42);
        var list = new List<Collider>();
        _host = new HeadlessHost();
        _host.Scenes.Register("world", () =>
        {
            var scene = new Scene("world");
            for (var k = 0; k < Colliders; k++)
            {
                var obj = scene.CreateObject("c" + k);
                obj.Transform.Position = new Vector3(rng.NextSingle() * 400, 0, rng.NextSingle() * 400);
                obj.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
                // The remainder deals the shapes out in turn: 667 boxes, 667 capsules and 666
                // spheres for 2,000 objects.
                Collider c = (k % 3) switch
                {
                    0 => obj.AddComponent(new BoxCollider { Size = new Vector3(1 + rng.NextSingle() * 4, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 4), Center = new Vector3(0, 1, 0) }),
                    1 => obj.AddComponent(new CapsuleCollider { Radius = 0.2f + rng.NextSingle() * 0.4f, Height = 4 + rng.NextSingle() * 8, Center = new Vector3(0, 4, 0) }),
                    _ => obj.AddComponent(new SphereCollider { Radius = 0.4f + rng.NextSingle() * 1.2f, Center = new Vector3(0, 0.5f, 0) }),
                };
                list.Add(c);
            }
            return scene;
        });
        _host.LoadScene(0);
        _world = _host.Engine.GetSystem<PhysicsWorld>();
        // Valid only after LoadScene, which runs the builder that fills the list.
        _all = list.ToArray();
        for (var r = 0; r < Rays; r++)
        {
            _origins[r] = new Vector3(rng.NextSingle() * 400, 0.5f + rng.NextSingle() * 2.5f, rng.NextSingle() * 400);
            var yaw = rng.NextSingle() * MathF.Tau;
            // The horizontal part has length 1 and the vertical at most 0.05, so rays stay nearly
            // level: over 100 m they rise or fall by about 5 m at most.
            _directions[r] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), (rng.NextSingle() - 0.5f) * 0.1f, MathF.Cos(yaw)));
        }
        // Casts once outside the timing, so anything the first query has to prepare is not charged
        // to Tree.
        _world.Raycast(_origins[0], _directions[0], 100f, out _);
    }

    /// <summary>The floor to beat: every collider tested against every ray.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int BruteForce()
    {
        var hits = 0;
        for (var r = 0; r < Rays; r++)
        {
            // Infinity means no hit yet. Hits at 30 and then 12 leave 12, and the ray still counts
            // once.
            var best = float.PositiveInfinity;
            foreach (var c in _all)
                if (c.Raycast(_origins[r], _directions[r], 100f, out var hit) && hit.Distance < best) best = hit.Distance;
            if (best < float.PositiveInfinity) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Tree()
    {
        var hits = 0;
        for (var r = 0; r < Rays; r++)
            if (_world.Raycast(_origins[r], _directions[r], 100f, out _)) hits++;
        return hits;
    }
}
