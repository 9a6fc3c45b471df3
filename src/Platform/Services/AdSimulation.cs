using Greenwood.Platform.Core;

namespace Greenwood.Platform.Services;

/// <summary>What both simulated advertising services share: the settings, the outcome draws, the clock their
/// loads wait on, the screen adverts play on and the way notifications reach the main thread.</summary>
internal sealed class AdSimulation : ISimulatedService
{
    private readonly List<(double Due, Action Work)> _timers = [];
    private readonly ServiceNotifications _notifications;
    private readonly Random _random;
    private readonly Chance _fill;
    private readonly Chance _failure;
    private double _now;

    public AdSimulation(Engine engine, AdSimulationSettings settings, ServiceSkin skin, int seed)
    {
        Settings = settings;
        _random = new Random(seed);
        _fill = new Chance(() => settings.FillRate, () => settings.TestMode, _random);
        _failure = new Chance(() => settings.FailureRate, () => settings.TestMode, _random);
        _notifications = engine.GetSystem<ServiceNotifications>();
        _notifications.Add(this);
        Player = new AdPlayer(engine, skin);
        Banner = new BannerScreen(ServiceOverlay.Root(engine));
    }

    public AdSimulationSettings Settings { get; }
    public AdPlayer Player { get; }
    public BannerScreen Banner { get; }
    public bool AdsOff => Settings.AdsOff();

    public bool Fills() => _fill.Next();

    public bool ShowFails() => _failure.Next();

    /// <summary>How long one load takes: exact in test mode, else between half and one and a half times the setting.</summary>
    public double LoadDelay() => Settings.TestMode ? Settings.LoadSeconds : Settings.LoadSeconds * (0.5 + _random.NextDouble());

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="seconds"/> have passed.</summary>
    public void After(double seconds, Action work) => _timers.Add((_now + seconds, work));

    /// <summary>Raises a notification off the main thread; it is handled on the main thread at the next step.</summary>
    public void Raise(string source, Action notification) =>
        BackgroundRaise.Run(() => _notifications.Post(source, notification), Settings.TestMode);

    public void Advance(float seconds)
    {
        _now += seconds;
        // Due timers, earliest first; a pass ends once none is due or each has had its turn.
        for (var pass = _timers.Count; pass > 0; pass--)
        {
            var next = -1;
            for (var i = 0; i < _timers.Count; i++)
                if (_timers[i].Due <= _now + 1e-9 && (next < 0 || _timers[i].Due < _timers[next].Due)) next = i;
            if (next < 0) break;
            var work = _timers[next].Work;
            _timers.RemoveAt(next);
            work();
        }
        Player.Advance(seconds);
        Banner.Present(AdsOff || Player.IsPlaying);
    }
}
