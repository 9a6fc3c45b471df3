/*
 * Checks the lines the help overlay makes out of the buttons on screen, and its test for whether a
 * button already uses a key. Lines loads a canvas, lets the test fill it through a Screen, steps
 * the host once and hands the walked UI to HelpOverlay.ScreenShortcuts. Screen.On binds each
 * button's click to a method of one shared ClickRecorder, so a test decides which buttons do the
 * same thing and which do not.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Desktop.UI;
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
        var host = UiFixture.Load((scene, canvas) => build(new Screen(canvas, scene.CreateObject("Handlers"))));
        host.Step();
        return HelpOverlay.ScreenShortcuts(host.Engine.GetSystem<UiSystem>().Walk());
    }

    public sealed record Screen(Greenwood.Platform.Core.SceneObject Canvas, Greenwood.Platform.Core.SceneObject Handlers)
    {
        public Button On(Button b, string method)
        {
            // The recorder is added on the first call only, so all bindings of one screen have the
            // same target object and differ just by method name.
            if (Handlers.GetComponent<ClickRecorder>() is null) Handlers.AddComponent<ClickRecorder>();
            b.OnClick.Add(MethodBinding.To<ClickRecorder>(Handlers, method));
            return b;
        }
    }

    /// <summary>
    /// The twin is a 1 by 1 button with the same place, target and method as the icon button. Both
    /// keys must end up on one line, with P ahead of Esc although the Escape button was added
    /// first.
    /// </summary>
    [Fact]
    public void An_icon_button_and_its_invisible_twin_are_one_line_named_by_the_icon()
    {
        var lines = Lines(ui =>
        {
            ui.On(UiKit.IconButton(ui.Canvas, "PauseBtn", Icons.Pause, UiKit.TopRight, new Vector2(-60, -60), 76), nameof(ClickRecorder.Ping)).Shortcut = Key.Escape;
            var twin = UiKit.Rect(ui.Canvas, "PauseKeyP", UiKit.TopRight, new Vector2(-60, -60), new Vector2(1)).AddComponent<Button>();
            ui.On(twin, nameof(ClickRecorder.Ping)).Shortcut = Key.P;
        });
        Assert.Equal(["Pause — P, Esc"], lines);
    }

    /// <summary>
    /// Five buttons go in and two lines come out: the one that is not interactable, the one on an
    /// inactive object and the one without a label all drop out. The label "3" and the key 3 are
    /// separate, hence "3 — 3".
    /// </summary>
    [Fact]
    public void Buttons_are_named_by_their_text_and_only_those_that_can_be_clicked_count()
    {
        var lines = Lines(ui =>
        {
            ui.On(UiKit.Button(ui.Canvas, "PlayBtn", "Play", UiKit.Center, Vector2.Zero, new Vector2(200, 60)), nameof(ClickRecorder.Ping)).Shortcut = Key.Enter;
            ui.On(UiKit.Button(ui.Canvas, "Lvl3", "3", UiKit.Center, new Vector2(0, 80), new Vector2(60, 60)), nameof(ClickRecorder.Up)).Shortcut = Key.Digit3;
            var locked = ui.On(UiKit.Button(ui.Canvas, "Buy", "Buy", UiKit.Center, new Vector2(0, -80), new Vector2(200, 60)), nameof(ClickRecorder.Down));
            locked.Shortcut = Key.B;
            locked.Interactable = false;
            var hidden = ui.On(UiKit.IconButton(ui.Canvas, "Next", Icons.ArrowRight, UiKit.Center, new Vector2(300, 0), 60), nameof(ClickRecorder.Throw));
            hidden.Shortcut = Key.Right;
            hidden.GameObject.SetActive(false);
            // Neither text nor icon: nothing a player could read, so no line.
            UiKit.Rect(ui.Canvas, "Secret", UiKit.Center, Vector2.Zero, new Vector2(1)).AddComponent<Button>().Shortcut = Key.X;
        });
        Assert.Equal(["Play — Enter", "3 — 3"], lines);
    }

    /// <summary>
    /// HelpText wins over the icon's own name, while the zoom button has none and falls back to its
    /// icon. Left and right shift collapse into a single "Shift", whereas unlike keys are listed
    /// side by side.
    /// </summary>
    [Fact]
    public void A_button_with_help_text_is_named_by_it_with_both_its_keys_and_the_mouse_keys_read_as_a_player_says_them()
    {
        var lines = Lines(ui =>
        {
            var shoot = ui.On(UiKit.IconButton(ui.Canvas, "shootBtn", Icons.Arrow, UiKit.Center, Vector2.Zero, 100), nameof(ClickRecorder.Ping));
            shoot.Shortcut = Key.Space;
            shoot.AlternateShortcut = Key.MouseLeft;
            shoot.HelpText = "Shoot";
            var run = ui.On(UiKit.IconButton(ui.Canvas, "runBtn", Icons.Run, UiKit.Center, new Vector2(200, 0), 100), nameof(ClickRecorder.Down));
            run.Shortcut = Key.LeftShift;
            run.AlternateShortcut = Key.RightShift;
            var zoom = ui.On(UiKit.IconButton(ui.Canvas, "ZoomIn", Icons.ZoomIn, UiKit.Center, new Vector2(-200, 0), 100), nameof(ClickRecorder.Up));
            zoom.Shortcut = Key.WheelUp;
        });
        Assert.Equal(["Shoot — Space, left click", "Run — Shift", "Zoom in — wheel up"], lines);
        // The key sits only in AlternateShortcut here, so a lookup that read just Shortcut would
        // miss it.
        Assert.True(HelpOverlay.ShortcutTaken(
            UiFixture.Load((_, canvas) => UiKit.IconButton(canvas, "b", Icons.Arrow, UiKit.Center, Vector2.Zero, 50).AlternateShortcut = Key.H)
                .Engine.GetSystem<UiSystem>().Walk(), Key.H));
    }
}
