/*
 * Checks the calls a Behaviour schedules by method name with Invoke, and how they mix with
 * coroutines. Each test takes a loaded host from Loaded and moves time only through host.Step, at
 * 0.1 seconds a frame, so a delay can be read as a number of frames. The nested behaviours record
 * what ran, and the assertions compare those records, the scheduler's pending count or the log
 * with what the frame count predicts. Calls can be scheduled only after Loaded returns, because
 * the behaviour is created while the scene is built.
 */
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Timing;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public List<string> Calls { get; } = [];
        public double CalledAt { get; private set; } = -1;

        public void Public() => Calls.Add(nameof(Public));
        private void Private()
        {
            Calls.Add(nameof(Private));
            CalledAt = Time.Now;
        }
        /// <summary>
        /// Schedules itself again with no delay while the scheduler is running it. The new call has
        /// to wait for the next frame; if it joined the current pass, that pass would not end.
        /// </summary>
        private void Again()
        {
            Calls.Add(nameof(Again));
            Invoke(nameof(Again), 0);
        }
    }

    /// <summary>
    /// The null-forgiving return relies on the scene builder having set caller by the time
    /// LoadScene returns.
    /// </summary>
    private static (Greenwood.Platform.Hosting.HeadlessHost Host, Caller Caller) Loaded()
    {
        Caller? caller = null;
        var host = TestScenes.Host(s => caller = TestScenes.Add<Caller>(s, "caller"));
        host.FrameTime = 0.1f;
        host.LoadScene(0);
        return (host, caller!);
    }

    [Fact]
    public void Private_method_runs_once_when_its_scaled_time_is_due()
    {
        var (host, caller) = Loaded();
        // Two frames reach 0.2, short of 0.25, and the third reaches 0.3 and runs the call. The
        // ten extra frames show that it does not repeat.
        caller.Invoke("Private", 0.25f);
        host.Step(2);
        Assert.Empty(caller.Calls);
        host.Step();
        Assert.Equal(["Private"], caller.Calls);
        host.Step(10);
        Assert.Single(caller.Calls);
    }

    [Fact]
    public void Scaled_time_governs_the_delay()
    {
        var (host, caller) = Loaded();
        // At half speed a frame adds 0.05 of scaled time: five frames give 0.25, short of 0.27,
        // and the sixth gives 0.30. By unscaled time the call would run in the third frame.
        host.Engine.Time.TimeScale = 0.5f;
        caller.Invoke("Private", 0.27f);
        host.Step(5);
        Assert.Empty(caller.Calls);
        host.Step();
        Assert.Equal(["Private"], caller.Calls);
    }

    [Fact]
    public void Zero_delay_scheduled_outside_the_pass_runs_this_frame_and_a_self_rescheduling_call_runs_once_per_frame()
    {
        var (host, caller) = Loaded();
        caller.Invoke("Again", 0);
        host.Step();
        Assert.Equal(["Again"], caller.Calls);
        host.Step(3);
        Assert.Equal(4, caller.Calls.Count);
    }

    [Fact]
    public void Call_still_runs_after_its_object_was_deactivated()
    {
        var (host, caller) = Loaded();
        caller.Invoke("Public", 0.1f);
        caller.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(["Public"], caller.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calls_are_dropped_when_their_scene_unloads_and_follow_an_object_kept_across_loads(bool keptAfterScheduling)
    {
        var (host, caller) = Loaded();
        // A delay of 0.15 needs two frames, so the call is still pending when scene 1 is loaded.
        // It then lives or dies with its object, and in both cases nothing may stay queued.
        caller.Invoke("Public", 0.15f);
        if (keptAfterScheduling) host.Engine.Scenes.DontDestroyOnLoad(caller.GameObject);
        host.Engine.Scenes.LoadScene(1);
        host.Step(5);
        Assert.Equal(keptAfterScheduling ? ["Public"] : [], caller.Calls);
        Assert.Equal(0, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void Unknown_name_is_logged_once_with_type_and_name_and_nothing_runs()
    {
        var (host, caller) = Loaded();
        caller.Invoke("Missing", 0);
        caller.Invoke("Missing", 0);
        host.Step();
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("Caller", error);
        Assert.Contains("'Missing'", error);
        Assert.Equal(0, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void Calls_falling_due_in_one_frame_run_in_due_order()
    {
        var order = new List<int>();
        var (host, caller) = Loaded();
        var probes = Enumerable.Range(0, 3).Select(i =>
        {
            var p = caller.GameObject.AddComponent(new OrderProbe { Id = i, Order = order });
            return p;
        }).ToArray();
        // The three delays fit into one 0.1 second frame and differ from the scheduling order, so
        // running calls as they were added would give 0, 1, 2 instead of 1, 2, 0.
        probes[0].Invoke("Fire", 0.09f);
        probes[1].Invoke("Fire", 0.03f);
        probes[2].Invoke("Fire", 0.06f);
        host.Step();
        Assert.Equal([1, 2, 0], order);
    }

    private sealed class OrderProbe : Behaviour
    {
        public int Id { get; init; }
        public List<int> Order { get; init; } = [];
        public void Fire() => Order.Add(Id);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coroutine_started_this_frame_waits_for_the_next_frame_to_resume(bool fromDelayedCall)
    {
        var (host, caller) = Loaded();
        var ticker = caller.GameObject.AddComponent(new Ticker());
        host.Step();
        if (fromDelayedCall) ticker.Invoke("Begin", 0);
        else ticker.BeginInUpdate = true;
        host.Step();
        Assert.Equal(1, ticker.Segments);
        host.Step(3);
        Assert.Equal(4, ticker.Segments);
    }

    private sealed class Ticker : Behaviour
    {
        public bool BeginInUpdate { get; set; }
        public int Segments { get; private set; }

        public override void Update()
        {
            if (!BeginInUpdate) return;
            BeginInUpdate = false;
            Begin();
        }

        private void Begin() => StartCoroutine(Count());

        /// <summary>
        /// Segments counts the stretches of code run between yields, so it shows how often the
        /// coroutine was started or resumed: 1 after the starting frame, then one more for each of
        /// three frames, making 4.
        /// </summary>
        private System.Collections.IEnumerator Count()
        {
            while (true)
            {
                Segments++;
                yield return null;
            }
        }
    }
}
