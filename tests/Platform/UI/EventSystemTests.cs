/*
 * Drives UI buttons through a headless host and checks which handlers run, in what order, and what
 * state and colours the buttons end up with. Most tests build a scene with UiFixture, feed in
 * clicks, pointer moves, touches or keys, and call Step to run frames. Handlers are bound to a
 * ClickRecorder in the scene, whose Calls list keeps the order and the argument type of each call.
 * Assertions on input therefore come after a Step, and several tests put two inputs before one
 * Step on purpose, to test what happens within a single frame.
 */
using System.Numerics;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.UI;

public class EventSystemTests
{
    [Fact]
    public void Click_by_path_runs_every_binding_with_its_argument()
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            var rec = s.Find("Recorder")!;
            var b = UiFixture.Button(canvas, "Play", new Vector2(200, 200));
            // The three Take bindings differ only in the type of their argument, and the recorded
            // text names that type, so an argument passed on as the wrong type would show up as a
            // different entry.
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", 3));
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", 0.5f));
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", "lvl"));
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Ping"));
        });
        host.Click("Canvas/Play");
        host.Step();
        Assert.Equal(["int 3", "float 0.5", "string lvl", "Ping"], UiFixture.Recorder(host).Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hovered_button_is_highlighted_again_when_it_comes_back_under_a_resting_mouse(bool byEnabling)
    {
        Button? button = null;
        var host = UiFixture.Load((_, canvas) => button = UiFixture.Button(canvas, "Play", new Vector2(200, 200)));
        // The hover position is set once and not touched again, so the later return to Highlighted
        // has to come from the button reappearing and not from a mouse move.
        host.Engine.GetSystem<EventSystem>().HoverPosition = new Vector2(200, 200);
        host.Step();
        Assert.Equal(ButtonState.Highlighted, button!.State);

        // A button can go away by its component being disabled or by its object being deactivated;
        // both must drop the highlight and bring it back. The Step after each change lets the
        // event system notice it.
        if (byEnabling) button.Enabled = false; else button.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        if (byEnabling) button.Enabled = true; else button.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);
    }

    /// <summary>
    /// Each value is a different reason why a button can't take input: its own object, an ancestor,
    /// the button component, its Interactable flag, or the canvas it is drawn on.
    /// </summary>
    public enum Blocker { InactiveSelf, InactiveParent, ButtonDisabled, NotInteractable, CanvasDisabled }

    [Theory]
    [InlineData(Blocker.InactiveSelf)]
    [InlineData(Blocker.InactiveParent)]
    [InlineData(Blocker.ButtonDisabled)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.CanvasDisabled)]
    public void A_button_that_cannot_be_clicked_ignores_clicks_downs_ups_and_shortcuts(Blocker blocker)
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            var rec = s.Find("Recorder")!;
            // The panel sits between canvas and button so that InactiveParent can switch off an
            // ancestor while the canvas itself stays active.
            var panel = new SceneObject("Panel", canvas);
            var b = UiFixture.Button(panel, "Go", new Vector2(200, 200));
            b.Shortcut = Key.Enter;
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Ping"));
            b.OnPointerDown.Add(MethodBinding.To<ClickRecorder>(rec, "Down"));
            b.OnPointerUp.Add(MethodBinding.To<ClickRecorder>(rec, "Up"));
        });
        var button = host.Find("Canvas/Panel/Go").GetRequiredComponent<Button>();
        switch (blocker)
        {
            case Blocker.InactiveSelf: button.GameObject.SetActive(false); break;
            case Blocker.InactiveParent: host.Find("Canvas/Panel").SetActive(false); break;
            case Blocker.ButtonDisabled: button.Enabled = false; break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.CanvasDisabled: host.Find("Canvas").GetRequiredComponent<Canvas>().Enabled = false; break;
        }
        // Each route to the button is tried in the same frame: by path, by position and by
        // shortcut key. A check missing from just one route would leave an entry in Calls.
        host.Click("Canvas/Panel/Go");
        host.PointerDown("Canvas/Panel/Go");
        host.PointerUp("Canvas/Panel/Go");
        host.ClickAt(new Vector2(200, 200));
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Empty(UiFixture.Recorder(host).Calls);
        // Down is sent before up, so this also shows that no press was left behind on the blocked
        // button.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_at_a_missing_path_is_logged_and_nothing_runs()
    {
        // The scene needs no button: the click must survive a path that finds nothing, and the
        // warning must quote that path so a mistyped one can be found from the log.
        var host = UiFixture.Load((_, _) => { });
        host.Click("Canvas/Nope");
        host.Step();
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Canvas/Nope'"));
    }

    /// <summary>Layout: "Low" and "High" overlap at (250, 250); "High" is the later sibling; "Child" sits inside
    /// "High" over 220..240; a second canvas with a higher sorting order holds "Top" at (400, 400), above
    /// "Under" of the first canvas, which comes later in the hierarchy.</summary>
    [Theory]
    [InlineData(210, 210, "Low")]
    [InlineData(250, 250, "High")]
    [InlineData(290, 290, "High")]
    [InlineData(235, 235, "Child")]
    [InlineData(225, 225, "Child")]
    [InlineData(400, 400, "Top")]
    [InlineData(600, 600, null)]
    [InlineData(700, 100, null)]
    public void A_positional_click_goes_to_the_topmost_widget_only(float x, float y, string? expected)
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            var rec = s.Find("Recorder")!;
            var top = s.CreateObject("Overlay");
            // Top and Under share the same position. Under's canvas is created last, so hierarchy
            // order alone would pick Under; the sorting order of 5 is what makes Top win.
            top.AddComponent<Canvas>().SortingOrder = 5;
            var later = s.CreateObject("Later");
            later.AddComponent<Canvas>();
            Button Add(SceneObject parent, string name, Vector2 at)
            {
                var b = UiFixture.Button(parent, name, at);
                b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", name));
                return b;
            }
            Add(canvas, "Low", new Vector2(220, 220));
            var high = Add(canvas, "High", new Vector2(280, 280)).GameObject;
            // Child lies over the 220..240 corner, where Low is also present. It wins there
            // because its parent High comes after Low, and a child is drawn above its parent.
            var child = UiFixture.Widget(high, "Child", Vector2.Zero, new Vector2(-10), new Vector2(20));
            child.AddComponent<Image>();
            child.AddComponent<Button>().OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", "Child"));
            Add(top, "Top", new Vector2(400, 400));
            Add(later, "Under", new Vector2(400, 400));
            // A label over everything lets clicks through; a bare panel stops them.
            UiFixture.Widget(top, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(2000)).AddComponent<Text>();
            // Hidden is a working button at (700, 100), but Shield is a later sibling over the
            // same point. Shield has an Image and no Button, so it swallows the click and the
            // expected result is null.
            Add(canvas, "Hidden", new Vector2(700, 100));
            UiFixture.Widget(canvas, "Shield", Vector2.Zero, new Vector2(650, 50), new Vector2(100)).AddComponent<Image>();
        });
        host.ClickAt(new Vector2(x, y));
        host.Step();
        // Comparing the whole list, and not just looking for the expected name, proves that the
        // widgets underneath got nothing.
        Assert.Equal(expected is null ? [] : [$"string {expected}"], UiFixture.Recorder(host).Calls);
    }
}

public class PointerSequenceTests
{
    /// <summary>
    /// Two buttons far enough apart not to overlap, A centred at (100, 100) and B at (300, 100);
    /// the tests below rely on these positions. Each event records its own text, so Calls shows
    /// both the order and the button, as in "string down A".
    /// </summary>
    private static (Greenwood.Platform.Hosting.HeadlessHost Host, Button A, Button B) TwoButtons() 
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            var rec = s.Find("Recorder")!;
            foreach (var (name, x) in new[] { ("A", 100f), ("B", 300f) })
            {
                var b = UiFixture.Button(canvas, name, new Vector2(x, 100));
                b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", $"click {name}"));
                b.OnPointerDown.Add(MethodBinding.To<ClickRecorder>(rec, "Take", $"down {name}"));
                b.OnPointerUp.Add(MethodBinding.To<ClickRecorder>(rec, "Take", $"up {name}"));
            }
        });
        return (host, host.Find("Canvas/A").GetRequiredComponent<Button>(), host.Find("Canvas/B").GetRequiredComponent<Button>());
    }

    [Fact]
    public void Down_and_up_on_the_same_button_press_it_and_click_it()
    {
        var (host, a, _) = TwoButtons();
        host.PointerDownAt(new Vector2(100, 100));
        // A frame has to run between down and up, or the pressed state and its tint could not be
        // observed.
        host.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedColor, a.TargetGraphic!.DrawColor);
        // The release is 10 units off the press in both directions but still on A, so it counts as
        // a click; the finger need not lift at the exact point it landed on.
        host.PointerUpAt(new Vector2(110, 90));
        host.Step();
        Assert.False(a.IsPressed);
        Assert.Equal(Color.White, a.TargetGraphic.DrawColor);
        // The up handler runs before the click handler.
        Assert.Equal(["string down A", "string up A", "string click A"], UiFixture.Recorder(host).Calls);
    }

    [Fact]
    public void Releasing_over_another_button_ends_the_press_without_a_click()
    {
        var (host, a, b) = TwoButtons();
        host.PointerDownAt(new Vector2(100, 100));
        // The release lands on B, yet the up goes to A, where the press began. B gets neither an
        // up nor a click.
        host.PointerUpAt(new Vector2(300, 100));
        host.Step();
        Assert.False(a.IsPressed || b.IsPressed);
        Assert.Equal(["string down A", "string up A"], UiFixture.Recorder(host).Calls);
    }

    /// <summary>Buttons A and B, and a modal prompt over both (hidden) whose button P lies over A, opened by a click on B.</summary>
    private static (Greenwood.Platform.Hosting.HeadlessHost Host, SceneObject Prompt) WithPrompt()
    {
        var (host, _, b) = TwoButtons();
        var canvas = host.Find("Canvas");
        // Added after A and B, so it is the later sibling and lies above them; at 1280 by 720 it
        // covers both.
        var prompt = UiFixture.Widget(canvas, "Prompt", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        prompt.AddComponent<Image>().Modal = true;
        var p = UiFixture.Button(prompt, "P", new Vector2(100, 100));
        p.Shortcut = Key.Enter;
        p.OnClick.Add(MethodBinding.To<ClickRecorder>(host.Find("Recorder"), "Take", "click P"));
        prompt.SetActive(false);
        // Opens the prompt from inside B's click, which lets a test make it appear in the middle
        // of a frame's input.
        b.Clicked += () => prompt.SetActive(true);
        return (host, prompt);
    }

    [Theory]
    [InlineData("shown between frames")]
    [InlineData("shown by a click of the same frame")]
    public void A_prompt_takes_no_click_or_key_pressed_before_it_appeared(string how)
    {
        var (host, prompt) = WithPrompt();
        // Fetched once and read again after each later Step, so this relies on Calls being the
        // recorder's live list and not a snapshot.
        var calls = UiFixture.Recorder(host).Calls;
        if (how == "shown between frames") prompt.SetActive(true);
        else
        {
            // This click on B is handled in the same Step as the input queued below, so the prompt
            // opens before the click at (100, 100) and the Enter key are dealt with.
            host.PointerDownAt(new Vector2(300, 100));
            host.PointerUpAt(new Vector2(300, 100));
        }
        // A quick click over A and Enter, both taken with this frame's input: the prompt may not have been drawn.
        host.PointerDownAt(new Vector2(100, 100));
        host.PointerUpAt(new Vector2(100, 100));
        host.PressKey(Key.Enter);
        host.Step();
        // Without this check the two below could pass merely because the prompt never opened.
        Assert.True(prompt.ActiveSelf);
        Assert.DoesNotContain("string click P", calls);
        // The early click must not fall through to A either: the prompt already covers it, so the
        // click is dropped and not redirected.
        Assert.DoesNotContain("string click A", calls);
        if (how != "shown between frames")
        {
            // Seen from the next frame's input on: it was drawn after this frame.
            host.PressKey(Key.Enter);
            host.Step();
            Assert.DoesNotContain("string click P", calls);
        }

        // Once the prompt has been on screen, the same click and the same key both work. They get
        // a Step each, giving exactly two entries.
        host.PointerDownAt(new Vector2(100, 100));
        host.PointerUpAt(new Vector2(100, 100));
        host.Step();
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(["string click P", "string click P"], calls.Where(c => c.Contains("click P")));
    }

    [Fact]
    public void Scripted_down_and_up_by_path_behave_like_a_finger_and_an_explicit_click_needs_neither()
    {
        var (host, _, _) = TwoButtons();
        host.PointerDown("Canvas/B");
        host.Step();
        host.PointerUp("Canvas/B");
        // An explicit click on A runs only its click handler, with no down or up recorded, while
        // B's click comes from the down and up pair spread over two frames.
        host.Click("Canvas/A");
        host.Step();
        Assert.Equal(["string down B", "string up B", "string click B", "string click A"], UiFixture.Recorder(host).Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_the_button_path_and_the_other_handlers_still_run()
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            var rec = s.Find("Recorder")!;
            var b = UiFixture.Button(canvas, "Bad", new Vector2(100, 100));
            // The throwing handler is bound first, so that Ping being recorded proves the rest of
            // the list still runs after it.
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Throw"));
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Ping"));
        });
        host.Click("Canvas/Bad");
        host.Step();
        Assert.Equal(["Ping"], UiFixture.Recorder(host).Calls);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Canvas/Bad'")
            && e.Message.Contains("handler broke"));
    }

    [Fact]
    public void Non_interactable_buttons_draw_their_disabled_tint()
    {
        var (host, a, _) = TwoButtons();
        a.Interactable = false;
        // The colour is changed after the button was disabled and no Step follows, so DrawColor
        // must reflect the current colour and state when read, not a tint stored earlier.
        a.TargetGraphic!.Color = new Color(1, 0, 0);
        Assert.Equal(new Color(1, 0, 0) * a.DisabledColor, a.TargetGraphic.DrawColor);
    }

    [Theory]
    [InlineData(true, ButtonTransition.ColorTint, false)]
    [InlineData(false, ButtonTransition.ColorTint, true)]
    [InlineData(false, ButtonTransition.None, false)]
    public void The_content_of_a_button_that_cannot_be_pressed_is_dimmed_with_it(bool interactable, ButtonTransition transition, bool dimmed)
    {
        var (host, a, _) = TwoButtons();
        // The label is two levels below the button, under a Row with no graphic of its own, so the
        // dimming has to reach deeper descendants and not just direct children.
        var label = new SceneObject("Label", new SceneObject("Row", a.GameObject)).AddComponent<Text>();
        label.Color = new Color(1, 1, 0);
        a.Interactable = interactable;
        a.Transition = transition;
        // Dimming needs both conditions: the button is not interactable and its transition is
        // ColorTint. Otherwise the label keeps its plain (1, 1, 0).
        Assert.Equal(dimmed ? new Color(1, 1, 0) * a.DisabledColor : new Color(1, 1, 0), label.DrawColor);
    }

    [Fact]
    public void A_binding_to_a_missing_method_fails_the_scene_build_naming_it()
    {
        var host = TestScenes.Host(s =>
        {
            var rec = TestScenes.Add<ClickRecorder>(s, "Recorder");
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The method name is misspelt on purpose. It is bound to OnPointerUp, which shows that
            // the other events are checked at load as well as OnClick.
            UiFixture.Button(canvas, "B", new Vector2(100)).OnPointerUp.Add(MethodBinding.To<ClickRecorder>(rec.GameObject, "Pnig"));
        });
        host.LoadScene(0);
        // The failure does not escape LoadScene as an exception; it leaves no active scene and an
        // error in the log that names the method.
        Assert.Null(host.Scenes.ActiveScene);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Pnig"));
    }
}

public class ShortcutTests
{
    /// <summary>Sees whether the key is still pressed for behaviours after the UI ran.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public bool SawEnter;
        /// <summary>
        /// Accumulates with |=, so a key seen in one frame is still known after later frames
        /// without it.
        /// </summary>
        public override void Update() => SawEnter |= Input.GetKeyDown(Key.Enter);
    }

    /// <summary>
    /// First and Second both claim Enter. Second is the later sibling and so the topmost, which
    /// makes it the one expected to answer. Other claims Space, to show that a button with a
    /// different key stays quiet.
    /// </summary>
    private static Greenwood.Platform.Hosting.HeadlessHost Load() => UiFixture.Load((s, canvas) =>
    {
        var rec = s.Find("Recorder")!;
        s.CreateObject("Watcher").AddComponent<KeyWatcher>();
        foreach (var (name, x) in new[] { ("First", 100f), ("Second", 300f) })
        {
            var b = UiFixture.Button(canvas, name, new Vector2(x, 100));
            b.Shortcut = Key.Enter;
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Take", name));
        }
        UiFixture.Button(canvas, "Other", new Vector2(500, 100)).Shortcut = Key.Space;
    });

    [Fact]
    public void A_shortcut_clicks_the_topmost_clickable_button_once_and_is_consumed()
    {
        var host = Load();
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(["string Second"], UiFixture.Recorder(host).Calls);
        // The watcher updates in the same Step, so a false here means the UI took the key before
        // behaviours could read it.
        Assert.False(host.Find("Watcher").GetRequiredComponent<KeyWatcher>().SawEnter);
    }

    [Fact]
    public void A_shortcut_skips_buttons_that_cannot_be_clicked_and_holding_the_key_does_not_repeat()
    {
        var host = Load();
        host.Find("Canvas/Second").SetActive(false);
        host.HoldKey(Key.Enter, true);
        // Three frames with the key down must still give a single click, and it goes to First
        // because Second is inactive.
        host.Step(3);
        Assert.Equal(["string First"], UiFixture.Recorder(host).Calls);
    }

    [Fact]
    public void A_key_no_button_claims_reaches_the_behaviours()
    {
        var host = Load();
        // The two Enter buttons are ruled out in different ways, one inactive and one not
        // interactable. Neither may consume the key, so the watcher has to see it.
        host.Find("Canvas/First").SetActive(false);
        host.Find("Canvas/Second").GetRequiredComponent<Button>().Interactable = false;
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Empty(UiFixture.Recorder(host).Calls);
        Assert.True(host.Find("Watcher").GetRequiredComponent<KeyWatcher>().SawEnter);
    }
}

/// <summary>A held shortcut presses its button as a finger would: down and the click as the key goes down, up as it comes up.</summary>
public class HeldShortcutTests
{
    private static Greenwood.Platform.Hosting.HeadlessHost Load() => UiFixture.Load((s, canvas) =>
    {
        var rec = s.Find("Recorder")!;
        var b = UiFixture.Button(canvas, "Hold", new Vector2(100, 100));
        b.Shortcut = Key.LeftShift;
        // Either key works the button on its own, so the test below runs once for each.
        b.AlternateShortcut = Key.RightShift;
        b.OnPointerDown.Add(MethodBinding.To<ClickRecorder>(rec, "Down"));
        b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec, "Ping"));
        b.OnPointerUp.Add(MethodBinding.To<ClickRecorder>(rec, "Up"));
    });

    [Theory]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.RightShift)]
    public void Holding_either_key_keeps_the_button_pressed_until_it_comes_up(Key key)
    {
        var host = Load();
        var button = host.Find("Canvas/Hold").GetRequiredComponent<Button>();
        host.HoldKey(key, true);
        // Five frames held give one Down and one click. The click comes with the key going down,
        // unlike a pointer click, which waits for the release.
        host.Step(5);
        Assert.Equal(["Down", "Ping"], UiFixture.Recorder(host).Calls);
        Assert.True(button.IsPressed);

        host.HoldKey(key, false);
        host.Step();
        Assert.Equal(["Down", "Ping", "Up"], UiFixture.Recorder(host).Calls);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_tap_between_two_frames_is_down_then_up_and_a_button_gone_meanwhile_gets_no_up()
    {
        var host = Load();
        host.PressKey(Key.LeftShift);
        // The tap is over before a frame sees it held, yet both halves must be delivered, the up
        // after the down and the click.
        host.Step(2);
        Assert.Equal(["Down", "Ping", "Up"], UiFixture.Recorder(host).Calls);

        host.HoldKey(Key.LeftShift, true);
        host.Step();
        // The button goes away while held and the key is released in its absence, so there is
        // nothing to receive the up.
        host.Find("Canvas/Hold").SetActive(false);
        host.HoldKey(Key.LeftShift, false);
        host.Step();
        // Bringing the button back checks that the missed up is not delivered late and that the
        // button does not return still pressed.
        host.Find("Canvas/Hold").SetActive(true);
        host.Step();
        Assert.Equal(["Down", "Ping", "Up", "Down", "Ping"], UiFixture.Recorder(host).Calls);
        Assert.False(host.Find("Canvas/Hold").GetRequiredComponent<Button>().IsPressed);
    }
}

public class TouchOverUiTests
{
    [Fact]
    public void A_touch_that_begins_on_a_widget_is_over_the_UI_until_it_ends()
    {
        var host = UiFixture.Load((_, canvas) => UiFixture.Button(canvas, "B", new Vector2(100, 100)));
        var events = host.Engine.GetSystem<EventSystem>();
        host.TouchBegan(0, new Vector2(100, 100));
        // The second finger starts on empty space and serves as the contrast: being over the UI is
        // tracked for each touch separately.
        host.TouchBegan(1, new Vector2(600, 400));
        host.Step();
        Assert.True(events.IsPointerOverUI(0));
        Assert.Equal("B", events.TouchStartWidget(0)?.GameObject.Name);
        Assert.False(events.IsPointerOverUI(1));
        // Finger 0 slides far away from the button but still counts as over the UI, because what
        // matters is where the touch began, not where it is now.
        host.TouchMoved(0, new Vector2(700, 500));
        host.Step();
        Assert.True(events.IsPointerOverUI(0));
        host.TouchEnded(0);
        host.Step(2);
        Assert.False(events.IsPointerOverUI(0));
    }
}

public class CanvasFreeButtonTests
{
    [Fact]
    public void A_button_outside_any_canvas_still_takes_scripted_clicks()
    {
        var host = TestScenes.Host(s =>
        {
            var rec = TestScenes.Add<ClickRecorder>(s, "Recorder");
            // With no canvas above it the button has no place on screen to hit, so it is reached
            // by path alone.
            var b = s.CreateObject("Loose").AddComponent<Button>();
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(rec.GameObject, "Ping"));
        });
        host.LoadScene(0);
        host.Click("Loose");
        host.Step();
        Assert.Equal(["Ping"], UiFixture.Recorder(host).Calls);
    }
}
