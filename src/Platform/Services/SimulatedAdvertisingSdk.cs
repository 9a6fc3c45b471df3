namespace Greenwood.Platform.Services;

/// <summary>The advertising SDK, simulated: each advert object loads after a while and may get no fill, a
/// loaded interstitial or rewarded video shows once on the shared advert screen, and a rewarded video grants
/// its reward only when it has played to its end. While the player wants no adverts, banners stay hidden
/// and interstitials do not show; rewarded videos still do.</summary>
public sealed class SimulatedAdvertisingSdk : IAdvertisingSdk
{
    private readonly AdSimulation _sim;

    internal SimulatedAdvertisingSdk(AdSimulation sim) => _sim = sim;

    public void Initialize(Action<AdInitStatus> onComplete) =>
        _sim.Raise("SDK initialised", () => onComplete(new AdInitStatus(true)));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(_sim, size, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(_sim);
    public IRewardedAd CreateRewarded(string adUnitId) => new Rewarded(_sim);

    private static readonly AdError NoFill = new("No fill.");

    /// <summary>The load-once, show-once life shared by the full-screen formats.</summary>
    private abstract class FullScreenAd(AdSimulation sim)
    {
        private enum State { Empty, Loading, Loaded, Used }

        private State _state;
        protected AdSimulation Sim { get; } = sim;

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdError>? FailedToShow;
        public event Action? Closed;

        public void Load(AdRequest request)
        {
            if (_state is State.Loading or State.Used) return;
            _state = State.Loading;
            Sim.After(Sim.LoadDelay(), () =>
            {
                var filled = Sim.Fills();
                _state = filled ? State.Loaded : State.Empty;
                Sim.Raise(Name + (filled ? " loaded" : " failed to load"), () => { if (filled) Loaded?.Invoke(); else FailedToLoad?.Invoke(NoFill); });
            });
        }

        public bool IsLoaded() => _state == State.Loaded;

        public void Show()
        {
            if (_state != State.Loaded || Sim.Player.IsPlaying || Refused) return;
            _state = State.Used;
            if (Sim.ShowFails())
            {
                Sim.Raise(Name + " failed to show", () => FailedToShow?.Invoke(new AdError("The advert could not be played.")));
                return;
            }
            Sim.Raise(Name + " opening", () => Opening?.Invoke());
            Play();
        }

        /// <summary>True when this format may not show now.</summary>
        protected abstract bool Refused { get; }

        /// <summary>The format's name in notifications' log lines.</summary>
        protected abstract string Name { get; }

        protected abstract void Play();

        protected void RaiseClosed() => Sim.Raise(Name + " closed", () => Closed?.Invoke());
    }

    private sealed class Interstitial(AdSimulation sim) : FullScreenAd(sim), IInterstitialAd
    {
        protected override bool Refused => Sim.AdsOff;
        protected override string Name => "interstitial";

        protected override void Play() => Sim.Player.Play(false, Sim.Settings.InterstitialSeconds, ended: static () => { }, closed: _ => RaiseClosed());
    }

    private sealed class Rewarded(AdSimulation sim) : FullScreenAd(sim), IRewardedAd
    {
        private static readonly AdReward Reward = new("Reward", 1);

        public event Action<AdReward>? UserEarnedReward;

        // The player asked for this video.
        protected override bool Refused => false;
        protected override string Name => "rewarded video";

        protected override void Play() => Sim.Player.Play(true, Sim.Settings.RewardedSeconds,
            ended: () => Sim.Raise("rewarded video earned reward", () => UserEarnedReward?.Invoke(Reward)), closed: _ => RaiseClosed());
    }

    private sealed class Banner(AdSimulation sim, AdSize size, AdPosition position) : IBannerView
    {
        private bool _loading;

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public bool IsShowing => sim.Banner.IsShown;

        public void Load(AdRequest request)
        {
            if (_loading) return;
            _loading = true;
            sim.After(sim.LoadDelay(), () =>
            {
                _loading = false;
                var filled = sim.Fills();
                if (filled) sim.Banner.Load(size, position, Tap);
                sim.Raise(filled ? "banner loaded" : "banner failed to load", () => { if (filled) Loaded?.Invoke(); else FailedToLoad?.Invoke(NoFill); });
            });
        }

        // A tap opens the advertiser's page and the player comes back at once.
        private void Tap()
        {
            sim.Raise("banner opening", () => Opening?.Invoke());
            sim.Raise("banner closed", () => Closed?.Invoke());
        }
    }
}
