/*
 * Checks the help overlay: the shortcut lines it gathers from a screen's buttons, how it holds a
 * running hunt while it shows, and the table of hunt controls. The first class builds small
 * screens through Lines and compares the text exactly. The second starts real hunts and passes
 * each frame's time and input through the overlay before the engine gets them, as holding the hunt
 * depends on both.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Desktop.UI;
using Greenwood.Game.hunt;
using Greenwood.Tests.Game;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.UI;

namespace Greenwood.Tests.Desktop;

public class HelpOverlayTests
{
    /// <summary>The shortcut lines of a screen built by <paramref name="build"/>.</summary>
    private static List<string> Lines(Action<Screen> build)
    {
        // The click recorder sits on an object of its own beside the canvas, so it does not turn
        // up among the buttons that are walked.
        var host = UiFixture.Load((scene, canvas) => build(new Screen(canvas, scene.CreateObject("Handlers"))));
        host.Step();
        return HelpOverlay.ScreenShortcuts(host.Engine.GetSystem<UiSystem>().Walk());
    }

    public sealed record Screen(Greenwood.Platform.Core.SceneObject Canvas, Greenwood.Platform.Core.SceneObject Handlers)
    {
        /// <summary>
        /// Gives the button a click handler, adding the recorder only the first time so that all
        /// buttons share one. Returns the button so that a shortcut can be set in the same
        /// statement.
        /// </summary>
        public Button On(Button b, string method)
        {
            if (Handlers.GetComponent<ClickRecorder>() is null) Handlers.AddComponent<ClickRecorder>();
            // Two buttons bound to the same method do the same thing, which is what lets an icon
            // button and its twin share a line.
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(Handlers, method));
            return b;
        }
    }

    [Fact]
    public void An_icon_button_and_its_invisible_twin_are_one_line_named_by_the_icon()
    {
        var lines = Lines(ui =>
        {
            ui.On(UiKit.IconButton(ui.Canvas, "PauseBtn", Icons.Pause, UiKit.TopRight, new Vector2(-60, -60), 76), nameof(ClickRecorder.Ping)).Shortcut = Key.Escape;
            // The twin is 1 by 1 in size and has neither text nor icon. Its key must appear on the
            // line of the button that calls the same method.
            var twin = UiKit.Rect(ui.Canvas, "PauseKeyP", UiKit.TopRight, new Vector2(-60, -60), new Vector2(1)).AddComponent<Button>();
            ui.On(twin, nameof(ClickRecorder.Ping)).Shortcut = Key.P;
        });
        Assert.Equal(["Pause — P, Esc"], lines);
    }

    [Fact]
    public void Buttons_are_named_by_their_text_and_only_those_that_can_be_clicked_count()
    {
        var lines = Lines(ui =>
        {
            ui.On(UiKit.Button(ui.Canvas, "PlayBtn", "Play", UiKit.Center, Vector2.Zero, new Vector2(200, 60)), nameof(ClickRecorder.Ping)).Shortcut = Key.Enter;
            ui.On(UiKit.Button(ui.Canvas, "Lvl3", "3", UiKit.Center, new Vector2(0, 80), new Vector2(60, 60)), nameof(ClickRecorder.Up)).Shortcut = Key.Digit3;
            var locked = ui.On(UiKit.Button(ui.Canvas, "Buy", "Buy", UiKit.Center, new Vector2(0, -80), new Vector2(200, 60)), nameof(ClickRecorder.Down));
            locked.Shortcut = Key.B;
            // Locked and hidden buttons have a handler, a key and a readable name, so only their
            // state can keep them out of the list.
            locked.Interactable = false;
            var hidden = ui.On(UiKit.IconButton(ui.Canvas, "Next", Icons.ArrowRight, UiKit.Center, new Vector2(300, 0), 60), nameof(ClickRecorder.Throw));
            hidden.Shortcut = Key.Right;
            hidden.GameObject.SetActive(false);
            // Neither text nor icon: nothing a player could read, so no line.
            UiKit.Rect(ui.Canvas, "Secret", UiKit.Center, Vector2.Zero, new Vector2(1)).AddComponent<Button>().Shortcut = Key.X;
        });
        Assert.Equal(["Play — Enter", "3 — 3"], lines);
    }

    [Fact]
    public void A_button_with_help_text_is_named_by_it_with_both_its_keys_and_the_mouse_keys_read_as_a_player_says_them()
    {
        var lines = Lines(ui =>
        {
            var shoot = ui.On(UiKit.IconButton(ui.Canvas, "shootBtn", Icons.Arrow, UiKit.Center, Vector2.Zero, 100), nameof(ClickRecorder.Ping));
            shoot.Shortcut = Key.Space;
            shoot.AlternateShortcut = Key.MouseLeft;
            // The help text takes the place of the name the icon would give.
            shoot.HelpText = "Shoot";
            var run = ui.On(UiKit.IconButton(ui.Canvas, "runBtn", Icons.Run, UiKit.Center, new Vector2(200, 0), 100), nameof(ClickRecorder.Down));
            run.Shortcut = Key.LeftShift;
            // Left and right Shift are two keys but must read as a single "Shift".
            run.AlternateShortcut = Key.RightShift;
            var zoom = ui.On(UiKit.IconButton(ui.Canvas, "ZoomIn", Icons.ZoomIn, UiKit.Center, new Vector2(-200, 0), 100), nameof(ClickRecorder.Up));
            zoom.Shortcut = Key.WheelUp;
        });
        Assert.Equal(["Shoot — Space, left click", "Run — Shift", "Zoom in — wheel up"], lines);
        // H is only the alternate key here, so this fails if just the main shortcut is looked at.
        Assert.True(HelpOverlay.ShortcutTaken(
            UiFixture.Load((_, canvas) => UiKit.IconButton(canvas, "b", Icons.Arrow, UiKit.Center, Vector2.Zero, 50).AlternateShortcut = Key.H)
                .Engine.GetSystem<UiSystem>().Walk(), Key.H));
    }
}

/// <summary>
/// The hunt's timer is static, so two hunts running at once would disturb each other. xUnit runs
/// the classes of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class HelpInTheHuntTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void The_help_holds_a_hunt_while_it_shows_and_Esc_closes_it()
    {
        var host = GameFixture.Hunt(1);
        host.PlayScreen().DissOff();
        host.Step();
        var help = new HelpOverlay();
        var input = new InputSnapshot();
        input.KeysPressed.Add(Key.F1);
        Assert.True(HelpOverlay.ToggleRequested(input, Key.F1, _ => false));
        // ToggleRequested only answers whether the key asks for the help; showing it is left to
        // the caller.
        help.Visible = true;
        // Clock and position are noted before the frames run, as the hunt must stand exactly
        // still, not just slow down.
        var clock = PlayScreen.Timer;
        var hunter = host.PlayScreen().ActiveHunter.Transform.Position;

        // Six seconds of a player walking and pressing Esc... into the help.
        for (var i = 0; i < 360; i++)
        {
            input.Clear();
            input.KeysHeld.Add(Key.W);
            // P is down for one frame only, as Clear empties the snapshot on the next. The pause
            // panel checked after the loop shows whether the press got through.
            if (i == 100) input.KeysPressed.Add(Key.P);
            // Time and input both pass through the help: the step keeps the clock still, and the
            // filtered input keeps W from moving the hunter.
            host.Engine.RunFrame(help.GameStep(Frame), help.GameInput(input));
        }
        Assert.Equal(clock, PlayScreen.Timer);
        Assert.Equal(hunter, host.PlayScreen().ActiveHunter.Transform.Position);
        Assert.False(host.Layout().Panels.Pause.ActiveSelf);

        input.Clear();
        input.KeysPressed.Add(Key.Escape);
        // Unlike ToggleRequested, this call also hides the help when it returns true.
        Assert.True(help.CloseRequested(input));
        Assert.False(help.Visible);
        // The Esc that closed the help does not also pause the hunt.
        host.Engine.RunFrame(help.GameStep(Frame), help.GameInput(input));
        Assert.False(host.Layout().Panels.Pause.ActiveSelf);
        // Sixty frames of 1/60 s make one second. The timer counts down, and asking for 0.9 s
        // leaves room for rounding.
        for (var i = 0; i < 60; i++) host.Engine.RunFrame(help.GameStep(Frame), help.GameInput(new InputSnapshot()));
        Assert.True(PlayScreen.Timer < clock - 0.9f);
    }

    [Fact]
    public void The_hunt_help_lists_every_key_of_every_hunt_button_even_those_not_shown_yet()
    {
        var host = GameFixture.Hunt(4);
        var listed = ControlsTable.For(ControlScreen.Hunt).SelectMany(c => c.Keys).ToHashSet();
        // Includes inactive buttons, as some appear only later in a hunt and their keys must be
        // listed from the start.
        var hud = host.Find("HUD").GetComponentsInChildren<Button>(includeInactive: true);
        // The check runs one way: each key on a button must be in the table, but the table may
        // list keys that have no button.
        var missing = hud.SelectMany(b => new[] { b.Shortcut, b.AlternateShortcut })
            .Where(k => k != Key.None && !listed.Contains(k)).Distinct().ToList();
        Assert.Empty(missing);
        var texts = ControlsTable.For(ControlScreen.Hunt).Select(c => c.KeysText).ToList();
        Assert.Contains("Space, left click", texts);
        Assert.Contains("wheel up, wheel down", texts);
        Assert.Contains("Shift", texts);
    }

    [Fact]
    public void The_help_lists_the_keys_the_player_chose_and_the_pads_buttons_for_them()
    {
        // Strike is moved to G, and the table must follow these bindings instead of the default
        // ones.
        var keys = Greenwood.Platform.Settings.KeyBindings.Default.With(Greenwood.Platform.Settings.GameAction.Strike, Key.G, out _)!;
        var strike = ControlsTable.For(ControlScreen.Hunt, keys).Single(c => c.Action == "strike up close");
        Assert.Equal("G", strike.KeysText);
        var shoot = ControlsTable.For(ControlScreen.Hunt, keys).Single(c => c.Action == "shoot, with the bow ready");
        // A key with a pad button is shown by that button's name; where ButtonName gives null, as
        // for the left mouse button, the keyboard and mouse name is used.
        Assert.Equal("RT, left click", shoot.KeysTextWith(k => Greenwood.Platform.Input.GamepadMapping.ButtonName(k, keys) ?? HelpOverlay.KeyName(k)));
    }
}
