namespace Greenwood.Platform.Services;

/// <summary>The mobile advertising SDK: banners, interstitials and rewarded videos, each an object that
/// loads one advert and reports through its events. Events arrive on the main thread, after Update.</summary>
public interface IAdvertisingSdk
{
    void Initialize(Action<AdInitStatus> onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewarded(string adUnitId);
}

/// <summary>What the SDK's initialisation reports; the SDK serves adverts whether or not anyone reads it.</summary>
public sealed record AdInitStatus(bool Ready);

/// <summary>A request for one advert. The default one carries no keywords and no targeting.</summary>
public sealed record AdRequest(IReadOnlyList<string> Keywords)
{
    public static AdRequest Default() => new([]);
}

/// <summary>Banner size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom }

public sealed record AdError(string Message);

/// <summary>What a rewarded video says it grants; the SDK reports it with the earned reward.</summary>
public sealed record AdReward(string Type, double Amount);

public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    void Load(AdRequest request);
    bool IsShowing { get; }
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    event Action? Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the loaded advert; does nothing when none is loaded.</summary>
    void Show();
}

public interface IRewardedAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    event Action<AdReward>? UserEarnedReward;
    event Action? Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the loaded video; the reward is earned only when it plays to its end.</summary>
    void Show();
}
