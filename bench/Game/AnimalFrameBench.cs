using Greenwood.Game.missions;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Bench.Game;

/// <summary>One frame of a level 10 hunt in the real forest, headless: the gorillas roaming on the navigation
/// mesh, the same gorillas in the thick of it (four raiders striking the goats, the leader striking the
/// hunter), and the same frame with the level's animals switched off.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class AnimalFrameBench
{
    public enum Animals { Off, Roaming, Engaged }

    [Params(Animals.Off, Animals.Roaming, Animals.Engaged)]
    public Animals Case { get; set; }

    private HeadlessHost _host = null!;
    private AttackPlayer _life = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var layout) = Level10Hunt.Start();
        _life = _host.Engine.FindObjectOfType<AttackPlayer>()!;
        var level = layout.Level(10);
        var hunter = layout.PlayScreen.ActiveHunter;
        switch (Case)
        {
            case Animals.Off:
                level.AnimalsGroup.SetActive(false);
                foreach (var goat in level.FarmAnimals) goat.SetActive(false);
                break;
            case Animals.Roaming:
                // The hunter stays at his spawn point, out of every gorilla's reach; the farm is out of theirs.
                foreach (var goat in level.FarmAnimals) goat.Transform.Position += new Vector3(0, 0, -80);
                break;
            case Animals.Engaged:
                foreach (var goat in level.FarmAnimals)
                {
                    // Goats that outlast the benchmark keep every raider striking every frame.
                    var health = goat.GetRequiredComponent<floatinghealth>();
                    health.health = health.maxHealth = 1e12f;
                }
                var raiders = level.Animals.Where(a => a.Role == AnimalRole.FarmRaider).Select(a => a.Animal).ToList();
                for (var i = 0; i < raiders.Count; i++)
                    raiders[i].Transform.Position = level.FarmAnimals[0].Transform.Position + new Vector3(1.2f * i - 1.8f, 0, 1.5f);
                var leader = level.Animals.Single(a => a.Role == AnimalRole.Chaser).Animal;
                hunter.Transform.Position = leader.Transform.Position + new Vector3(3, 0, 0);
                break;
        }
        // Into the steady state: agents on their paths, raiders at the goats, the leader at the hunter.
        for (var i = 0; i < 300; i++) Frame();
        var agents = level.Animals.Select(a => a.Animal.GetComponent<Greenwood.Platform.Navigation.NavMeshAgent>()).OfType<Greenwood.Platform.Navigation.NavMeshAgent>();
        var ready = Case switch
        {
            Animals.Roaming => agents.All(a => a.Enabled && a.HasPath),
            Animals.Engaged => EnemyChaseAttack.enablePlayerRay_Chase == 1 && level.MissionL5!.discL5[MissionPanels.FarmAttack].ActiveSelf && DamageManager.failCount == 0,
            _ => true,
        };
        if (!ready) throw new InvalidOperationException($"The {Case} case did not reach its steady state.");
        Console.WriteLine($"// {Case}: {level.Animals.Count(a => a.Animal.ActiveInHierarchy)} animals and {level.FarmAnimals.Count(g => g.ActiveInHierarchy)} goats live");
    }

    [Benchmark(Description = "one frame of the level 10 hunt")]
    public void Frame()
    {
        // The hunter never dies, so the leader goes on striking a living hunter.
        _life.Life.FillAmount = 1;
        _host.Step();
    }
}
