namespace Greenwood.Platform.Services;

/// <summary>The second advertising service, simulated: after initialisation it caches one video, which any
/// placement can show; a placement listed as rewarded plays as a rewarded video, every other one as an
/// interstitial. A shown video is replaced by a fresh load, and a load without fill is retried later.
/// While the player wants no adverts, interstitial placements show nothing.</summary>
public sealed class SimulatedVideoAdService : IVideoAdService
{
    /// <summary>Seconds before a load that got no fill is tried again.</summary>
    public const float RetrySeconds = 15f;

    private readonly AdSimulation _sim;
    private readonly List<IVideoAdListener> _listeners = [];
    private bool _cached;
    private bool _loading;
    private string? _gameId;

    internal SimulatedVideoAdService(AdSimulation sim) => _sim = sim;

    public IReadOnlyList<IVideoAdListener> Listeners => _listeners;

    public void AddListener(IVideoAdListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (_gameId is not null) return;
        _gameId = gameId;
        LoadVideo(_sim.LoadDelay());
    }

    public bool IsReady() => _cached && !_sim.Player.IsPlaying;

    public void Show(string placementId)
    {
        var rewarded = _sim.Settings.RewardedPlacements.Contains(placementId);
        if (!rewarded && _sim.AdsOff) return;
        if (!IsReady())
        {
            Notify(l => l.OnVideoAdError($"Placement '{placementId}' is not ready."));
            Notify(l => l.OnVideoAdFinish(placementId, ShowResult.Failed));
            return;
        }
        _cached = false;
        if (_sim.ShowFails())
        {
            Notify(l => l.OnVideoAdError("The video could not be played."));
            Notify(l => l.OnVideoAdFinish(placementId, ShowResult.Failed));
            LoadVideo(_sim.LoadDelay());
            return;
        }
        Notify(l => l.OnVideoAdStart(placementId));
        var length = rewarded ? _sim.Settings.RewardedSeconds : _sim.Settings.InterstitialSeconds;
        _sim.Player.Play(rewarded, length, ended: static () => { }, closed: watched =>
        {
            var result = watched ? ShowResult.Finished : ShowResult.Skipped;
            Notify(l => l.OnVideoAdFinish(placementId, result));
            LoadVideo(_sim.LoadDelay());
        });
    }

    private void LoadVideo(double delay)
    {
        if (_loading) return;
        _loading = true;
        _sim.After(delay, () =>
        {
            _loading = false;
            if (!_sim.Fills())
            {
                Notify(l => l.OnVideoAdError("No fill."));
                LoadVideo(RetrySeconds);
                return;
            }
            _cached = true;
            foreach (var placement in _sim.Settings.Placements) Notify(l => l.OnVideoAdReady(placement));
        });
    }

    /// <summary>Tells every listener registered when the notification is handled.</summary>
    private void Notify(Action<IVideoAdListener> notification) =>
        _sim.Raise("video service", () => { foreach (var listener in _listeners.ToArray()) notification(listener); });
}
