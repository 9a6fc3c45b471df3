/*
 * Plays the real menu and forest without a display and checks which service shows an advert, what
 * a watched video pays and how the two switch prefs move. A switch at 0 tries the second service
 * first, at 1 the SDK, and a request flips it. The tests first step 1.1 s where they need an
 * advert ready, then use Shown or Watch to take one from request to close. xUnit runs the classes
 * of one collection one after another, which matters because the game keeps state in statics such
 * as MenuScript.passLvLslctr and PlayScreen.flagTimer.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.services;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Services;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.services;

/// <summary>The advertising manager in the real scenes, over the simulated services in test mode: loads take
/// one second, interstitials five, rewarded videos fifteen.</summary>
[Collection(GameCollection.Name)]
public sealed class AdvertFlowTests
{
    private const string ClearWatchAd = "Panels/Clear/Body/WatchAd";
    private const string LifeButton = "HUD/onPlayScreen/lifebtn";

    /// <summary>Notes which service started each video: the second service tells its listeners, the SDK does not.</summary>
    private sealed class Starts : IVideoAdListener
    {
        public int ServiceStarts { get; private set; }
        public void OnVideoAdReady(string placementId) { }
        public void OnVideoAdError(string message) { }
        public void OnVideoAdStart(string placementId) => ServiceStarts++;
        public void OnVideoAdFinish(string placementId, ShowResult result) { }
    }

    private static bool AdvertShown(HeadlessHost host) => host.Find(AdOverlayPaths.Advert).ActiveInHierarchy;

    /// <summary>Which service put up the advert a request showed, if any, after closing it at its end.</summary>
    private static string Shown(HeadlessHost host, Starts starts, Action request, float length)
    {
        // A rise in the count during the request means the second service; no rise means the SDK.
        // The listener must therefore already be added to this host, or an advert of the second
        // service would be reported as the SDK's.
        var before = starts.ServiceStarts;
        request();
        host.Step();
        if (!AdvertShown(host)) return "none";
        var by = starts.ServiceStarts > before ? "service" : "sdk";
        // The length must cover the whole advert, 5 s for an interstitial and 15 s for a rewarded
        // video, because closing a rewarded video sooner counts as skipping it.
        host.StepSeconds(length);
        host.Click(AdOverlayPaths.Close);
        // Both services load a fresh advert after a close.
        host.StepSeconds(1.1f);
        return by;
    }

    private static void Watch(HeadlessHost host, float seconds)
    {
        // The step lets the click before it take effect. Unlike Shown, this fails when no advert
        // appears, and it does not wait for a fresh one to load after the close.
        host.Step();
        Assert.True(AdvertShown(host));
        host.StepSeconds(seconds);
        host.Click(AdOverlayPaths.Close);
        host.Step();
    }

    private static HeadlessHost Hunt(int coins = 0)
    {
        // The coins are stored through the fixture's callback rather than set afterwards, and the
        // 1.1 s below outlast the one-second loads, so a test can ask for an advert at once.
        var host = GameFixture.Hunt(3, prefs => prefs.SetInt("Score", coins));
        host.PlayScreen().DissOff();
        host.StepSeconds(1.1f);
        return host;
    }

    [Fact]
    public void From_a_fresh_store_interstitials_and_rewarded_videos_each_alternate_second_service_first()
    {
        using var game = GameRun.Start();
        var host = game.Host;
        var starts = new Starts();
        host.Services.Video.AddListener(starts);
        host.StepSeconds(1.1f);
        var ads = AdsManager.For(host.Engine)!;

        // The tuple's parts are evaluated left to right, so the pref is read after the request has
        // flipped it. ToList runs the four requests here; without it they would wait until the
        // assertion enumerates them, after the rewarded ones.
        var interstitials = Enumerable.Range(0, 4).Select(_ => (Shown(host, starts, ads.ShowInterstitualAd, 5),
            game.Prefs.GetInt("Interstitual Ad Switch"))).ToList();
        var rewarded = Enumerable.Range(0, 4).Select(_ => (Shown(host, starts, () => ads.CallReward(1), 15),
            game.Prefs.GetInt("Reward Ad Switch"))).ToList();

        Assert.Equal([("service", 1), ("sdk", 0), ("service", 1), ("sdk", 0)], interstitials);
        Assert.Equal([("service", 1), ("sdk", 0), ("service", 1), ("sdk", 0)], rewarded);
    }

    [Theory]
    [InlineData(0, "second service")]
    [InlineData(1, "SDK")]
    public void A_coin_reward_adds_exactly_200(int rewardSwitch, string _)
    {
        var host = Hunt(coins: 750);
        host.Prefs.SetInt("Reward Ad Switch", rewardSwitch);
        host.PlayScreen().ClearCall();
        host.Step();
        // Read after the clear, which pays coins of its own, so that the difference below is the
        // advert's payment alone.
        var cleared = host.Prefs.GetInt("Score");

        host.Click(ClearWatchAd);
        Watch(host, 15);

        Assert.Equal(cleared + AdsManager.CoinReward, host.Prefs.GetInt("Score"));
        // The counter stands at 1 after a coin payout. It is static, so it belongs to no single
        // host.
        Assert.Equal(1, AdsManager.isCoinCounter);
    }

    /// <summary>After one paid reward video, interstitials from both services, each watched to its end, pay
    /// nothing more: the level breaks' adverts are not rewards.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_paid_reward_no_interstitial_of_either_service_pays(int rewardSwitch)
    {
        var host = Hunt(coins: 400);
        var starts = new Starts();
        host.Services.Video.AddListener(starts);
        host.Prefs.SetInt("Reward Ad Switch", rewardSwitch);
        host.PlayScreen().ClearCall();
        host.Step();
        var cleared = host.Prefs.GetInt("Score");

        host.Click(ClearWatchAd);
        Watch(host, 15);
        Assert.Equal(cleared + AdsManager.CoinReward, host.Prefs.GetInt("Score"));

        var ads = AdsManager.For(host.Engine)!;
        // Four requests in a row let the services take turns. The two Contains checks prove that
        // both really showed one, so the unchanged score speaks for both.
        var services = Enumerable.Range(0, 4).Select(_ => Shown(host, starts, ads.ShowInterstitualAd, 5)).ToList();
        Assert.Contains("service", services);
        Assert.Contains("sdk", services);
        Assert.Equal(cleared + AdsManager.CoinReward, host.Prefs.GetInt("Score"));
    }

    [Theory]
    [InlineData(0.02f, 0)]
    [InlineData(0.55f, 1)]
    [InlineData(0.3f, 0)]
    public void A_life_reward_fills_the_bar_whatever_its_fill(float fill, int rewardSwitch)
    {
        var host = Hunt(coins: 40);
        host.Prefs.SetInt("Reward Ad Switch", rewardSwitch);
        var life = host.Layout().Hud.Life;
        life.FillAmount = fill;
        // The button is switched on by hand so that it can be clicked at whatever fill the case
        // sets.
        host.Layout().Hud.LifeButton.GameObject.SetActive(true);

        host.Click(LifeButton);
        Watch(host, 15);

        Assert.Equal(1f, life.FillAmount);
        // A life reward goes to the bar only, so the 40 coins stay as they were.
        Assert.Equal(40, host.Prefs.GetInt("Score"));
    }

    [Fact]
    public void A_rewarded_video_asked_for_mid_hunt_pauses_the_hunt_beneath_it_and_still_pays()
    {
        // Handing in the host's events lets the test watch the focus, which the advert takes while
        // it is up.
        var events = new HostEvents();
        var host = GameFixture.Hunt(3, prefs => prefs.SetInt("Score", 0), events);
        host.PlayScreen().DissOff();
        host.StepSeconds(1.1f);
        var layout = host.Layout();
        layout.Hud.Life.FillAmount = 0.5f;
        layout.Hud.LifeButton.GameObject.SetActive(true);
        host.Step();
        // The timer flag is 1 while the hunt runs and 0 once it is paused, as checked again below.
        Assert.Equal(1, PlayScreen.flagTimer);

        host.Click(LifeButton);
        host.Step();

        Assert.True(AdvertShown(host));
        Assert.False(events.HasFocus);
        Assert.True(layout.Panels.Pause.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
        host.StepSeconds(15);
        host.Click(AdOverlayPaths.Close);
        host.Step();
        Assert.True(events.HasFocus);
        Assert.Equal(1f, layout.Hud.Life.FillAmount);
        // Closing the advert gives the focus back but does not resume the hunt: the pause panel
        // stays up although the life has been paid.
        Assert.True(layout.Panels.Pause.ActiveSelf);
    }

    [Fact]
    public void After_a_payout_the_reward_button_rests_10_s_and_then_a_fresh_rewarded_video_is_loading()
    {
        var host = Hunt();
        host.Prefs.SetInt("Reward Ad Switch", 1);
        host.PlayScreen().ClearCall();
        var button = host.Find(ClearWatchAd).GetRequiredComponent<Button>();
        var starts = new Starts();
        host.Services.Video.AddListener(starts);

        host.Click(ClearWatchAd);
        host.Step();
        host.StepSeconds(15);
        // Paid as the video ends, before it is closed.
        Assert.False(button.Interactable);
        host.Click(AdOverlayPaths.Close);
        // The 10 s rest counts from the payout, not from the close. After 9.8 s the button is
        // still off; 0.25 s more makes 10.05 s and it is on.
        host.StepSeconds(9.8f);
        Assert.False(button.Interactable);
        host.StepSeconds(0.25f);
        Assert.True(button.Interactable);

        // The SDK's video was used up; the one asked for now is still loading, so an SDK-first request falls
        // to the second service. A second later it has loaded and the SDK plays again.
        host.Prefs.SetInt("Reward Ad Switch", 1);
        Assert.Equal("service", Shown(host, starts, () => AdsManager.For(host.Engine)!.CallReward(1), 15));
        host.StepSeconds(10);
        // The request before has flipped the switch to 0, so it must be set to 1 again for the SDK
        // to be tried first.
        host.Prefs.SetInt("Reward Ad Switch", 1);
        Assert.Equal("sdk", Shown(host, starts, () => AdsManager.For(host.Engine)!.CallReward(1), 15));
    }

    /// <summary>
    /// How the video ends: closed early on either service, or failed by the second service.
    /// </summary>
    public enum Ending { SkippedService, SkippedSdk, FailedService }

    [Theory]
    [InlineData(Ending.SkippedService, false)]
    [InlineData(Ending.SkippedSdk, false)]
    [InlineData(Ending.FailedService, true)]
    public void A_skipped_or_failed_video_pays_nothing_and_a_failed_one_writes_the_warning(Ending ending, bool warned)
    {
        var host = Hunt(coins: 500);
        host.PlayScreen().ClearCall();
        host.Prefs.SetInt("Reward Ad Switch", ending == Ending.SkippedSdk ? 1 : 0);
        // Set only after Hunt has let the first loads finish, so those loads are not touched by
        // it.
        if (ending == Ending.FailedService) host.Services.Ads.FailureRate = 1;
        var cleared = host.Prefs.GetInt("Score");

        host.Click(ClearWatchAd);
        host.Step();
        if (ending != Ending.FailedService)
        {
            // One second short of the video's 15, so the close counts as a skip.
            host.StepSeconds(14);
            host.Click(AdOverlayPaths.Close);
        }
        // Longer than the button's 10 s rest, and long enough for a late payout to show in the
        // score.
        host.StepSeconds(11);

        Assert.Equal(cleared, host.Prefs.GetInt("Score"));
        Assert.True(host.Find(ClearWatchAd).GetRequiredComponent<Button>().Interactable);
        var warnings = host.Log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(warned ? [AdsManager.FailedVideoWarning] : [], warnings);
    }

    [Fact]
    public void With_nothing_ready_a_request_shows_nothing_pays_nothing_and_still_flips_the_switch()
    {
        var host = GameFixture.Host();
        // Must come before the scene loads, since the manager's first loads would otherwise bring
        // adverts that are ready to show.
        host.Services.Ads.FillRate = 0;
        host.Prefs.SetInt("Score", 120);
        // No menu runs here, so the level is chosen by setting the menu's statics directly.
        MenuScript.level_Selectr = MenuScript.passLvLslctr = 3;
        host.LoadScene(GameFixture.ForestIndex);
        host.StepSeconds(20);
        var ads = AdsManager.For(host.Engine)!;
        // With no menu before it, the forest's own manager is the one handed out.
        Assert.Same(host.Engine.FindObjectOfType<AdsManager>(), ads);

        for (var i = 0; i < 2; i++)
        {
            ads.ShowInterstitualAd();
            ads.CallReward(1);
            host.StepSeconds(16);
            Assert.False(AdvertShown(host));
            // Both switches start at 0, so they read 1 after the first round and 0 after the
            // second, though no advert was shown.
            Assert.Equal(1 - i, host.Prefs.GetInt("Interstitual Ad Switch"));
            Assert.Equal(1 - i, host.Prefs.GetInt("Reward Ad Switch"));
        }
        Assert.Equal(120, host.Prefs.GetInt("Score"));
        Assert.Empty(host.Problems());
    }

    /// <summary>The menu's manager outlives the menu, so both it and the forest's own manager hear the second
    /// service; a finished video still pays once, onto the forest's bar and button.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_two_managers_alive_a_finished_video_pays_once(int kind)
    {
        using var game = GameRun.Start(stored: ("Score", 300));
        MenuScript.passLvLslctr = 2;
        game.Menu.OnclickPlayGame();
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        var host = game.Host;
        host.PlayScreen().DissOff();
        host.StepSeconds(1.1f);
        // One listener is the menu's manager, which was kept, and the other the forest's. No
        // Starts listener is added in this test, as it would be counted too.
        Assert.Equal(2, host.Services.Video.Listeners.Count);
        var kept = AdsManager.For(host.Engine)!;
        Assert.NotSame(host.Engine.Scenes.ActiveScene, kept.GameObject.Scene);
        var life = host.Layout().Hud.Life;
        life.FillAmount = 0.4f;
        var score = game.Prefs.GetInt("Score");
        var forestManager = host.Find("AdsManager").GetRequiredComponent<AdsManager>();
        // With the switch at 0 the second service plays the video, and its end is told to both
        // managers; this is the case where a double payment could arise.
        Assert.Equal(0, game.Prefs.GetInt("Reward Ad Switch"));

        forestManager.CallReward(kind);
        Watch(host, 15);

        // Kind 1 pays coins and leaves the bar at 0.4; kind 0 fills the bar and leaves the coins.
        // Two payments would show as twice CoinReward.
        Assert.Equal(score + (kind == 1 ? AdsManager.CoinReward : 0), game.Prefs.GetInt("Score"));
        Assert.Equal(kind == 1 ? 0.4f : 1f, life.FillAmount);
        // The button rests after either kind of payout.
        Assert.False(host.Layout().Panels.WatchAd.Interactable);
    }

    /// <summary>A hunt restarted under the forest manager's rewarded video unloads that manager while the
    /// video still plays; its end must not reach the manager that is gone.</summary>
    [Fact]
    public void A_video_that_ends_after_its_managers_scene_unloaded_reaches_no_one()
    {
        using var game = GameRun.Start(stored: ("Score", 300));
        MenuScript.passLvLslctr = 2;
        game.Menu.OnclickPlayGame();
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        var host = game.Host;
        host.PlayScreen().DissOff();
        host.StepSeconds(1.1f);
        var forestManager = host.Find("AdsManager").GetRequiredComponent<AdsManager>();
        // The forest's manager must not be the kept one, since only a manager that belongs to the
        // scene goes when the hunt restarts.
        Assert.NotSame(AdsManager.For(host.Engine), forestManager);
        // The SDK has to play this video. The second service would also tell the kept manager,
        // which is still alive and could pay.
        game.Prefs.SetInt("Reward Ad Switch", 1);
        var score = game.Prefs.GetInt("Score");

        forestManager.CallReward(1);
        host.Step();
        Assert.True(AdvertShown(host));
        // Restarts the hunt while the video is up; the two steps after it let the old scene go and
        // the new one come.
        host.PlayScreen().Paused(2);
        host.Step(2);
        host.StepSeconds(15);
        host.Click(AdOverlayPaths.Close);
        host.StepSeconds(11);

        Assert.Empty(host.Problems());
        Assert.Equal(score, game.Prefs.GetInt("Score"));
    }

    [Fact]
    public void The_banner_at_the_top_covers_none_of_the_hunts_display()
    {
        var host = Hunt();
        var hud = host.Layout().Hud;
        // Only active widgets are compared below, so the life button is switched on to be among
        // them.
        hud.LifeButton.GameObject.SetActive(true);
        Assert.True(host.Find(AdOverlayPaths.Banner).ActiveInHierarchy);
        var banner = UiLayout.RectOf(host.Find(AdOverlayPaths.Banner)).Rect;
        Assert.Equal(720, banner.YMax, 0.01);

        // The touch pad is the drag area under everything, not a widget to read.
        var shown = hud.Root.Transform.Children.Select(c => c.GameObject)
            .Where(o => o.ActiveSelf && o != hud.TouchPad && o.GetComponent<Graphic>() is not null);
        Assert.All(shown, o =>
        {
            var r = UiLayout.RectOf(o).Rect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a widget whose top edge just touches the banner's lower edge passes.
            Assert.False(r.X < banner.XMax && banner.X < r.XMax && r.Y < banner.YMax && banner.Y < r.YMax, $"the banner {banner} covers {o.Name} {r}");
        });
    }

    [Fact]
    public void No_ads_stops_banners_and_interstitials_but_not_a_rewarded_video()
    {
        using var game = GameRun.Start(stored: ("Score", 10));
        var host = game.Host;
        host.StepSeconds(1.1f);
        Assert.True(host.Find(AdOverlayPaths.Banner).ActiveInHierarchy);

        game.Click("Canvas/Main/NoAds");
        Assert.Equal(NoAdsChoice.Explanation, host.Find("Canvas/RemoveAds/Body/Text").GetRequiredComponent<Text>().Content);
        Assert.Equal("Adverts are on.", host.Find("Canvas/RemoveAds/Body/Status").GetRequiredComponent<Text>().Content);
        game.Click("Canvas/RemoveAds/Body/Yes");
        Assert.Equal(1, game.Prefs.GetInt(NoAdsChoice.Key));
        Assert.False(host.Find(AdOverlayPaths.Banner).ActiveInHierarchy);

        var ads = AdsManager.For(host.Engine)!;
        // Two requests in a row, as the service tried first can differ from one to the next.
        for (var i = 0; i < 2; i++)
        {
            ads.ShowInterstitualAd();
            host.Step();
            Assert.False(AdvertShown(host));
        }
        game.Click("Canvas/Main/WatchAd");
        Watch(host, 15);
        // The rewarded video still plays and pays with adverts off: 10 coins and one CoinReward.
        Assert.Equal(10 + AdsManager.CoinReward, game.Prefs.GetInt("Score"));

        game.Click("Canvas/Main/NoAds");
        Assert.Equal("Adverts are off.", host.Find("Canvas/RemoveAds/Body/Status").GetRequiredComponent<Text>().Content);
        game.Click("Canvas/RemoveAds/Body/ShowAgain");
        Assert.Equal(0, game.Prefs.GetInt(NoAdsChoice.Key));
        Assert.True(host.Find(AdOverlayPaths.Banner).ActiveInHierarchy);
    }

    [Fact]
    public void The_choice_of_no_ads_holds_in_the_next_run()
    {
        // The store is created outside both runs and handed to each, so it alone carries the
        // choice across; the first run is disposed before the second starts.
        var prefs = new Greenwood.Platform.Storage.MemoryPreferenceStore();
        using (var first = GameRun.Start(prefs))
        {
            first.Click("Canvas/Main/NoAds");
            first.Click("Canvas/RemoveAds/Body/Yes");
        }
        using var again = GameRun.Start(prefs);
        // Two seconds outlast the one-second load, so a banner that was going to appear would be
        // up by now.
        again.Host.StepSeconds(2);
        Assert.False(again.Host.Find(AdOverlayPaths.Banner).ActiveInHierarchy);
    }
}
