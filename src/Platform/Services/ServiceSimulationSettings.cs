namespace Greenwood.Platform.Services;

/// <summary>How the simulated advertising services behave. Rates are shares from 0 to 1. Outside test mode
/// each load and show draws its outcome at random and load times vary around <see cref="LoadSeconds"/>; in
/// test mode load times are exact and outcomes follow the rates exactly (a fill rate of 0.5 fills the first,
/// third, fifth... load), so a test decides every outcome. Changes apply to the next load
/// or show.</summary>
public sealed class AdSimulationSettings
{
    public bool TestMode { get; set; }

    /// <summary>Share of loads that get an advert; the others fail with no fill.</summary>
    public double FillRate { get; set; } = 0.9;

    public float LoadSeconds { get; set; } = 2f;

    /// <summary>Share of shows that fail to play.</summary>
    public double FailureRate { get; set; } = 0.03;

    /// <summary>Length of an interstitial; its close button appears when it ends.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded video; it can be closed at any time, but pays only at its end.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>The second service's placements of the account, named when a video is ready for them.</summary>
    public HashSet<string> Placements { get; } = [];

    /// <summary>The placements that play as rewarded videos; every other one plays as an interstitial.</summary>
    public HashSet<string> RewardedPlacements { get; } = [];

    /// <summary>The player's choice to see no banners and no interstitials; rewarded videos still play,
    /// since the player asks for each one.</summary>
    public Func<bool> AdsOff { get; set; } = static () => false;

    /// <summary>Exact outcomes and times: everything loads after one second and every show plays.</summary>
    public static AdSimulationSettings ForTests() => new() { TestMode = true, FillRate = 1, LoadSeconds = 1, FailureRate = 0 };
}

/// <summary>How the simulated store review behaves; see <see cref="AdSimulationSettings"/> for test mode.</summary>
public sealed class ReviewSimulationSettings
{
    public bool TestMode { get; set; }

    /// <summary>Seconds the store takes to answer a request.</summary>
    public float ResponseSeconds { get; set; } = 0.6f;

    /// <summary>Share of requests that fail.</summary>
    public double RequestFailureRate { get; set; } = 0.02;

    /// <summary>Share of launches that fail before the dialog shows.</summary>
    public double LaunchFailureRate { get; set; } = 0.02;

    /// <summary>The app's name on the dialog.</summary>
    public string AppName { get; set; } = "this app";

    /// <summary>The store's quota: after its dialog has shown, launches within this long are done at once
    /// without it. Once the player has rated, it never shows again.</summary>
    public TimeSpan Quota { get; set; } = TimeSpan.FromDays(7);

    /// <summary>The store's clock, for the quota.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public static ReviewSimulationSettings ForTests() =>
        new() { TestMode = true, ResponseSeconds = 0.5f, RequestFailureRate = 0, LaunchFailureRate = 0, Quota = TimeSpan.Zero };
}

/// <summary>Decides one kind of outcome from a rate: at random, or in test mode exactly, so that after n
/// decisions the hits are the rates' sum rounded up (a rate of 0.5 hits, misses, hits...).</summary>
internal sealed class Chance(Func<double> rate, Func<bool> exact, Random random)
{
    private double _expected;
    private long _hits;

    public bool Next()
    {
        var r = Math.Clamp(rate(), 0, 1);
        if (!exact()) return random.NextDouble() < r;
        _expected += r;
        // The tolerance keeps a sum such as ten times 0.1 from rounding up to a hit it does not owe.
        if (_hits >= Math.Ceiling(_expected - 1e-9)) return false;
        _hits++;
        return true;
    }
}
