using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;

namespace Greenwood.Game.services;

/// <summary>The game's one contact with advertising, over two services side by side: the advertising SDK
/// (banner, interstitial, rewarded video) and the second service's video placements. Interstitials and
/// rewarded videos alternate which service is tried first through two stored switches; a rewarded video
/// watched to its end pays its button's reward once, 200 coins or a full life bar; an interstitial never pays.</summary>
public sealed class AdsManager : Behaviour, IVideoAdListener
{
    public const int CoinReward = 200;
    public const float RewardButtonPause = 10f;
    public const string FailedVideoWarning = "The ad did not finish due to an error.";

    /// <summary>The reward kind: 1 pays coins, any other value fills the life bar.</summary>
    public static int isCoinCounter;

    public Image? playerLife;
    public Image? rewardBtn;

    private IBannerView? bannerView;
    private IInterstitialAd? interstitial;
    private IRewardedAd? rewardedAd;
    private readonly string gameId = AdAccount.GameId;
    private readonly string interstitialId = AdAccount.InterstitialPlacementId;
    private readonly string rewardedId = AdAccount.RewardedPlacementId;

    private LiveManagers? _registeredWith;

    /// <summary>The managers of one engine: the live ones, and the one handed out to the rest of the game.</summary>
    private sealed class LiveManagers
    {
        public readonly List<AdsManager> Live = [];
        public AdsManager? Instance;

        /// <summary>True from a reward button's press until its video has paid or ended unwatched: only that
        /// video pays, and only once, whichever manager hears its end.</summary>
        public bool RewardOwed;
    }

    /// <summary>The manager <paramref name="engine"/> hands out to the rest of the game: the first one asked
    /// for survives every later scene load; null when no scene of that engine holds one.</summary>
    public static AdsManager? For(Engine engine)
    {
        var managers = engine.State<LiveManagers>();
        if (managers.Instance is { IsActiveAndEnabled: true } remembered) return remembered;
        managers.Instance = managers.Live.Find(m => m.IsActiveAndEnabled);
        if (managers.Instance is not null) engine.Scenes.DontDestroyOnLoad(managers.Instance.GameObject);
        return managers.Instance;
    }

    private IAdvertisingSdk Sdk => Engine!.RequireService<IAdvertisingSdk>();
    private IVideoAdService Video => Engine!.RequireService<IVideoAdService>();

    public override void OnEnable()
    {
        _registeredWith = Engine!.State<LiveManagers>();
        _registeredWith.Live.Add(this);
    }

    public override void OnDisable()
    {
        _registeredWith?.Live.Remove(this);
        _registeredWith = null;
    }

    public override void Start()
    {
        Sdk.Initialize(static _ => { });
        RequestBanner();
        RequestInterstitial();
        RewardedAd();
        Video.AddListener(this);
        Video.Initialize(gameId, false);
        // Every manager hears the second service's finished videos, but only the one handed out pays for
        // them; it pays onto the bar and button of the scene loaded last.
        if (For(Engine!) is { } kept && kept != this)
        {
            kept.playerLife = playerLife;
            kept.rewardBtn = rewardBtn;
        }
    }

    /// <summary>An advert still on screen when this manager's scene goes tells no one: its events would reach
    /// a behaviour that is no longer in a loaded scene.</summary>
    public override void OnDestroy()
    {
        Engine?.GetService<IVideoAdService>()?.RemoveListener(this);
        if (interstitial is not null) interstitial.Closed -= RequestInterstitial;
        if (rewardedAd is null) return;
        rewardedAd.UserEarnedReward -= OnRewardEarned;
        rewardedAd.Closed -= OnRewardedClosed;
    }

    private void RequestBanner()
    {
        // The banner stays up for the whole run: nothing hides, moves or destroys it.
        bannerView = Sdk.CreateBanner(AdAccount.BannerUnitId, AdSize.Banner, AdPosition.Top);
        bannerView.Load(AdRequest.Default());
    }

    private void RequestInterstitial()
    {
        interstitial = Sdk.CreateInterstitial(AdAccount.InterstitialUnitId);
        // A failed load is not retried: the next interstitial is asked for only after one has closed.
        interstitial.Closed += RequestInterstitial;
        interstitial.Load(AdRequest.Default());
    }

    private void RewardedAd()
    {
        rewardedAd = Sdk.CreateRewarded(AdAccount.RewardedUnitId);
        // The SDK's amount and kind are ignored: the game always pays its own reward.
        rewardedAd.UserEarnedReward += OnRewardEarned;
        rewardedAd.Closed += OnRewardedClosed;
        rewardedAd.Load(AdRequest.Default());
    }

    private void OnRewardEarned(AdReward _) => PayOwedReward();

    private void OnRewardedClosed() => Invoke(nameof(EnableRewardButton), RewardButtonPause);

    /// <summary>An interstitial, alternating which service is tried first.</summary>
    public void ShowInterstitualAd()
    {
        if (Prefs.GetInt("Interstitual Ad Switch") != 1)
        {
            Prefs.SetInt("Interstitual Ad Switch", 1);
            ShowInterstitialAd();
            return;
        }
        Prefs.SetInt("Interstitual Ad Switch", 0);
        if (interstitial!.IsLoaded()) interstitial.Show();
        else if (Video.IsReady()) Video.Show(interstitialId);
    }

    /// <summary>An interstitial, the second service first.</summary>
    public void ShowInterstitialAd()
    {
        if (Video.IsReady()) Video.Show(interstitialId);
        else if (interstitial!.IsLoaded()) interstitial.Show();
    }

    /// <summary>Bound to the reward buttons: 1 asks for coins, any other value for a full life bar.</summary>
    public void CallReward(int pasCooinsCounter)
    {
        isCoinCounter = pasCooinsCounter;
        Managers.RewardOwed = true;
        PlayRewardAd();
    }

    private LiveManagers Managers => Engine!.State<LiveManagers>();

    private void PayOwedReward()
    {
        if (!Managers.RewardOwed) return;
        Managers.RewardOwed = false;
        CallWich_Rewared();
    }

    private void PlayRewardAd()
    {
        if (Prefs.GetInt("Reward Ad Switch") != 1)
        {
            Prefs.SetInt("Reward Ad Switch", 1);
            ShowRewardedVideo();
            return;
        }
        Prefs.SetInt("Reward Ad Switch", 0);
        if (rewardedAd!.IsLoaded()) rewardedAd.Show();
        else if (Video.IsReady()) Video.Show(rewardedId);
    }

    /// <summary>A rewarded video, the second service first.</summary>
    public void ShowRewardedVideo()
    {
        if (Video.IsReady()) Video.Show(rewardedId);
        else if (rewardedAd!.IsLoaded()) rewardedAd.Show();
    }

    private void CallWich_Rewared()
    {
        if (isCoinCounter == 1)
        {
            Prefs.AddSaturating("Score", CoinReward);
            Prefs.RecordCoins(HuntJournal.CoinsFromVideos, CoinReward);
        }
        // A scene without a life bar (the menu) has nothing to fill.
        else if (playerLife is not null) playerLife.FillAmount = 1;
        SetRewardButton(false);
        Invoke(nameof(EnableRewardButton), RewardButtonPause);
    }

    private void EnableRewardButton()
    {
        RewardedAd();
        SetRewardButton(true);
    }

    private void SetRewardButton(bool interactable)
    {
        if (rewardBtn?.GameObject.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    public void OnVideoAdReady(string placementId) { }

    public void OnVideoAdError(string message) { }

    public void OnVideoAdStart(string placementId) { }

    public void OnVideoAdFinish(string placementId, ShowResult result)
    {
        // One video, one answer: the managers of later scenes hear it too and leave it to the one handed out.
        if (For(Engine!) != this) return;
        if (result == ShowResult.Failed) Log.Warning(FailedVideoWarning);
        // Interstitials play on this service too: only the rewarded placement, watched to its end, pays.
        if (placementId != rewardedId) return;
        if (result == ShowResult.Finished) PayOwedReward();
        else Managers.RewardOwed = false;
    }
}
