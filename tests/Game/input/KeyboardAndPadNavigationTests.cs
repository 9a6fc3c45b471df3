/*
 * Sends key and pad presses to the running game and checks where the focus goes and what the
 * focused button does. Press and Pad each send one press and step one frame, and FocusedPath then
 * names the focused button by its path in the scene. MenuScript.number tells which panel is open:
 * 0 for the main one, 3 for settings, 4 for hunters. Where a press changes the page, some tests
 * step once more before reading the focus, to let it settle on the new page.
 */
using Greenwood.Game.menu;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;
using Keys = Greenwood.Platform.Input.Key;
using Greenwood.Tests.Game.menu;
using Greenwood.Tests.Game.player;

namespace Greenwood.Tests.Game.input;

/// <summary>The menus by keys and by the pad alone: no pointer event is sent in any of these.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardAndPadNavigationTests
{
    private static FocusNavigator Focus(GameRun game) => game.Engine.GetSystem<EventSystem>().Focus;

    /// <summary>
    /// Null when nothing has the focus, so a lost focus shows as a failed comparison and not as an
    /// exception.
    /// </summary>
    private static string? FocusedPath(GameRun game) => Focus(game).Focused?.GameObject.Path;

    private static void Press(GameRun game, Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    private static void Pad(GameRun game, PadButton button)
    {
        game.Host.PressPad(button);
        game.Step();
    }

    [Fact]
    public void The_first_focus_is_the_main_button_and_the_ring_shows_only_once_a_key_is_used()
    {
        using var game = GameRun.Start();
        game.Step();
        Assert.Equal(MenuPaths.Play, FocusedPath(game));
        Assert.False(Focus(game).RingShown);

        // The first arrow shows the ring where it is; the next moves it.
        Press(game, Keys.Down);
        Assert.True(Focus(game).RingShown);
        Assert.Equal(MenuPaths.Play, FocusedPath(game));
        Press(game, Keys.Down);
        Assert.Equal(MenuPaths.Hunters, FocusedPath(game));

        // A click hides it again.
        game.Click(MenuPaths.Settings);
        Assert.False(Focus(game).RingShown);
    }

    [Fact]
    public void Enter_presses_the_focused_button_not_the_screens_enter_shortcut()
    {
        using var game = GameRun.Start();
        // Three presses move the focus by two places: the first shows the ring on Play, the second
        // goes to Hunters and the third to Settings.
        Press(game, Keys.Down);
        Press(game, Keys.Down);
        Press(game, Keys.Down);
        Assert.Equal(MenuPaths.Settings, FocusedPath(game));
        Press(game, Keys.Enter);
        // 3 is the settings panel, so Enter went to the focused button; the screen's own shortcut
        // would have led elsewhere.
        Assert.Equal(3, MenuScript.number);
        game.Step();
        // The settings' own first focus is its first tab, and Tab walks the tabs in reading order.
        Assert.Equal("Canvas/Settings/Body/TabSound", FocusedPath(game));
        Press(game, Keys.Tab);
        Assert.Equal("Canvas/Settings/Body/TabMouse", FocusedPath(game));
        Press(game, Keys.Enter);
        Assert.True(game.Engine.FindByPath("Canvas/Settings/Body/MousePage")!.ActiveSelf);
        Press(game, Keys.Escape);
        Assert.Equal(0, MenuScript.number);
    }

    [Fact]
    public void A_modal_confirmation_keeps_the_focus_on_its_own_buttons()
    {
        using var game = GameRun.Start();
        game.Click(MenuPaths.Settings);
        game.Click("Canvas/Settings/Body/TabProgress");
        game.Click("Canvas/Settings/Body/ProgressPage/Reset");
        game.Step();
        // Without the modal limit these Tabs could walk into the page behind. The path is checked
        // by its beginning, since it does not matter which of the confirmation's buttons ends up
        // focused.
        for (var i = 0; i < 4; i++) Press(game, Keys.Tab);
        Assert.StartsWith("Canvas/Settings/ResetConfirm/", FocusedPath(game));
    }

    [Fact]
    public void The_pad_alone_buys_and_selects_a_hunter()
    {
        // The coins are put in the store before the start, so that the purchase below can go
        // through.
        using var game = GameRun.Start(stored: ("Score", 5000));
        // D-pad down to Hunters, A to open it.
        Pad(game, PadButton.DPadDown);
        // The press before this one showed the ring on Play; this one moves it to Hunters.
        Pad(game, PadButton.DPadDown);
        Pad(game, PadButton.A);
        Assert.Equal(4, MenuScript.number);
        // The D-pad's right is the page's next hunter; the focus starts on Buy, which A presses, then on Select.
        Pad(game, PadButton.DPadRight);
        game.Step();
        Assert.Equal(MenuPaths.Buy, FocusedPath(game));
        Pad(game, PadButton.A);
        // Buying and selecting are stored apart: the first A sets Buy2 to 1, and SelectedPlayer
        // becomes 2 with the second A.
        Assert.Equal(1, game.Prefs.GetInt("Buy2"));
        game.Step();
        Pad(game, PadButton.A);
        Assert.Equal(2, game.Prefs.GetInt("SelectedPlayer"));
        Pad(game, PadButton.B);
        Assert.Equal(0, MenuScript.number);
        Assert.Equal(InputDevice.Gamepad, game.Engine.Input.LastDevice);
    }

    [Fact]
    public void In_a_hunt_the_triggers_ready_shoot_and_lower_the_bow_and_start_pauses()
    {
        var range = HunterRange.Start();
        range.Host.PressPad(PadButton.LeftTrigger);
        range.Step();
        Assert.True(range.Hud.AimInterface.ActiveSelf);
        range.StepSeconds(1);
        range.Host.PressPad(PadButton.RightTrigger);
        range.Step();
        Assert.True(range.Layout.Gear.Arrow.InFlight);
        range.StepSeconds(2);
        // The same trigger readies and lowers the bow, so what it does depends on the bow's state
        // at that moment; the aim interface tells which of the two happened.
        range.Host.PressPad(PadButton.LeftTrigger);
        range.Step();
        Assert.False(range.Hud.AimInterface.ActiveSelf);
        range.Host.PressPad(PadButton.Start);
        range.Step(2);
        Assert.True(range.PlayScreen.Pause.ActiveSelf);
    }

    [Fact]
    public void A_pad_button_follows_the_key_its_action_is_bound_to()
    {
        // With Strike moved to G, the mapping must agree in both directions: X gives G, and G is
        // named X. Space was not rebound and keeps its RT.
        var keys = KeyBindings.Default.With(GameAction.Strike, Keys.G, out _)!;
        Assert.Equal(Keys.G, GamepadMapping.KeyOf(PadButton.X, keys));
        Assert.Equal("X", GamepadMapping.ButtonName(Keys.G, keys));
        Assert.Equal("RT", GamepadMapping.ButtonName(Keys.Space, keys));
    }

    [Fact]
    public void The_keyboard_alone_leaves_the_game()
    {
        using var game = GameRun.Start();
        Press(game, Keys.Escape);
        game.Step();
        // The focus starts on Stay, as Enter never leaves; the first Tab shows the ring there, the next moves it to Leave.
        Press(game, Keys.Tab);
        Assert.Equal("Canvas/ExitConfirm/Body/No", FocusedPath(game));
        Press(game, Keys.Tab);
        Assert.Equal(MenuPaths.ExitYes, FocusedPath(game));
        // Enter presses whatever is focused, so it leaves here because the second Tab moved the
        // focus off Stay; pressed straight after Escape it would have stayed.
        Press(game, Keys.Enter);
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void The_pad_alone_watches_a_reward_video_to_its_end_and_is_paid()
    {
        using var game = GameRun.Start();
        game.Host.StepSeconds(3);
        Pad(game, PadButton.DPadUp);
        // The first press up shows the ring on Play, so it takes this second one to reach the
        // video button above it.
        Pad(game, PadButton.DPadUp);
        Assert.Equal("Canvas/Main/WatchAd", FocusedPath(game));
        Pad(game, PadButton.A);
        Assert.True(Greenwood.Tests.EndToEnd.Playthrough.Adverts.Up(game.Host), "no video showed");
        // The video runs its 15 s, then B closes it.
        game.Host.StepSeconds(15);
        Pad(game, PadButton.B);
        // A few frames for the video to go away and the coins to reach the store before both are
        // checked.
        game.Step(5);
        Assert.False(Greenwood.Tests.EndToEnd.Playthrough.Adverts.Up(game.Host));
        // A new store holds no coins, so a score equal to one reward shows that it was paid, and
        // paid once.
        Assert.Equal(Greenwood.Game.services.AdsManager.CoinReward, game.Prefs.GetInt("Score"));
    }
}
