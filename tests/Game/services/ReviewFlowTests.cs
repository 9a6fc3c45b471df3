/*
 * Follows a review request from the button press through the store's dialog to its effect on the
 * hunt and the menu. AtReviewRequest brings a level 4 hunt to the point where the request stands
 * in for the clear panel; the tests then press, answer or make the store fail, and read the panels
 * and prefs. The clear is paid only when the request is over, so much here guards against paying
 * it twice or not at all.
 */
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.services;
using Greenwood.Platform.Hosting;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.services;

/// <summary>The review manager in the real scenes, over the simulated store review in test mode (answers
/// take half a second).</summary>
[Collection(GameCollection.Name)]
public sealed class ReviewFlowTests
{
    private const string RateNow = "Panels/rateUs/Body/Rate";

    /// <summary>A level 4 hunt whose clear has just put up the review request instead of the clear panel.</summary>
    private static HeadlessHost AtReviewRequest(int coins)
    {
        var host = GameFixture.Hunt(4, prefs =>
        {
            prefs.SetInt("Score", coins);
            // A request takes the place of every second clear, so a stored count of 1 makes the
            // next clear the one that asks.
            prefs.SetInt("ReviewLaunchCounter", 1);
        });
        host.PlayScreen().DissOff();
        host.Step();
        host.PlayScreen().ClearCall();
        host.Step();
        Assert.True(host.Layout().Panels.RateUs.ActiveSelf);
        return host;
    }

    private static bool DialogShown(HeadlessHost host) => host.Find(AdOverlayPaths.Review).ActiveInHierarchy;

    [Theory]
    [InlineData(AdOverlayPaths.Submit)]
    [InlineData(AdOverlayPaths.NotNow)]
    public void A_review_completed_after_a_clear_pays_the_clear_once_and_restarts_the_count(string answer)
    {
        var host = AtReviewRequest(coins: 60);
        var panels = host.Layout().Panels;

        host.Click(RateNow);
        Assert.True(host.StepUntil(() => DialogShown(host), 60));
        Assert.True(panels.RateUs.ActiveSelf);
        // The clear's coins are still owed while the dialog is open; they come with the clear
        // panel, once the review is over.
        Assert.Equal(60, host.Prefs.GetInt("Score"));
        host.Click(AdOverlayPaths.Star(3));
        host.Step();
        host.Click(answer);
        // The launch is done this frame; the flow resumes on the next.
        host.Step(2);

        Assert.True(panels.Clear.ActiveSelf);
        Assert.False(panels.RateUs.ActiveSelf);
        Assert.Equal(60 + PlayScreen.ClearReward, host.Prefs.GetInt("Score"));
        Assert.Equal(1, host.Prefs.GetInt("Lock3"));
        Assert.Equal(0, host.Prefs.GetInt("ReviewLaunchCounter"));
        // Three more seconds would reveal a second, late payment.
        host.StepSeconds(3);
        Assert.Equal(60 + PlayScreen.ClearReward, host.Prefs.GetInt("Score"));
    }

    [Theory]
    [InlineData(AdOverlayPaths.Submit, false)]
    [InlineData(AdOverlayPaths.NotNow, true)]
    public void Once_the_store_says_the_player_rated_neither_the_hunt_nor_the_menu_asks_again(string answer, bool asksAgain)
    {
        var host = AtReviewRequest(coins: 0);
        var panels = host.Layout().Panels;
        host.Click(RateNow);
        Assert.True(host.StepUntil(() => DialogShown(host), 60));
        host.Click(AdOverlayPaths.Star(5));
        host.Step();
        host.Click(answer);
        host.Step(2);
        Assert.True(panels.Clear.ActiveSelf);
        // Only submitting marks the player as having rated. Choosing stars and then declining
        // leaves the key at 0, so he may be asked again.
        Assert.Equal(asksAgain ? 0 : 1, host.Prefs.GetInt(IARManager.RatedKey));

        // Two more clears: the second is the one a review request would take.
        foreach (var _ in new[] { 1, 2 })
        {
            // The panel is hidden before each clear, so its state at the end tells of the last
            // clear and not of an earlier one.
            panels.Clear.SetActive(false);
            host.PlayScreen().ClearCall();
            host.Step();
        }
        Assert.Equal(asksAgain, panels.RateUs.ActiveSelf);
        Assert.NotEqual(asksAgain, panels.Clear.ActiveSelf);

        // And the menu's fourth opening of the level page.
        host.Prefs.SetInt("ReviewLaunchMenu", 3);
        // Leaves the hunt for the menu. The 3 stored above makes the press on Play the fourth
        // opening, the one that asks.
        host.PlayScreen().Paused(4);
        Assert.True(host.StepUntil(() => host.Engine.FindObjectOfType<MenuScript>() is not null, 600));
        host.Step();
        host.Click("Canvas/Main/Side/Play");
        host.Step();
        // Number 6 is the menu's review prompt and 1 its level page.
        Assert.Equal(asksAgain ? 6 : 1, MenuScript.number);
    }

    public enum Failure { Request, Launch }

    [Theory]
    [InlineData(Failure.Request)]
    [InlineData(Failure.Launch)]
    public void A_failed_request_or_launch_in_the_hunt_changes_nothing(Failure failure)
    {
        var host = AtReviewRequest(coins: 60);
        // Set after the hunt has reached the request, so the failure strikes the flow that the
        // press starts. A failed request and a failed launch must look the same to the player.
        if (failure == Failure.Request) host.Services.Review.RequestFailureRate = 1;
        else host.Services.Review.LaunchFailureRate = 1;

        host.Click(RateNow);
        host.StepSeconds(3);

        Assert.False(DialogShown(host));
        Assert.True(host.Layout().Panels.RateUs.ActiveSelf);
        Assert.False(host.Layout().Panels.Clear.ActiveSelf);
        Assert.Equal(60, host.Prefs.GetInt("Score"));
        // The count was stored as 1 and is 0 here although no review was completed.
        Assert.Equal(0, host.Prefs.GetInt("ReviewLaunchCounter"));
        Assert.Empty(host.Problems());
        // The refusing button is still the way on.
        host.Click("Panels/rateUs/Body/NotNow");
        host.Step();
        Assert.True(host.Layout().Panels.Clear.ActiveSelf);
    }

    [Theory]
    [InlineData(Failure.Request)]
    [InlineData(Failure.Launch)]
    public void A_failed_request_or_launch_in_the_menu_changes_nothing(Failure failure)
    {
        using var game = GameRun.Start(stored: ("ReviewLaunchMenu", 3));
        game.Click(Greenwood.Tests.Game.menu.MenuPaths.Play);
        Assert.Equal(6, MenuScript.number);
        // A value that differs from both 0 and the stored 3, so the check at the end would notice
        // the count being restarted or raised by the failed flow.
        game.Prefs.SetInt("ReviewLaunchMenu", 2);
        if (failure == Failure.Request) game.Host.Services.Review.RequestFailureRate = 1;
        else game.Host.Services.Review.LaunchFailureRate = 1;

        game.Click("Canvas/ReviewPrompt/Body/RateNow");
        game.Host.StepSeconds(3);

        Assert.False(DialogShown(game.Host));
        Assert.Equal(6, MenuScript.number);
        Assert.Equal(2, game.Prefs.GetInt("ReviewLaunchMenu"));
    }

    [Fact]
    public void A_second_press_while_the_review_runs_does_not_pay_the_clear_twice()
    {
        var host = AtReviewRequest(coins: 0);
        host.Click(RateNow);
        host.Step();
        // Pressed again one frame later, while the store's half-second answer is still awaited, so
        // that a second flow would overlap the first.
        host.Click(RateNow);
        Assert.True(host.StepUntil(() => DialogShown(host), 60));
        host.StepSeconds(2);
        Assert.False(host.Layout().Panels.Clear.ActiveSelf);

        host.Click(AdOverlayPaths.NotNow);
        host.StepSeconds(2);

        Assert.True(host.Layout().Panels.Clear.ActiveSelf);
        // The hunt began with no coins, so a double payment would read as twice ClearReward.
        Assert.Equal(PlayScreen.ClearReward, host.Prefs.GetInt("Score"));
        Assert.Equal(0, host.Prefs.GetInt("ReviewLaunchCounter"));

        // Once it has ended, the button starts a new flow.
        host.PlayScreen().ClearCall();
        // The count is back at 0, so it takes two clears to bring the request up again.
        host.PlayScreen().ClearCall();
        host.Click(RateNow);
        Assert.True(host.StepUntil(() => DialogShown(host), 60));
    }
}
