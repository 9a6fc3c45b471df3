/*
 * Checks the menu's hunter stage: browsing, buying, selecting, the camera and the show-off
 * animations. Tests seed coins ("Score"), ownership ("Buy" plus the index) and the played hunter
 * ("SelectedPlayer"), then move along the stage with ShowHunter. The static MenuScript.selCounter
 * holds the index on show, from 0 to 2, and is separate from the stored selection. Purchases and
 * selections are judged by what ends up in the store as well as by what the panel shows.
 */
using System.Numerics;
using Greenwood.Game.menu;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Input;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Game.menu;

/// <summary>
/// selCounter is static, so the tests depend on the shared collection, within which xUnit runs one
/// test at a time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuHunterTests
{
    /// <summary>Opens the hunters panel and steps the stage from the hunter shown at start (1) to <paramref name="hunter"/>.</summary>
    private static void ShowHunter(GameRun game, int hunter)
    {
        game.Click(MenuPaths.Hunters);
        // At most one of the two loops clicks. From 1, hunter 2 takes one click on next, hunter 0
        // one on previous and hunter 1 none. The closing assert stops a test whose clicks did not
        // land.
        for (var i = MenuScript.selCounter; i < hunter; i++) game.Click(MenuPaths.HunterNext);
        for (var i = MenuScript.selCounter; i > hunter; i--) game.Click(MenuPaths.HunterPrev);
        Assert.Equal(hunter, MenuScript.selCounter);
    }

    /// <summary>
    /// The rows sit on both sides of each price, 500 for hunter 1 and 1000 for hunter 2. Having
    /// exactly the price is enough, and a refused purchase leaves the coins untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 499, false, 499)]
    [InlineData(1, 500, true, 0)]
    [InlineData(1, 1700, true, 1200)]
    [InlineData(2, 999, false, 999)]
    [InlineData(2, 1000, true, 0)]
    public void Buying_takes_the_price_only_when_the_coins_reach_it(int hunter, int coins, bool bought, int left)
    {
        using var game = GameRun.Start(stored: ("Score", coins));
        ShowHunter(game, hunter);
        game.Click(MenuPaths.Buy);
        var menu = game.Menu;
        Assert.Equal(left, game.Prefs.GetInt("Score"));
        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt("Buy" + hunter));
        Assert.Equal(!bought, menu.notEnough.ActiveInHierarchy);
        Assert.Equal(bought, menu.selectPlyrButon.Interactable);
        Assert.Equal(!bought, menu.lockImage.ActiveSelf && menu.priceBox.ActiveSelf && menu.buyBtn.ActiveSelf);
    }

    [Fact]
    public void The_not_enough_notice_stays_for_three_seconds()
    {
        using var game = GameRun.Start(stored: ("Score", 499));
        ShowHunter(game, 1);
        game.Click(MenuPaths.Buy);
        var notice = game.Menu.notEnough;
        // The checks at 2.9 s and 3.1 s enclose the three-second limit.
        game.Host.StepSeconds(2.9f);
        Assert.True(notice.ActiveSelf);
        game.Host.StepSeconds(0.2f);
        Assert.False(notice.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_not_enough_notice_goes_when_another_hunter_is_shown(int next)
    {
        // 499 coins are one short for hunter 1, which raises the notice. Hunter 2 is already
        // owned.
        using var game = GameRun.Start(stored: [("Score", 499), ("Buy2", 1)]);
        ShowHunter(game, 1);
        game.Click(MenuPaths.Buy);
        Assert.True(game.Menu.notEnough.ActiveSelf);

        game.Click(next < 1 ? MenuPaths.HunterPrev : MenuPaths.HunterNext);
        Assert.False(game.Menu.notEnough.ActiveSelf);
        // Returning to the hunter that raised the notice must not bring it back.
        game.Click(next < 1 ? MenuPaths.HunterNext : MenuPaths.HunterPrev);
        Assert.False(game.Menu.notEnough.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 0, false)]
    public void The_hunter_played_carries_a_mark_on_the_stage(int stored, int shown, bool marked)
    {
        // Both priced hunters are owned here, so the click on Select below is accepted whichever
        // one is shown.
        using var game = GameRun.Start(stored: [("SelectedPlayer", stored), ("Buy1", 1), ("Buy2", 1)]);
        ShowHunter(game, shown);
        var mark = game.Menu.selectedMark;
        Assert.Equal(marked, mark.ActiveInHierarchy);
        // Either may be hidden, or both, but they must never be active together.
        Assert.True(!mark.ActiveSelf || !game.Menu.lockImage.ActiveSelf, "the mark and the lock share one place");

        // Selecting moves the mark to the hunter on show, so it must be visible in every row,
        // including those that began without it.
        game.Click(MenuPaths.Select);
        Assert.True(mark.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, false, true, "000")]
    [InlineData(1, false, false, "500")]
    [InlineData(1, true, true, "500")]
    [InlineData(2, false, false, "1000")]
    [InlineData(2, true, true, "1000")]
    public void Only_hunter_0_and_bought_hunters_can_be_selected(int hunter, bool bought, bool selectable, string price)
    {
        // For hunter 0 this stores "Buy0" as 0, and he can be selected all the same.
        using var game = GameRun.Start(stored: ("Buy" + hunter, bought ? 1 : 0));
        ShowHunter(game, hunter);
        var menu = game.Menu;
        Assert.Equal(selectable, menu.selectPlyrButon.Interactable);
        Assert.Equal(!selectable, menu.lockImage.ActiveSelf);
        // The price text follows the hunter shown and stays the same once he is bought.
        Assert.Equal(price, menu.priceBoxText.Content);
        game.Click(MenuPaths.Select);
        // A click on a locked hunter must leave the stored selection at 0.
        Assert.Equal(selectable ? hunter : 0, game.Prefs.GetInt("SelectedPlayer"));
    }

    [Fact]
    public void The_stage_index_stays_on_the_last_hunter_across_many_returns_to_the_menu()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = GameRun.Start(prefs);
        var seen = new List<int> { MenuScript.selCounter };
        for (var i = 0; i < 12; i++)
        {
            // Loading the menu again does not reset the static index. It goes from 1 to 2 on the
            // first return and must then stay there, since there is no fourth hunter.
            game.Host.LoadScene(0);
            seen.Add(MenuScript.selCounter);
            Assert.False(game.Menu.charRightBtn.ActiveSelf || MenuScript.selCounter < 2);
        }
        Assert.Equal([1, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2], seen);
        Assert.Equal("1000", game.Menu.priceBoxText.Content);
        game.Click(MenuPaths.Hunters);
        game.Click(MenuPaths.Select);
        // Hunter 2 is on show but was never bought, so the click on Select changes nothing.
        Assert.Equal(0, prefs.GetInt("SelectedPlayer"));
    }

    [Fact]
    public void Arrows_keep_the_index_within_the_three_hunters_however_often_they_are_pressed()
    {
        using var game = GameRun.Start();
        var menu = game.Menu;
        game.Click(MenuPaths.Hunters);
        // Starting from 1, the first press reaches the last hunter and the other four must have no
        // effect.
        for (var i = 0; i < 5; i++)
        {
            game.Host.PressKey(Key.Right);
            game.Step();
        }
        Assert.Equal(2, MenuScript.selCounter);
        Assert.False(menu.charRightBtn.ActiveSelf);
        Assert.True(menu.charLeftBtn.ActiveSelf);
        for (var i = 0; i < 5; i++)
        {
            game.Host.PressKey(Key.Left);
            game.Step();
            // Called directly as well as through the key, so the lower bound has to hold in the
            // method itself and not only in the key handling.
            menu.CharLeft();
        }
        Assert.Equal(0, MenuScript.selCounter);
        // The last CharLeft call came after the loop's final step, so one more frame runs before
        // the arrows are read.
        game.Step();
        Assert.False(menu.charLeftBtn.ActiveSelf);
        Assert.True(menu.charRightBtn.ActiveSelf);
    }

    [Fact]
    public void The_camera_glides_to_the_hunter_shown_without_turning()
    {
        using var game = GameRun.Start();
        var menu = game.Menu;
        var camera = menu.selectionCam.Transform;
        var rotation = camera.Rotation;
        ShowHunter(game, 0);
        var target = menu.lerPos[0].Transform.Position;
        // Measured before the next step, which must cover at least a tenth of the way. Two seconds
        // later the camera has to be within a thousandth of its target.
        var before = Vector3.Distance(camera.Position, target);
        game.Step();
        Assert.InRange(Vector3.Distance(camera.Position, target), 0, before * 0.9f);
        game.Host.StepSeconds(2);
        Assert.InRange(Vector3.Distance(camera.Position, target), 0, 1e-3f);
        Assert.Equal(rotation, camera.Rotation);
    }

    [Theory]
    [InlineData(0, "ShowOff")]
    [InlineData(1, "ShowOff")]
    [InlineData(2, "ShootArrow")]
    public void Each_hunter_shows_off_returns_to_idle_and_shows_off_again_every_six_seconds(int hunter, string clip)
    {
        using var game = GameRun.Start();
        var animation = game.Menu.playerAnims[hunter];
        Assert.True(animation.IsPlaying(clip));
        var length = animation[clip]!.Length;
        // The clip has to end before the six-second round does, or there would be no idle spell to
        // observe.
        Assert.InRange(length, 0.1f, 5.9f);
        game.Host.StepSeconds(length + 0.05f);
        Assert.True(animation.IsPlaying("Idle"));
        Assert.False(animation.IsPlaying(clip));
        // Together with the step above this makes 6.05 s whatever the clip's length: a 2 s clip
        // gives 2.05 + 4. That is just past the start of the second round.
        game.Host.StepSeconds(6f - length);
        Assert.True(animation.IsPlaying(clip));
    }
}
