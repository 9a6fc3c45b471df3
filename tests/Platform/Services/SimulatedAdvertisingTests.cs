/*
 * Exercises the simulated adverts through both ways the game can reach them: SDK objects that are
 * created, loaded and shown one by one, and a video service that is initialised once and reports
 * to listeners. Each test sets up a host with Host, subscribes before loading, and advances frames
 * by hand, so load times, countdowns and event order can be checked to the frame. What the player
 * would see is read from the overlay objects named in AdOverlayPaths, and clicks and keys go
 * through the host like real input.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Services;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Services;

public class SimulatedAdvertisingTests
{
    private const string Rewarded = "rewardedVideo";
    private const string Interstitial = "video";

    /// <summary>A host whose services load in one second (60 frames) and play 5 s interstitials, 15 s rewarded videos.</summary>
    private static HeadlessHost Host(Action<AdSimulationSettings>? tweak = null)
    {
        var host = TestScenes.Host(_ => { });
        // Several tests add objects to ActiveScene, so a scene has to be loaded even though it is
        // empty.
        host.LoadScene(0);
        var ads = host.Services.Ads;
        ads.InterstitialSeconds = 5;
        ads.RewardedSeconds = 15;
        ads.Placements.Add(Interstitial);
        ads.Placements.Add(Rewarded);
        // A rewarded placement is listed twice: among all placements, and here to mark it as one
        // that pays.
        ads.RewardedPlacements.Add(Rewarded);
        // The tweak runs last so that it can override the values set above.
        tweak?.Invoke(ads);
        return host;
    }

    /// <summary>
    /// Tests ask this before an advert has opened too, so the overlay objects must be findable
    /// while they are hidden.
    /// </summary>
    private static bool Shown(HeadlessHost host, string path) => host.Find(path).ActiveInHierarchy;

    private static string Countdown(HeadlessHost host) => host.Find(AdOverlayPaths.Countdown).GetRequiredComponent<Text>().Content;

    /// <summary>Every event of an SDK advert, in the order raised.</summary>
    private static List<string> Record(IInterstitialAd ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += _ => events.Add("failed to load");
        ad.Opening += () => events.Add("opening");
        ad.FailedToShow += _ => events.Add("failed to show");
        ad.Closed += () => events.Add("closed");
        return events;
    }

    /// <summary>
    /// Same as for interstitials, plus "earned", whose place before "closed" the tests rely on.
    /// </summary>
    private static List<string> Record(IRewardedAd ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += _ => events.Add("failed to load");
        ad.Opening += () => events.Add("opening");
        ad.FailedToShow += _ => events.Add("failed to show");
        ad.UserEarnedReward += _ => events.Add("earned");
        ad.Closed += () => events.Add("closed");
        return events;
    }

    /// <summary>An advert of the unit, recorded from its creation, after a load and enough frames for it to answer.</summary>
    private static IInterstitialAd LoadedInterstitial(HeadlessHost host, out List<string> events)
    {
        var ad = host.Services.Sdk.CreateInterstitial("unit");
        events = Record(ad);
        ad.Load(AdRequest.Default());
        // Sixty frames are exactly the one-second load time, so the advert has just become ready
        // when it is returned.
        host.Step(60);
        return ad;
    }

    private static IRewardedAd LoadedRewarded(HeadlessHost host, out List<string> events)
    {
        var ad = host.Services.Sdk.CreateRewarded("unit");
        events = Record(ad);
        ad.Load(AdRequest.Default());
        host.Step(60);
        return ad;
    }

    [Theory]
    [InlineData(1.0, "TTTTTT")]
    [InlineData(0.0, "FFFFFF")]
    [InlineData(0.5, "TFTFTF")]
    [InlineData(0.25, "TFFFTF")]
    [InlineData(0.9, "TTTTTTTTTF")]
    public void Test_mode_decides_outcomes_exactly_from_the_rate(double rate, string expected)
    {
        // The rate is passed as a function, and the second function switches on test mode. The
        // successes after n calls are then n times the rate, rounded up: at 0.25, five calls give
        // 1.25, so two successes, at the first and fifth call.
        var chance = new Chance(() => rate, () => true, new Random(7));
        // The expected string only sets how often Next is called; its letters are not passed in.
        var outcomes = string.Concat(expected.Select(_ => chance.Next() ? 'T' : 'F'));
        Assert.Equal(expected, outcomes);
    }

    [Theory]
    [InlineData(1.0, "loaded", true)]
    [InlineData(0.0, "failed to load", false)]
    public void A_load_answers_after_exactly_the_load_time(double fill, string answer, bool loaded)
    {
        var host = Host(a => a.FillRate = fill);
        var ad = host.Services.Sdk.CreateInterstitial("unit");
        var events = Record(ad);
        ad.Load(AdRequest.Default());

        // One frame short of the second, neither an event nor the loaded state may appear.
        host.Step(59);
        Assert.Empty(events);
        Assert.False(ad.IsLoaded());

        host.Step();
        Assert.Equal([answer], events);
        Assert.Equal(loaded, ad.IsLoaded());
    }

    [Fact]
    public void An_advert_that_is_not_loaded_does_not_show()
    {
        var host = Host();
        var ad = host.Services.Sdk.CreateInterstitial("unit");
        var events = Record(ad);
        ad.Load(AdRequest.Default());
        // Halfway through the load, so Show meets an advert that has been requested but is not
        // ready.
        host.Step(30);

        ad.Show();
        host.Step();

        Assert.False(Shown(host, AdOverlayPaths.Advert));
        Assert.DoesNotContain("opening", events);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void An_interstitial_closes_by_key_at_its_end_and_no_key_reaches_the_game_beneath(Key key)
    {
        var pressed = 0;
        var host = Host();
        var canvas = host.Scenes.ActiveScene!.CreateObject("Game");
        canvas.AddComponent<Canvas>();
        var under = new SceneObject("Under", canvas);
        under.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(300));
        under.AddComponent<Image>();
        var button = under.AddComponent<Button>();
        // The game's button listens to the same key that closes the advert, so a key that leaked
        // through would be counted.
        button.Shortcut = key;
        button.Clicked += () => pressed++;
        var ad = LoadedInterstitial(host, out var events);
        ad.Show();
        host.Step();

        host.PressKey(key);
        host.Step();
        // Pressed at the start, the key neither closes the advert nor reaches the button.
        Assert.True(Shown(host, AdOverlayPaths.Advert));
        Assert.Equal(0, pressed);

        host.StepSeconds(5);
        host.PressKey(key);
        host.Step();
        Assert.False(Shown(host, AdOverlayPaths.Advert));
        Assert.Equal(["loaded", "opening", "closed"], events);
        // The press that closes the advert is used up by it and must not also trigger the button
        // in the same frame.
        Assert.Equal(0, pressed);
        host.PressKey(key);
        host.Step();
        // Shows that the button does work once uncovered; without this, the zero counts above
        // would prove little.
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void An_interstitial_covers_the_game_counts_down_and_closes_only_at_its_end()
    {
        var clicks = 0;
        var host = Host();
        var canvas = host.Scenes.ActiveScene!.CreateObject("Game");
        canvas.AddComponent<Canvas>();
        var under = new SceneObject("Under", canvas);
        // A 300-pixel square in the middle of the 1280 by 720 screen, so the clicks at (640, 360)
        // land on it unless something covers it.
        under.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(300));
        under.AddComponent<Image>();
        under.AddComponent<Button>().Clicked += () => clicks++;
        var ad = LoadedInterstitial(host, out var events);

        ad.Show();
        host.Step();
        Assert.True(Shown(host, AdOverlayPaths.Advert));
        Assert.False(Shown(host, AdOverlayPaths.Close));
        Assert.Equal("Advert ends in 5 s", Countdown(host));
        // Showing spends the load: the advert needs a new Load before it can be shown again.
        Assert.False(ad.IsLoaded());
        host.ClickAt(new Vector2(640, 360));
        host.Step();
        Assert.Equal(0, clicks);

        host.StepSeconds(5);
        // The close button appears only when the five seconds are over, unlike on a rewarded
        // video.
        Assert.True(Shown(host, AdOverlayPaths.Close));
        host.Click(AdOverlayPaths.Close);
        host.Step();

        Assert.False(Shown(host, AdOverlayPaths.Advert));
        Assert.Equal(["loaded", "opening", "closed"], events);
        host.ClickAt(new Vector2(640, 360));
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(14.9f, false)]
    [InlineData(15f, true)]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(float watched, bool earned)
    {
        var host = Host();
        var ad = LoadedRewarded(host, out var events);
        ad.Show();
        host.Step();
        // A rewarded video can be closed at any time.
        Assert.True(Shown(host, AdOverlayPaths.Close));
        Assert.Equal("Reward in 15 s", Countdown(host));

        // The step above has already run one frame. With 14.9 s added, the total is still under
        // 15, so nothing is earned.
        host.StepSeconds(watched);
        host.Click(AdOverlayPaths.Close);
        host.Step();

        // The reward is reported before the close, so a game handling "closed" already knows
        // whether to pay.
        Assert.Equal(earned ? ["loaded", "opening", "earned", "closed"] : ["loaded", "opening", "closed"], events);
        Assert.False(Shown(host, AdOverlayPaths.Advert));
    }

    [Fact]
    public void A_show_that_fails_reports_it_and_puts_up_nothing()
    {
        // The failure rate affects showing, not loading: the advert still reports "loaded" first,
        // and the failed show spends it.
        var host = Host(a => a.FailureRate = 1);
        var ad = LoadedRewarded(host, out var events);

        ad.Show();
        host.Step();

        Assert.Equal(["loaded", "failed to show"], events);
        Assert.False(Shown(host, AdOverlayPaths.Advert));
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Notifications_are_raised_off_the_main_thread_and_handled_on_it_after_update()
    {
        var main = Environment.CurrentManagedThreadId;
        var raisedOn = 0;
        // The thread id is read on the next line, so the call has to wait until the background
        // action has run.
        BackgroundRaise.Run(() => raisedOn = Environment.CurrentManagedThreadId, wait: true);
        Assert.NotEqual(0, raisedOn);
        Assert.NotEqual(main, raisedOn);

        var host = Host();
        var seen = new List<string>();
        var probe = host.Scenes.ActiveScene!.CreateObject("Probe").AddComponent<PhaseProbe>();
        var ad = host.Services.Sdk.CreateInterstitial("unit");
        var handledOn = 0;
        // The handler writes into the probe's own list, which places the notification among that
        // frame's phases.
        ad.Loaded += () =>
        {
            handledOn = Environment.CurrentManagedThreadId;
            probe.Phases.Add("loaded");
        };
        ad.Load(AdRequest.Default());
        // The load finishes on the last of these frames, so the last three entries belong to that
        // frame.
        host.Step(60);

        Assert.Equal(main, handledOn);
        // The frame the load finished: Update ran before the notification, LateUpdate after it.
        Assert.Equal(["Update", "loaded", "LateUpdate"], probe.Phases[^3..]);
    }

    /// <summary>
    /// Notes each Update and LateUpdate in a list that the test can also write to, giving one
    /// timeline per frame.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public readonly List<string> Phases = [];
        public override void Update() => Phases.Add("Update");
        public override void LateUpdate() => Phases.Add("LateUpdate");
    }

    [Theory]
    [InlineData(3f, ShowResult.Skipped)]
    [InlineData(15f, ShowResult.Finished)]
    public void The_second_service_reports_how_a_rewarded_placement_ended(float watched, ShowResult result)
    {
        var host = Host();
        var video = host.Services.Video;
        var listener = new RecordingListener();
        video.AddListener(listener);
        // Nothing is ready before Initialize, which starts the loading without a separate load
        // call.
        Assert.False(video.IsReady());
        video.Initialize("1000001", testMode: false);
        host.Step(60);
        Assert.True(video.IsReady());
        Assert.Equal(["ready video", "ready rewardedVideo"], listener.Calls);

        video.Show(Rewarded);
        host.Step();
        // The show makes the service not ready, here checked without naming a placement.
        Assert.False(video.IsReady());
        host.StepSeconds(watched);
        host.Click(AdOverlayPaths.Close);
        host.Step();

        // Skips the two "ready" calls from the start. Closing at 3 s gives Skipped, staying for
        // the full 15 s gives Finished.
        Assert.Equal(["start rewardedVideo", $"finish rewardedVideo {result}"], listener.Calls[2..]);
        // No load is requested here: the service fetches the next video itself and is ready one
        // load time later.
        host.Step(60);
        Assert.True(video.IsReady());
    }

    [Fact]
    public void The_second_service_reports_a_failed_video_and_a_show_when_nothing_is_ready()
    {
        var host = Host(a => a.FailureRate = 1);
        var video = host.Services.Video;
        var listener = new RecordingListener();
        video.AddListener(listener);

        // Shown before Initialize, the placement has nothing loaded, yet the listener still gets a
        // finish with Failed, so a waiting game can go on.
        video.Show(Interstitial);
        host.Step();
        Assert.Equal([$"error", $"finish video {ShowResult.Failed}"], listener.Calls);

        video.Initialize("1000001", testMode: false);
        host.Step(60);
        // Drops the "ready" calls so that the list holds just what the failing show reports.
        listener.Calls.Clear();
        video.Show(Interstitial);
        host.Step();
        Assert.Equal([$"error", $"finish video {ShowResult.Failed}"], listener.Calls);
        Assert.False(Shown(host, AdOverlayPaths.Advert));
    }

    [Fact]
    public void A_listener_removed_hears_nothing_more()
    {
        var host = Host();
        var listener = new RecordingListener();
        host.Services.Video.AddListener(listener);
        host.Services.Video.RemoveListener(listener);
        host.Services.Video.Initialize("1000001", testMode: false);
        host.Step(60);
        Assert.Empty(listener.Calls);
    }

    /// <summary>
    /// Turns each callback into one string, so a single comparison checks both content and order.
    /// The error text is left out to keep tests independent of its wording.
    /// </summary>
    private sealed class RecordingListener : IVideoAdListener
    {
        public readonly List<string> Calls = [];
        public void OnVideoAdReady(string placementId) => Calls.Add($"ready {placementId}");
        public void OnVideoAdError(string message) => Calls.Add("error");
        public void OnVideoAdStart(string placementId) => Calls.Add($"start {placementId}");
        public void OnVideoAdFinish(string placementId, ShowResult result) => Calls.Add($"finish {placementId} {result}");
    }

    [Fact]
    public void A_banner_shows_at_the_top_once_loaded()
    {
        var host = Host();
        var banner = host.Services.Sdk.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        banner.Load(AdRequest.Default());
        // A banner needs no Show call; it appears by itself on the sixtieth frame.
        host.Step(59);
        Assert.False(Shown(host, AdOverlayPaths.Banner));
        host.Step();
        Assert.True(banner.IsShowing);
        var rect = host.Find(AdOverlayPaths.Banner).GetRequiredComponent<RectTransform>().ScreenRect;
        // Screen Y grows upwards, so a banner at the top has its upper edge at 720; its middle is
        // at half of 1280.
        Assert.Equal(720, rect.Y + rect.Height, 0.01);
        Assert.Equal(640, rect.X + rect.Width / 2, 0.01);
    }

    public enum Format { Banner, SdkInterstitial, SdkRewarded, ServiceInterstitial, ServiceRewarded }

    [Theory]
    [InlineData(Format.Banner, false)]
    [InlineData(Format.SdkInterstitial, false)]
    [InlineData(Format.ServiceInterstitial, false)]
    [InlineData(Format.SdkRewarded, true)]
    [InlineData(Format.ServiceRewarded, true)]
    public void With_adverts_off_only_rewarded_videos_show(Format format, bool shows)
    {
        var off = false;
        // The function reads the local variable each time it is called, so the test can switch
        // adverts off after everything has loaded.
        var host = Host(a => a.AdsOff = () => off);
        var sdk = host.Services.Sdk;
        var banner = sdk.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        var interstitial = sdk.CreateInterstitial("unit");
        var rewarded = sdk.CreateRewarded("unit");
        banner.Load(AdRequest.Default());
        interstitial.Load(AdRequest.Default());
        rewarded.Load(AdRequest.Default());
        host.Services.Video.Initialize("1000001", testMode: false);
        host.Step(60);
        Assert.True(banner.IsShowing);

        // Switched only now, so a refusal comes from the show itself and not from a load that
        // never happened.
        off = true;
        // A banner is already up and has nothing to show, so its action is empty: the next step
        // alone must take it down.
        Action show = format switch
        {
            Format.Banner => () => { },
            Format.SdkInterstitial => interstitial.Show,
            Format.SdkRewarded => rewarded.Show,
            Format.ServiceInterstitial => () => host.Services.Video.Show(Interstitial),
            _ => () => host.Services.Video.Show(Rewarded),
        };
        show();
        host.Step();

        var path = format == Format.Banner ? AdOverlayPaths.Banner : AdOverlayPaths.Advert;
        Assert.Equal(shows, Shown(host, path));
    }
}
