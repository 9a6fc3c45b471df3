/*
 * Checks that AdsManager.For hands a game the manager of its own engine, even when several hosts
 * run in turn or on separate threads. Host builds a headless game whose Asker records the answer
 * in every Update, and the tests compare that record with the manager found in the engine. They
 * also check that the first manager handed out moves to the persistent scene and stays the answer
 * after another scene brings its own.
 */
using Greenwood.Game.services;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Game.services;

public class AdsManagerTests
{
    /// <summary>Notes which manager the game is handed in each Update.</summary>
    private sealed class Asker : Behaviour
    {
        /// <summary>
        /// One entry per Update, null included, so the list's length also shows how many updates
        /// ran.
        /// </summary>
        public List<AdsManager?> Seen { get; } = [];
        public override void Update() => Seen.Add(AdsManager.For(Engine!));
    }

    /// <summary>A host whose one scene holds an asker and, if <paramref name="withManager"/>, a manager;
    /// the scene can be loaded again to bring a new manager.</summary>
    private static HeadlessHost Host(bool withManager)
    {
        var host = new HeadlessHost();
        // Two scenes with the same content let a test load index 1 after index 0 and so get a
        // second manager in the same engine.
        for (var i = 0; i < 2; i++)
            host.Scenes.Register($"scene{i}", () =>
            {
                var s = new Scene("scene");
                if (withManager) s.CreateObject("AdsManager").AddComponent<AdsManager>();
                s.CreateObject("Asker").AddComponent<Asker>();
                return s;
            });
        host.LoadScene(0);
        return host;
    }

    private static Asker AskerOf(HeadlessHost host) => host.Find("Asker").GetRequiredComponent<Asker>();

    /// <summary>
    /// Looks through one scene only, which lets a test tell the manager kept in the persistent
    /// scene from the active scene's own; null if there is none.
    /// </summary>
    private static AdsManager? ManagerIn(Scene scene) =>
        scene.AllObjects().Select(o => o.GetComponent<AdsManager>()).FirstOrDefault(m => m is not null);

    [Fact]
    public void Two_hosts_stepped_in_turn_are_each_handed_their_own_manager_or_none()
    {
        var a = Host(withManager: true);
        var b = Host(withManager: false);
        var c = Host(withManager: true);
        var managerA = a.Engine.FindObjectOfType<AdsManager>();
        var managerC = c.Engine.FindObjectOfType<AdsManager>();

        for (var round = 0; round < 3; round++)
        {
            a.Step();
            b.Step();
            c.Step();
        }

        Assert.NotNull(managerA);
        Assert.All(AskerOf(a).Seen, m => Assert.Same(managerA, m));
        Assert.All(AskerOf(b).Seen, Assert.Null);
        Assert.All(AskerOf(c).Seen, m => Assert.Same(managerC, m));
        // Three steps give three entries, and the fourth was already recorded when Host loaded the
        // scene; likewise 300 steps give 301 below.
        Assert.Equal(4, AskerOf(c).Seen.Count);
        // Only the host whose manager was handed out keeps it over scene loads.
        Assert.Same(managerA, ManagerIn(a.Scenes.PersistentScene));
        Assert.Null(ManagerIn(b.Scenes.PersistentScene));
    }

    [Fact]
    public void Hosts_on_two_threads_at_once_never_see_the_others_manager()
    {
        var hosts = new[] { Host(withManager: true), Host(withManager: true) };
        var managers = hosts.Select(h => h.Engine.FindObjectOfType<AdsManager>()).ToArray();
        var threads = hosts.Select(h => new Thread(() => h.Step(300))).ToList();
        threads.ForEach(t => t.Start());
        // Both threads must have ended before the lists are read, since stepping a host appends to
        // its asker's list.
        threads.ForEach(t => t.Join());

        for (var i = 0; i < hosts.Length; i++)
        {
            Assert.Equal(301, AskerOf(hosts[i]).Seen.Count);
            Assert.All(AskerOf(hosts[i]).Seen, m => Assert.Same(managers[i], m));
        }
    }

    [Fact]
    public void The_first_manager_handed_out_outlives_scene_loads_while_each_load_brings_a_new_one()
    {
        var host = Host(withManager: true);
        host.Step();
        var first = AdsManager.For(host.Engine);
        Assert.NotNull(first);

        host.LoadScene(1);
        host.Step();

        var fresh = ManagerIn(host.Scenes.ActiveScene!);
        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
        Assert.True(first.IsActiveAndEnabled);
        Assert.All(AskerOf(host).Seen, m => Assert.Same(first, m));
    }
}
