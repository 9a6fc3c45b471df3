/*
 * Checks how stored "Lock" keys open the level buttons and how the level page behaves once it is
 * open. Tests start a game, with or without stored keys, then click or press keys as a player
 * would and read the menu's objects and MenuScript's static fields. Level 1 needs no key, so
 * button i of LockButtons stands for level i + 2. A change to a stored key or a key press shows
 * after the next step, which is why steps stand between the act and the asserts.
 */
using Greenwood.Desktop.UI;
using Greenwood.Game.menu;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.menu;

/// <summary>
/// The chosen level and page live in static fields of MenuScript. Tests in one collection do not
/// run in parallel, so two running games cannot overwrite each other's choice.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_lock_key_written_while_the_menu_runs_opens_its_button_the_next_frame(int n)
    {
        using var game = GameRun.Start();
        var menu = game.Menu;
        Assert.All(menu.LockButtons, b => Assert.False(b.Interactable));
        game.Prefs.SetInt("Lock" + n, 1);
        game.Step();
        // Walking all the buttons proves that the key opens its own button and leaves its
        // neighbours shut.
        for (var i = 0; i < menu.LockButtons.Count; i++)
        {
            Assert.Equal(i == n, menu.LockButtons[i].Interactable);
            Assert.Equal(i == n, menu.LockBtnArrows[i].Enabled);
            Assert.Equal(i == n ? ButtonTransition.ColorTint : ButtonTransition.None, menu.LockButtons[i].Transition);
        }
    }

    [Fact]
    public void The_help_names_the_open_level_buttons_as_levels_with_their_number_keys()
    {
        using var game = GameRun.Start(stored: ("Lock0", 1));
        game.Click(MenuPaths.Play);
        game.Step();
        var lines = HelpOverlay.ScreenShortcuts(game.Engine.GetSystem<UiSystem>().Walk());
        // Lock0 opens level 2, while level 1 needs no key. Level 3 would need Lock1, so it must be
        // missing from the help.
        Assert.Contains("Level 1 — 1", lines);
        Assert.Contains("Level 2 — 2", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Level 3", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => char.IsDigit(l[0]));
    }

    [Fact]
    public void A_lock_key_beyond_the_buttons_opens_nothing()
    {
        using var game = GameRun.Start(stored: ("Lock9", 1));
        Assert.All(game.Menu.LockButtons, b => Assert.False(b.Interactable));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void A_level_button_chooses_its_level_only_when_open(int level, bool open)
    {
        // The key's number is the level less two: level 2 reads Lock0 and level 7 reads Lock5.
        using var game = GameRun.Start(stored: ("Lock" + (level - 2), open ? 1 : 0));
        game.Click(MenuPaths.Play);
        if (level > 5) game.Click(MenuPaths.PageNext);
        game.Click(MenuPaths.Level(level));
        Assert.Equal(open ? level : 0, MenuScript.passLvLslctr);
        Assert.Equal(open, game.Menu.NextLvlBtn.ActiveSelf);
    }

    [Fact]
    public void Level_one_is_always_open_and_its_choice_pops_the_play_button()
    {
        using var game = GameRun.Start();
        game.Click(MenuPaths.Play);
        game.Click(MenuPaths.Level(1));
        Assert.Equal(1, MenuScript.passLvLslctr);
        var play = game.Menu.NextLvlBtn;
        Assert.True(play.ActiveInHierarchy);
        Assert.True(play.GetRequiredComponent<Animation>().IsPlaying(MenuScript.PlayButtonPop));
        var rect = play.GetRequiredComponent<RectTransform>();
        // The size is read before the pop has run. It must be over 5 % wider after 0.12 s and
        // exactly back after 0.52 s, so the animation may leave no lasting change.
        var size = rect.SizeDelta;
        game.Host.StepSeconds(0.12f);
        Assert.True(rect.SizeDelta.X > size.X * 1.05f, $"{rect.SizeDelta} did not grow from {size}");
        game.Host.StepSeconds(0.4f);
        Assert.Equal(size, rect.SizeDelta);
        game.Click(MenuPaths.LevelsBack);
        Assert.False(play.ActiveSelf);
    }

    [Fact]
    public void Page_arrows_turn_between_the_two_pages_and_hide_at_the_ends()
    {
        using var game = GameRun.Start();
        var menu = game.Menu;
        game.Click(MenuPaths.Play);
        (bool, bool, bool, bool) Shown() => (menu.lvlFrames[0].ActiveSelf, menu.lvlFrames[1].ActiveSelf, menu.left_Btn.ActiveSelf, menu.right_Btn.ActiveSelf);
        Assert.Equal((true, false, false, true), Shown());
        game.Host.PressKey(Key.Right);
        game.Step();
        Assert.Equal((false, true, true, false), Shown());
        // A second press on the last page must leave value_count at 1, as there is no third page.
        game.Host.PressKey(Key.Right);
        game.Step();
        Assert.Equal(1, MenuScript.value_count);
        game.Click(MenuPaths.PagePrev);
        Assert.Equal((true, false, false, true), Shown());
    }
}
