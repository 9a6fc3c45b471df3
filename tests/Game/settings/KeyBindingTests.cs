/*
 * Drives the key page of the settings panel through a simulated game, and checks the loading of
 * stored keys without one. The page tests open it with OpenKeys, click an action's row, send a key
 * with Press, and then compare the row's text, the bindings held by PlayerSettings and the numbers
 * in the preference store. The loading tests fill a store by hand and look at the resulting
 * bindings and warnings. The last test plays a hunt on changed bindings.
 */
using Greenwood.Game.settings;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game.menu;
using Greenwood.Tests.Game.player;

namespace Greenwood.Tests.Game.settings;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these do not overlap with other
/// classes under the same collection name.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KeyBindingTests
{
    private const string Page = "Canvas/Settings/Body/KeysPage";

    private static GameRun OpenKeys(MemoryPreferenceStore? prefs = null)
    {
        var game = GameRun.Start(prefs);
        game.Click(MenuPaths.Settings);
        game.Click("Canvas/Settings/Body/TabKeys");
        return game;
    }

    private static string Shown(GameRun game, GameAction action) =>
        game.Engine.FindByPath($"{Page}/{action}/Key")!.GetRequiredComponent<Text>().Content;

    private static string Status(GameRun game) => game.Engine.FindByPath($"{Page}/Status")!.GetRequiredComponent<Text>().Content;

    /// <summary>
    /// The step lets the game handle the key in a frame; a check made before it would still see the
    /// old state.
    /// </summary>
    private static void Press(GameRun game, Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    [Fact]
    public void A_key_button_waits_for_a_key_and_binds_it_and_the_binding_is_kept()
    {
        // One store serves both runs. The block disposes the first game before the second starts,
        // which then has to learn G from the store.
        var prefs = new MemoryPreferenceStore();
        using (var game = OpenKeys(prefs))
        {
            game.Click($"{Page}/{GameAction.Strike}");
            Assert.Equal(KeyRebinder.Waiting, Shown(game, GameAction.Strike));
            Press(game, Key.G);
            Assert.Equal("G", Shown(game, GameAction.Strike));
        }
        Assert.Equal((int)Key.G, prefs.GetInt("Key Strike"));
        using var again = GameRun.Start(prefs);
        Assert.Equal(Key.G, PlayerSettings.For(again.Engine).Keys.KeyOf(GameAction.Strike));
    }

    [Fact]
    public void A_key_another_action_has_is_refused_and_named()
    {
        using var game = OpenKeys();
        game.Click($"{Page}/{GameAction.Shoot}");
        // R belongs to ReadyBow by default, so a refusal has to leave two actions untouched: Shoot
        // on Space and ReadyBow on R.
        Press(game, Key.R);
        var keys = PlayerSettings.For(game.Engine).Keys;
        Assert.Equal(Key.Space, keys.KeyOf(GameAction.Shoot));
        Assert.Equal(Key.R, keys.KeyOf(GameAction.ReadyBow));
        Assert.Contains("R is already the key of Ready / lower bow", Status(game));
        Assert.Equal("Space", Shown(game, GameAction.Shoot));
    }

    [Fact]
    public void Esc_while_waiting_keeps_the_key_and_leaves_the_panel_open()
    {
        using var game = OpenKeys();
        game.Click($"{Page}/{GameAction.Pause}");
        // The waiting button takes this Esc as a cancel before Back can act on it, so the panel
        // must still be open afterwards.
        Press(game, Key.Escape);
        Assert.Equal(Key.P, PlayerSettings.For(game.Engine).Keys.KeyOf(GameAction.Pause));
        Assert.True(game.Engine.FindByPath("Canvas/Settings")!.ActiveSelf);
        Assert.Equal("P", Shown(game, GameAction.Pause));
        // Waiting no more, Esc is Back's again.
        Press(game, Key.Escape);
        Assert.False(game.Engine.FindByPath("Canvas/Settings")!.ActiveSelf);
    }

    [Fact]
    public void Reset_puts_every_action_back_on_its_first_key()
    {
        using var game = OpenKeys();
        // Moving WalkForward off W first gives the reset something to undo, both in the bindings
        // and in the store.
        game.Click($"{Page}/{GameAction.WalkForward}");
        Press(game, Key.I);
        game.Click($"{Page}/ResetKeys");
        Assert.Equal(KeyBindings.Default, PlayerSettings.For(game.Engine).Keys);
        Assert.Equal((int)Key.W, game.Prefs.GetInt("Key WalkForward"));
    }

    [Theory]
    [InlineData("Key Shoot", (int)Key.Escape)]
    [InlineData("Key Shoot", -3)]
    [InlineData("Key Help", 9999)]
    public void A_stored_key_no_action_can_take_falls_back_with_one_warning(string key, int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        var log = new MemoryLog();
        var keys = PlayerSettings.Load(prefs, log).Keys;
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal(KeyBindings.Default, keys);
    }

    [Fact]
    public void Two_stored_actions_on_one_key_put_every_key_back_with_one_warning()
    {
        var prefs = new MemoryPreferenceStore();
        // Shoot on R clashes with ReadyBow, which has no stored key and so sits on its default R.
        // Strike on G clashes with nothing, yet it is put back too, because one clash discards the
        // whole set.
        prefs.SetInt("Key Shoot", (int)Key.R);
        prefs.SetInt("Key Strike", (int)Key.G);
        var log = new MemoryLog();
        var keys = PlayerSettings.Load(prefs, log).Keys;
        Assert.Contains("same key", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(KeyBindings.Default, keys);
        // Loading also writes the repair to the store: the R put there above has become Space.
        Assert.Equal((int)Key.Space, prefs.GetInt("Key Shoot"));
    }

    [Fact]
    public void The_hunt_walks_and_readies_the_bow_on_the_players_keys()
    {
        // The second With builds on the result of the first, so Set receives both changes at once.
        var range = HunterRange.Start(setUp: host =>
            PlayerSettings.For(host.Engine).Set(KeyBindings.Default.With(GameAction.ReadyBow, Key.T, out _)!.With(GameAction.WalkForward, Key.I, out _)!));
        // The old key goes first, while the bow is still lowered, so an aim interface that appears
        // here could come from R alone.
        range.Host.PressKey(Key.R);
        range.Step();
        Assert.False(range.Hud.AimInterface.ActiveSelf);
        var start = range.Hunter.Transform.Position;
        range.Host.HoldKey(Key.I, true);
        range.StepSeconds(1);
        range.Host.HoldKey(Key.I, false);
        Assert.True(System.Numerics.Vector3.Distance(start, range.Hunter.Transform.Position) > 1, "the hunter walked on I");
        range.Host.PressKey(Key.T);
        range.Step();
        Assert.True(range.Hud.AimInterface.ActiveSelf);
    }
}
