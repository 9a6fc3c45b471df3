/*
 * Pins down the order in which the engine runs its hooks, fixed steps, clicks, delayed calls and
 * systems within a frame, and when a behaviour wakes, starts and stops. Most tests build a scene
 * whose behaviours append to one shared list, run frames and compare that list with the expected
 * sequence. HeadlessHost.LoadScene runs a whole frame itself, so a test that then calls Step once
 * has seen two frames. FrameTime decides whether fixed steps appear: the fixed step is 0.02 s, so
 * tests that want none use 0.004 s and stay below it in total.
 */
using System.Collections;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Services;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.Core;

public class FrameOrderTests
{
    /// <summary>Records its hooks, a button click, a delayed call and a coroutine's resumption.</summary>
    private sealed class Keeper : Behaviour
    {
        public List<string> Calls { get; set; } = [];

        public override void Start()
        {
            // Due 0.01 s after the first frame, which is less than one 0.02 s frame, so the call
            // falls into the second frame, the one under test.
            Invoke(nameof(Delayed), 0.01f);
            StartCoroutine(Routine());
        }

        public override void FixedUpdate() => Calls.Add("keeper.FixedUpdate");
        public override void Update() => Calls.Add("keeper.Update");
        public override void LateUpdate() => Calls.Add("keeper.LateUpdate");
        public void Clicked() => Calls.Add("click");
        private void Delayed() => Calls.Add("delayed call");

        private IEnumerator Routine()
        {
            // Suspends until the next frame, so the entry below also lands in the frame under
            // test.
            yield return null;
            Calls.Add("coroutine");
        }
    }

    /// <summary>
    /// The list is settable because GetSystem creates the probe itself; the test swaps in its
    /// shared list afterwards.
    /// </summary>
    private abstract class Probe : EngineSystem
    {
        public List<string> Calls { get; set; } = [];
    }

    private sealed class AnimationProbe : Probe
    {
        public override PostUpdateStep? PostUpdateStep => Greenwood.Platform.Core.PostUpdateStep.Animation;
        protected internal override void PostUpdate(float dt) => Calls.Add("animation");
    }

    private sealed class AgentsProbe : Probe
    {
        public override PostUpdateStep? PostUpdateStep => Greenwood.Platform.Core.PostUpdateStep.Agents;
        protected internal override void PostUpdate(float dt) => Calls.Add("agents");
    }

    /// <summary>
    /// Has no PostUpdate, so it can leave PostUpdateStep alone and still be accepted.
    /// </summary>
    private sealed class EdgeProbe : Probe
    {
        protected internal override void FixedStep(float dt) => Calls.Add("fixed step");
        protected internal override void EndFrame() => Calls.Add("end of frame");
    }

    /// <summary>
    /// Overrides PostUpdate without naming a PostUpdateStep, the combination the engine must
    /// refuse.
    /// </summary>
    private sealed class Stepless : EngineSystem
    {
        protected internal override void PostUpdate(float dt) { }
    }

    [Fact]
    public void A_system_with_work_after_Update_but_no_step_is_refused_when_first_asked_for()
    {
        var engine = new HeadlessHost().Engine;
        var e = Assert.Throws<InvalidOperationException>(() => engine.GetSystem<Stepless>());
        Assert.Contains(nameof(Stepless), e.Message);
        // The refused system must not stay registered after the exception.
        Assert.Null(engine.TryGetSystem<Stepless>());
    }

    [Fact]
    public void A_frame_runs_input_scene_change_Start_fixed_steps_UI_Update_delayed_calls_systems_after_Update_and_LateUpdate_in_order()
    {
        var calls = new List<string>();
        // A frame as long as the fixed step gives exactly one fixed step in the frame under test.
        var host = new HeadlessHost { FrameTime = 0.02f };
        host.Scenes.Register("first", () =>
        {
            var s = new Scene("first");
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent(new Keeper { Calls = calls });
            new SceneObject("Button", canvas).AddComponent<Button>()
                .OnClick.Add(MethodBinding.To<Keeper>(canvas, nameof(Keeper.Clicked)));
            return s;
        });
        host.Scenes.Register("second", () =>
        {
            // Built while the frame changes scene: the frame's input is already in place.
            calls.Add($"scene change sees input {host.Engine.Input.GetKeyDown(Key.X)}");
            var s = new Scene("second");
            s.CreateObject("new").AddComponent(new HookRecorder { Calls = calls, Label = "new" });
            return s;
        });
        host.LoadScene(0);
        // Moves the canvas with its Keeper and button to the persistent scene; otherwise the
        // change to the second scene would destroy them before the click and the later hooks.
        host.Scenes.DontDestroyOnLoad(host.Find("Canvas"));
        // Registered against the step order: the steps run in their own order all the same.
        var notifications = host.Engine.GetSystem<ServiceNotifications>();
        host.Engine.GetSystem<AgentsProbe>().Calls = calls;
        host.Engine.GetSystem<AnimationProbe>().Calls = calls;
        host.Engine.GetSystem<EdgeProbe>().Calls = calls;
        // Posted from another thread, yet the callback has to wait for the frame. Join makes sure
        // it is queued before the step, and clearing the list after that means the expected entry
        // can only come from the frame itself.
        var service = new Thread(() => notifications.Post("test", () => calls.Add("service notification")));
        service.Start();
        service.Join();
        calls.Clear();

        // Only requests the change: the second scene is built inside Step, which is why its
        // factory can already see the key press queued on the next line.
        host.Scenes.LoadScene(1);
        host.PressKey(Key.X);
        host.Click("Canvas/Button");
        host.Step();

        // The active scene's objects come before the persistent scene's in every pass.
        Assert.Equal(
        [
            "scene change sees input True", "new.Awake", "new.OnEnable",
            "new.Start",
            "new.FixedUpdate", "keeper.FixedUpdate", "fixed step",
            "click",
            "new.Update", "keeper.Update",
            "delayed call", "coroutine",
            "animation", "agents", "service notification",
            "new.LateUpdate", "keeper.LateUpdate",
            "end of frame",
        ], calls);
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_Start_only_once()
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s => TestScenes.Add<HookRecorder>(s, "a").Calls = calls);
        host.FrameTime = 0.02f;
        host.LoadScene(0);
        // The load ran the first frame, with Awake, OnEnable and Start; this second frame must
        // repeat only the per-frame hooks.
        host.Step();
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"],
            calls);
    }

    [Fact]
    public void Deactivation_and_reactivation_pair_OnDisable_with_OnEnable_without_a_second_Awake_or_Start()
    {
        var calls = new List<string>();
        HookRecorder? r = null;
        var host = TestScenes.Host(s => { r = TestScenes.Add<HookRecorder>(s, "a"); r.Calls = calls; });
        // Three frames of 0.004 s make 0.012 s, too little for a fixed step, so no FixedUpdate
        // shows up in the list.
        host.FrameTime = 0.004f;
        host.LoadScene(0);
        calls.Clear();
        r!.GameObject.SetActive(false);
        // Nothing is recorded in this frame, because the object is inactive.
        host.Step();
        r.GameObject.SetActive(true);
        // Switching the component off and on must give the same pair of hooks as switching its
        // object.
        r.Enabled = false;
        r.Enabled = true;
        host.Step();
        // Unloading the first scene gives the final OnDisable and OnDestroy. The old behaviour
        // gets no Update in this frame, since the scene changes before the Update pass.
        host.LoadScene(1);
        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], calls);
    }

    [Fact]
    public void Behaviour_that_starts_inactive_wakes_when_activated_and_starts_on_the_next_frame()
    {
        var calls = new List<string>();
        HookRecorder? r = null;
        var host = TestScenes.Host(s =>
        {
            var o = s.CreateObject("a");
            r = o.AddComponent<HookRecorder>();
            r.Calls = calls;
            // Switched off while the scene is still being built, so loading withholds even Awake.
            o.SetActive(false);
        });
        host.FrameTime = 0.004f;
        host.LoadScene(0);
        Assert.Empty(calls);
        r!.GameObject.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, before any further frame; Start waits
        // for the next Step.
        Assert.Equal(["Awake", "OnEnable"], calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], calls);
    }

    [Fact]
    public void Disabled_behaviour_is_awoken_but_not_enabled_or_started()
    {
        var calls = new List<string>();
        HookRecorder? r = null;
        var host = TestScenes.Host(s => { r = TestScenes.Add<HookRecorder>(s, "a"); r.Calls = calls; r.Enabled = false; });
        host.LoadScene(0);
        // Four frames run, counting the one in LoadScene, and a disabled component still gets
        // nothing beyond Awake.
        host.Step(3);
        Assert.Equal(["Awake"], calls);
    }

    [Fact]
    public void Behaviours_run_in_hierarchy_order_parents_before_children()
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s =>
        {
            var root = s.CreateObject("root");
            var child = new SceneObject("child", root);
            // The components are added deepest first and the root's last, so the expected order
            // can come only from the hierarchy and not from the order of adding.
            new SceneObject("grandchild", child).AddComponent(new HookRecorder { Calls = calls, Label = "grandchild" });
            child.AddComponent(new HookRecorder { Calls = calls, Label = "child" });
            s.CreateObject("second").AddComponent(new HookRecorder { Calls = calls, Label = "second" });
            root.AddComponent(new HookRecorder { Calls = calls, Label = "root" });
        });
        host.FrameTime = 0.004f;
        host.LoadScene(0);
        // Drops the hooks of the loading frame, leaving a single frame to compare.
        calls.Clear();
        host.Step();
        Assert.Equal(
            ["root.Update", "child.Update", "grandchild.Update", "second.Update",
             "root.LateUpdate", "child.LateUpdate", "grandchild.LateUpdate", "second.LateUpdate"],
            calls);
    }

    [Fact]
    public void Behaviour_switched_on_by_another_Start_starts_in_the_same_pass_before_the_frame_s_click()
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s =>
        {
            // Stands before the handler in the hierarchy, so the Start pass has gone past it by
            // the time the handler switches it on. The pass has to pick it up again, or its Start
            // would come after the click.
            var later = s.CreateObject("later");
            later.AddComponent<Canvas>();
            later.AddComponent(new HookRecorder { Calls = calls, Label = "later" });
            later.AddComponent<Button>().Clicked += () => calls.Add("click");
            later.SetActive(false);
            // What a level handler does: its Start switches on the level's panel and controller.
            TestScenes.Add<HookRecorder>(s, "handler").OnStart = _ => later.SetActive(true);
        });
        host.FrameTime = 0.004f;
        // The click arrives in the very frame the scene loads.
        host.Click("later");
        host.LoadScene(0);
        Assert.Equal(["later.Awake", "later.OnEnable", "later.Start", "click", "later.Update", "later.LateUpdate"], calls);
    }

    [Fact]
    public void Behaviour_created_in_Update_is_awake_at_once_and_starts_next_frame()
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s =>
        {
            var spawner = TestScenes.Add<HookRecorder>(s, "spawner");
            spawner.OnUpdate = self =>
            {
                // LoadScene runs frame 1 and Step(2) runs frames 2 and 3. The object is made in
                // frame 2, where only Awake and OnEnable follow, and gets Start, Update and
                // LateUpdate in frame 3.
                if (self.Time.FrameCount != 2) return;
                self.GameObject.Scene!.CreateObject("spawned").AddComponent(new HookRecorder { Calls = calls, Label = "new" });
                calls.Add("created");
            };
        });
        host.FrameTime = 0.004f;
        host.LoadScene(0);
        host.Step(2);
        Assert.Equal(["new.Awake", "new.OnEnable", "created", "new.Start", "new.Update", "new.LateUpdate"], calls);
    }

    /// <summary>
    /// Each frame adds its time to a remainder that is spent in steps of 0.02 s. Frames of 0.03 s
    /// run 1 step at first and keep 0.01 s over, so ten frames (0.3 s) give 15. A frame of 0.3 s
    /// would be worth 15 steps but runs 8, the most a single frame gets here, hence 80 in ten.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 10)]
    [InlineData(0.01f, 0, 5)]
    [InlineData(0.03f, 1, 15)]
    [InlineData(0.05f, 2, 25)]
    [InlineData(0.3f, 8, 80)]
    [InlineData(1.0f, 8, 80)]
    public void Fixed_steps_follow_the_accumulated_frame_time(float frameTime, int firstFrameSteps, int stepsInTenFrames)
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s => TestScenes.Add<HookRecorder>(s, "a").Calls = calls);
        host.FrameTime = frameTime;
        host.LoadScene(0);
        Assert.Equal(firstFrameSteps, calls.Count(c => c == "FixedUpdate"));
        // Nine more frames, because the load already ran the first of the ten.
        host.Step(9);
        Assert.Equal(stepsInTenFrames, calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Fixed_steps_read_the_fixed_step_as_frame_time_and_none_run_at_time_scale_zero()
    {
        var seen = new List<float>();
        var host = TestScenes.Host(s => TestScenes.Add<FixedProbe>(s, "a").Seen = seen);
        host.FrameTime = 0.05f;
        host.LoadScene(0);
        // The 0.05 s frame runs two fixed steps, and each must read 0.02 as DeltaTime rather than
        // the frame's own 0.05.
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
        host.Engine.Time.TimeScale = 0;
        var before = seen.Count;
        host.Step(10);
        Assert.Equal(before, seen.Count);
        Assert.Equal(0f, host.Engine.Time.DeltaTime);
    }

    [Fact]
    public void Exception_in_one_behaviour_is_logged_with_its_path_and_the_others_run()
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s =>
        {
            // Created first, so it runs ahead of the healthy object; an exception that escaped
            // would keep the healthy one from updating.
            var broken = new SceneObject("broken", s.CreateObject("parent"));
            broken.AddComponent(new HookRecorder { Calls = [], OnUpdate = _ => throw new InvalidOperationException("boom") });
            s.CreateObject("healthy").AddComponent(new HookRecorder { Calls = calls });
        });
        host.LoadScene(0);
        host.Step(2);
        // Three frames, one from the load and two from Step. Three errors as well show that a
        // behaviour that throws is called again in the next frame.
        Assert.Equal(3, calls.Count(c => c == "Update"));
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("'parent/broken'", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    /// <summary>
    /// Keeps the DeltaTime that a behaviour sees from inside FixedUpdate.
    /// </summary>
    private sealed class FixedProbe : Behaviour
    {
        public List<float> Seen { get; set; } = [];
        public override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_hook_may_add_a_component_or_a_root_object_while_its_scene_loads_or_unloads(string hook)
    {
        var calls = new List<string>();
        var host = TestScenes.Host(s => s.CreateObject("a").AddComponent(new Grower { When = hook, Calls = calls }));
        // The first load triggers the growth for Awake and OnEnable, and the second, which unloads
        // this scene, triggers it for OnDisable and OnDestroy.
        host.LoadScene(0);
        host.LoadScene(1);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Contains("grown.Awake", calls);
        // Whatever woke in the old scene has stopped with it.
        foreach (var label in new[] { "grown", "sibling" })
            Assert.Equal(calls.Count(c => c == label + ".OnEnable"), calls.Count(c => c == label + ".OnDisable"));
    }

    /// <summary>
    /// Adds a component to its own object and a new root object to its scene, from within the one
    /// hook named by When. Both changes hit collections the engine may be walking at that moment.
    /// </summary>
    private sealed class Grower : Behaviour
    {
        public string When { get; init; } = "";
        public List<string> Calls { get; init; } = [];

        public override void Awake() => Grow("Awake");
        public override void OnEnable() => Grow("OnEnable");
        public override void OnDisable() => Grow("OnDisable");
        public override void OnDestroy() => Grow("OnDestroy");

        private void Grow(string hook)
        {
            // HookRecorder components are what it adds, not further Growers, so the growth does
            // not repeat itself.
            if (hook != When) return;
            GameObject.AddComponent(new HookRecorder { Calls = Calls, Label = "grown" });
            GameObject.Scene!.CreateObject("sibling").AddComponent(new HookRecorder { Calls = Calls, Label = "sibling" });
        }
    }
}
