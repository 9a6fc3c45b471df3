/*
 * Checks when the menu asks for a review and what its confirmation boxes store. The count of level
 * page openings is kept in the preferences under "ReviewLaunchMenu", so it carries over to another
 * game that uses the same store. OpenLevels makes one round trip from the main panel and reports
 * which panel came up: 1 for the levels, 6 for the prompt. The other tests press the buttons of
 * the review, rating and advert boxes and read MenuScript's static fields and the stored keys.
 */
using Greenwood.Game.menu;
using Greenwood.Platform.Storage;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.menu;

[Collection(GameCollection.Name)]
public sealed class MenuReviewTests
{
    /// <summary>Opens panel 1 from the main panel and returns the panel shown, then goes back to the main panel.</summary>
    private static int OpenLevels(GameRun game)
    {
        // The main panel must be showing at the start, and it is showing again at the end, so
        // calls can follow one another.
        game.Click(MenuPaths.Play);
        var shown = game.Menu.menu_items.FindIndex(p => p.ActiveSelf);
        // FindIndex gives the first active panel, or -1 if there is none. Comparing it with number
        // shows that the menu's state and its visible panel agree.
        Assert.Equal(MenuScript.number, shown);
        game.Click(shown == 6 ? MenuPaths.PromptLater : MenuPaths.LevelsBack);
        // Putting off the prompt lands on the level panel, so a second step back is needed.
        if (shown == 6) game.Click(MenuPaths.LevelsBack);
        return shown;
    }

    [Fact]
    public void Every_fourth_opening_of_the_level_page_shows_the_review_prompt()
    {
        using var game = GameRun.Start();
        Assert.Equal([1, 1, 1, 6, 1, 1, 1, 6], Enumerable.Range(0, 8).Select(_ => OpenLevels(game)));
    }

    [Fact]
    public void The_prompt_restarts_the_count_so_three_openings_pass_before_the_next()
    {
        // With three openings already counted, the next one is the fourth and brings the prompt at
        // once.
        using var game = GameRun.Start(stored: ("ReviewLaunchMenu", 3));
        game.Click(MenuPaths.Play);
        Assert.Equal(6, MenuScript.number);
        game.Click(MenuPaths.PromptLater);
        Assert.Equal(1, MenuScript.number);
        Assert.Equal(0, game.Prefs.GetInt("ReviewLaunchMenu"));
        game.Click(MenuPaths.LevelsBack);
        Assert.Equal([1, 1, 1, 6], Enumerable.Range(0, 4).Select(_ => OpenLevels(game)));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(1, 3)]
    public void The_count_runs_on_across_a_restart(int firstRun, int secondRun)
    {
        // Both games share this store, which is how the count crosses the restart. Each case adds
        // up to four openings, such as 3 + 1.
        var prefs = new MemoryPreferenceStore();
        using (var game = GameRun.Start(prefs))
            Assert.All(Enumerable.Range(0, firstRun).Select(_ => OpenLevels(game)), shown => Assert.Equal(1, shown));
        using var again = GameRun.Start(prefs);
        // ToArray performs the openings once, and both asserts then read the same results.
        var shown = Enumerable.Range(0, secondRun).Select(_ => OpenLevels(again)).ToArray();
        Assert.Equal(6, shown[^1]);
        Assert.All(shown[..^1], s => Assert.Equal(1, s));
    }

    /// <summary>A review completed from the prompt that replaced panel 1 shows panel 1; from panel 7, panel 0.</summary>
    [Theory]
    [InlineData(MenuPaths.Play, "Canvas/ReviewPrompt/Body/RateNow", 6, 1)]
    [InlineData("Canvas/Main/Rate", "Canvas/RatePanel/Body/RateNow", 7, 0)]
    public void A_completed_review_moves_the_menu_on_by_where_it_was_asked_and_restarts_the_count(string open, string rate, int prompt, int panelAfter)
    {
        using var game = GameRun.Start(stored: ("ReviewLaunchMenu", 3));
        game.Click(open);
        Assert.Equal(prompt, MenuScript.number);
        // The prompt has already set the count to 0 on opening. Writing 2 here means that the 0
        // read at the end can only come from the completed review.
        game.Prefs.SetInt("ReviewLaunchMenu", 2);

        game.Click(rate);
        Assert.True(game.Host.StepUntil(() => game.Host.Find(AdOverlayPaths.Review).ActiveInHierarchy, 60));
        // Asking for the review must not move the menu on; only the submitted stars do that.
        Assert.Equal(prompt, MenuScript.number);
        game.Click(AdOverlayPaths.Star(5));
        game.Click(AdOverlayPaths.Submit);
        game.Step();

        Assert.Equal(panelAfter, MenuScript.number);
        // The menu shows the panel on its next frame.
        game.Step();
        Assert.True(game.Menu.menu_items[panelAfter].ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt("ReviewLaunchMenu"));
    }

    [Fact]
    public void The_review_panel_of_the_main_panel_is_remembered_for_the_review_flow()
    {
        using var game = GameRun.Start();
        game.Click("Canvas/Main/Rate");
        Assert.Equal(7, MenuScript.number);
        // The flag is 1 while panel 7 is open and returns to 0 when the panel is closed.
        Assert.Equal(1, MenuScript.isMenu);
        game.Click("Canvas/RatePanel/Body/Close");
        Assert.Equal(0, MenuScript.isMenu);
    }

    [Theory]
    [InlineData("Canvas/Main/NoAds", "Canvas/RemoveAds/Body/Yes", "RemoveAdsBox", 1)]
    public void Confirmation_boxes_store_their_flag_and_close(string open, string yes, string key, int value)
    {
        using var game = GameRun.Start();
        game.Click(open);
        game.Click(yes);
        Assert.Equal(value, game.Prefs.GetInt(key));
        Assert.Equal(0, MenuScript.number);
    }

    [Fact]
    public void No_box_offers_every_hunter_at_once_and_the_unlock_flag_unlocks_none()
    {
        using var game = GameRun.Start();
        Assert.DoesNotContain(game.ActiveScene.AllObjects(), o => o.Name == "UnlockAll");
        // No button leads to this handler, so it is called directly. It stores its own flag, but
        // the keys of the two hunters for sale must stay at 0.
        game.Menu.onclickUnlockPlayerYes();
        Assert.Equal(2, game.Prefs.GetInt("RemoveUnlockBox"));
        Assert.Equal([0, 0], new[] { game.Prefs.GetInt("Buy1"), game.Prefs.GetInt("Buy2") });
    }
}
