/*
 * Checks when a requested scene replaces the active one, what outlives the swap, and how
 * background and prepared builds reach the engine. Requests made on the scene manager wait for a
 * later frame, while the host's own LoadScene also runs the frame that completes the load, which
 * the update counts below rely on. Tests with background builds step the host against a real-time
 * deadline, because the build runs on another thread. The last test covers putting static fields
 * back to their start values.
 */
using System.Collections;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Counts in static fields, which outlive scenes, hosts and tests, so a test that reads one
    /// sets it to zero first.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public static int Shared;
        public static int Instances;
        public override void Awake() => Instances++;
        public override void Update() => Shared++;
    }

    [Fact]
    public void Load_by_index_replaces_the_scene_at_the_start_of_the_next_frame()
    {
        var host = TestScenes.Host(s => s.CreateObject("a"), s => s.CreateObject("b"));
        host.LoadScene(0);
        // Queues the load without running a frame, so the first scene and its objects must still
        // be there on the next two lines.
        host.Engine.Scenes.LoadScene(1);
        Assert.Equal("first", host.Engine.Scenes.ActiveScene!.Name);
        Assert.NotNull(host.Engine.FindByPath("a"));
        host.Step();
        Assert.Equal("second", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Null(host.Engine.FindByPath("a"));
        Assert.NotNull(host.Engine.FindByPath("b"));
    }

    [Fact]
    public void The_active_scene_remembers_when_the_request_that_won_was_made()
    {
        var host = TestScenes.Host(s => s.CreateObject("a"), s => s.CreateObject("b"));
        host.LoadScene(0);
        var first = host.Engine.Scenes.LoadScene(0);
        // Keeps the two request times apart; without the pause they could be equal and the
        // greater-than check would fail.
        Thread.Sleep(2);
        var last = host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.True(last.RequestedAt > first.RequestedAt);
        Assert.Equal(last.RequestedAt, host.Engine.Scenes.ActiveSceneRequestedAt);
    }

    [Fact]
    public void Class_wide_state_survives_a_scene_load()
    {
        Counter.Shared = 0;
        var host = TestScenes.Host(s => TestScenes.Add<Counter>(s, "c"), s => TestScenes.Add<Counter>(s, "c"));
        host.LoadScene(0);
        host.Step(2);
        host.LoadScene(1);
        host.Step();
        // Each host load runs one frame, so the updates are 1 + 2 + 1 + 1 = 5, across two
        // different Counter instances.
        Assert.Equal(5, Counter.Shared);
    }

    [Fact]
    public void Reloading_a_scene_builds_fresh_objects()
    {
        Counter.Instances = 0;
        var host = TestScenes.Host(s => TestScenes.Add<Counter>(s, "c"));
        host.LoadScene(0);
        var first = host.Find("c");
        host.LoadScene(0);
        Assert.NotSame(first, host.Find("c"));
        // Awake runs once per build of the scene, so two loads give two instances.
        Assert.Equal(2, Counter.Instances);
    }

    [Fact]
    public void Background_load_by_name_builds_off_the_main_thread_and_swaps_on_it()
    {
        int? buildThread = null;
        // The test's own thread steps the host, so it stands as the engine's main thread in the
        // comparison below.
        var engineThread = Environment.CurrentManagedThreadId;
        var host = new HeadlessHost();
        host.Scenes.Register("menu", () => new Scene("menu"));
        host.Scenes.Register("forest", () =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            var s = new Scene("forest");
            s.CreateObject("tree");
            return s;
        });
        host.LoadScene(0);
        // Switched on after the menu has loaded, so that the forest is the build that goes to the
        // background.
        host.Scenes.BuildInBackground = true;
        var op = host.Scenes.LoadSceneAsync("forest");
        // The build runs on the thread pool: give it real time, not a frame count.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal("forest", host.Scenes.ActiveScene!.Name);
        Assert.NotEqual(engineThread, buildThread);
        // Indexes follow the order of registration: menu is 0, forest is 1.
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>A host with a menu loaded and a forest whose builds are counted; background builds on.</summary>
    private static (HeadlessHost Host, Func<int> Builds) HostWithCountedForest()
    {
        var builds = 0;
        var host = new HeadlessHost();
        host.Scenes.Register("menu", () => new Scene("menu"));
        host.Scenes.Register("forest", () =>
        {
            // The build may run on a pool thread while the test reads the count, hence the
            // interlocked write here and the volatile read in the returned function.
            Interlocked.Increment(ref builds);
            var s = new Scene("forest");
            s.CreateObject("tree");
            return s;
        });
        host.LoadScene(0);
        host.Scenes.BuildInBackground = true;
        return (host, () => Volatile.Read(ref builds));
    }

    /// <summary>
    /// Steps the host until the condition holds or 20 real seconds have passed, then asserts it, so
    /// a build that does not finish fails the test instead of hanging it. The condition is
    /// evaluated repeatedly and once more at the end, so it must be free of side effects.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void A_prepared_scene_is_built_once_and_swapped_in_only_when_its_load_is_asked_for()
    {
        var (host, builds) = HostWithCountedForest();
        Scene? built = null;
        host.Scenes.BuiltInBackground += s => built = s;
        host.Scenes.PrepareScene("forest");
        // The second request must join the first build rather than start another; the count of 1
        // at the end proves it.
        host.Scenes.PrepareScene("forest");
        StepUntil(host, () => Volatile.Read(ref built) is not null);
        // Further frames after the build is ready show that a prepared scene is not swapped in by
        // itself.
        host.Step(3);
        Assert.Equal("menu", host.Scenes.ActiveScene!.Name);
        Assert.False(built!.IsLoaded);

        var op = host.Scenes.LoadSceneAsync("forest");
        StepUntil(host, () => op.IsDone);
        // The load takes the very object prepared earlier, so no second build is made.
        Assert.Same(built, host.Scenes.ActiveScene);
        Assert.Equal(1, builds());
    }

    [Fact]
    public void A_prepared_build_not_taken_before_the_next_swap_is_dropped()
    {
        var (host, builds) = HostWithCountedForest();
        Scene? prepared = null;
        // Keeps the first scene built. The later load raises the event again, and a plain
        // assignment would replace the prepared scene with the one it is compared against.
        host.Scenes.BuiltInBackground += s => prepared ??= s;
        host.Scenes.PrepareScene("forest");
        StepUntil(host, () => Volatile.Read(ref prepared) is not null);
        // Reloading the menu is a swap that does not use the prepared forest, so the forest is
        // discarded and the next load has to build it anew, making two builds.
        host.LoadScene(0);
        var op = host.Scenes.LoadSceneAsync("forest");
        StepUntil(host, () => op.IsDone);
        Assert.Equal("forest", host.Scenes.ActiveScene!.Name);
        Assert.NotSame(prepared, host.Scenes.ActiveScene);
        Assert.Equal(2, builds());
    }

    [Fact]
    public void Without_background_builds_preparing_does_nothing_and_the_load_builds_on_the_main_thread()
    {
        var (host, builds) = HostWithCountedForest();
        host.Scenes.BuildInBackground = false;
        host.Scenes.PrepareScene("forest");
        Assert.Equal(0, builds());
        var op = host.Scenes.LoadSceneAsync("forest");
        // One frame is enough because the build happens within it, with no other thread to wait
        // for.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, builds());
    }

    [Fact]
    public void Preparing_an_unknown_scene_is_refused()
    {
        var (host, _) = HostWithCountedForest();
        Assert.Throws<ArgumentException>(() => host.Scenes.PrepareScene("nowhere"));
    }

    [Fact]
    public void Object_marked_to_survive_keeps_running_across_loads()
    {
        Counter.Shared = 0;
        var host = TestScenes.Host(s => TestScenes.Add<Counter>(s, "keeper"));
        host.LoadScene(0);
        host.Scenes.DontDestroyOnLoad(host.Find("keeper"));
        host.LoadScene(1);
        host.LoadScene(1);
        Assert.NotNull(host.Engine.FindByPath("keeper"));
        // One update per load, 1 + 1 + 1 = 3, all from the same keeper, since the scene that
        // creates it is not loaded again.
        Assert.Equal(3, Counter.Shared);
    }

    [Fact]
    public void Coroutine_waits_on_seconds_and_on_a_scene_load()
    {
        var steps = new List<string>();
        var host = TestScenes.Host(s => s.CreateObject("runner").AddComponent(new Routine { Steps = steps }));
        host.FrameTime = 0.1f;
        host.LoadScene(0);
        Assert.Equal(["begin"], steps);
        // The wait is 0.15 s and a frame 0.1 s: one frame is too short, two reach 0.2 s.
        host.Step(2);
        Assert.Equal(["begin", "after wait"], steps);
        host.Step(5);
        Assert.Equal(["begin", "after wait", "loaded"], steps);
    }

    /// <summary>
    /// Writes its progress to a list supplied by the test. The list is set in the initializer,
    /// before AddComponent, so Start already sees it.
    /// </summary>
    private sealed class Routine : Behaviour
    {
        public List<string> Steps { get; init; } = [];
        public override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            Steps.Add("begin");
            yield return new Greenwood.Platform.Timing.WaitForSeconds(0.15f);
            Steps.Add("after wait");
            // Must precede the load: the runner belongs to the scene being replaced, and the
            // coroutine could not resume if its object went with it.
            SceneManager.DontDestroyOnLoad(GameObject);
            yield return SceneManager.LoadScene(1);
            Steps.Add("loaded");
        }
    }

    [Fact]
    public void Reset_puts_class_wide_fields_back_to_their_start_values()
    {
        ClassWideState.Track(typeof(ResetProbe).Assembly);
        ResetProbe.Level = 7;
        ResetProbe.Name = "changed";
        ResetProbe.Seen.Add("later");
        ResetProbe.Names["b"] = 2;
        // Has to undo two kinds of change: fields given a new value, and readonly collections
        // altered in place, where restoring the reference alone would leave the added entries
        // behind.
        ClassWideState.ResetAll();
        Assert.Equal(0, ResetProbe.Level);
        Assert.Equal("start", ResetProbe.Name);
        Assert.Equal(["first"], ResetProbe.Seen);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, ResetProbe.Names);
    }
}

/// <summary>
/// Holds one field without an initializer, one with, and two readonly collections with starting
/// contents, so the reset is tried on each kind.
/// </summary>
internal static class ResetProbe
{
    public static int Level;
    public static string Name = "start";
    public static readonly List<string> Seen = ["first"];
    public static readonly Dictionary<string, int> Names = new() { ["a"] = 1 };
}
