using Greenwood.Platform.Core;
using Greenwood.Platform.Storage;

namespace Greenwood.Platform.Services;

/// <summary>The store's in-app review, simulated: a request answers after a while with review information
/// or an error; a launch shows the review dialog and is done, without error, when the player submits or
/// dismisses it. As a real store does, it declines to show the dialog (the launch is done at once, without
/// error) while the dialog is already up, within its quota after the last showing, and ever again once the
/// player has rated; it remembers both across runs. Every answer reaches the operation on the main thread.</summary>
public sealed class SimulatedReviewService : IReviewService, ISimulatedService
{
    private readonly ReviewSimulationSettings _settings;
    private readonly ServiceNotifications _notifications;
    private readonly ReviewDialog _dialog;
    private readonly Chance _requestFails;
    private readonly Chance _launchFails;
    private readonly List<(double Due, Action Work)> _timers = [];
    private readonly IPreferenceStore _memory;
    private double _now;

    // The store's own memory, kept beside the game's values as a device keeps it beside the app.
    internal const string RatedKey = "Store Review Rated";
    internal const string ShownKey = "Store Review Shown Minute";
    private static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    internal SimulatedReviewService(Engine engine, ReviewSimulationSettings settings, ServiceSkin skin, int seed)
    {
        _settings = settings;
        _memory = engine.Prefs;
        var random = new Random(seed);
        _requestFails = new Chance(() => settings.RequestFailureRate, () => settings.TestMode, random);
        _launchFails = new Chance(() => settings.LaunchFailureRate, () => settings.TestMode, random);
        _notifications = engine.GetSystem<ServiceNotifications>();
        _notifications.Add(this);
        _dialog = new ReviewDialog(ServiceOverlay.Root(engine), skin);
    }

    public IReviewClient CreateClient() => new Client(this);

    private bool Rated => _memory.GetInt(RatedKey) == 1;

    private bool WithinQuota()
    {
        var shown = _memory.GetInt(ShownKey);
        return shown > 0 && _settings.Quota > TimeSpan.Zero && Epoch.AddMinutes(shown) + _settings.Quota > _settings.UtcNow();
    }

    private void NoteShown()
    {
        var minutes = (_settings.UtcNow() - Epoch).TotalMinutes;
        _memory.SetInt(ShownKey, (int)Math.Clamp(minutes, 1, int.MaxValue));
    }

    private void Closed(ReviewOperation op, bool rated)
    {
        if (rated) _memory.SetInt(RatedKey, 1);
        op.PlayerHasRated = Rated;
        op.Complete(ReviewErrorCode.NoError);
    }

    void ISimulatedService.Advance(float seconds)
    {
        _now += seconds;
        // The list is kept in the order the answers fall due.
        while (_timers.Count > 0 && _timers[0].Due <= _now + 1e-9)
        {
            var work = _timers[0].Work;
            _timers.RemoveAt(0);
            work();
        }
    }

    private void Answer(Action complete)
    {
        var due = _now + _settings.ResponseSeconds;
        var at = _timers.FindIndex(t => t.Due > due);
        _timers.Insert(at < 0 ? _timers.Count : at, (due, () => BackgroundRaise.Run(() => _notifications.Post("review answer", complete), _settings.TestMode)));
    }

    private sealed class Client(SimulatedReviewService service) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            var op = new ReviewOperation<ReviewInfo>();
            var fails = service._requestFails.Next();
            service.Answer(() => op.Complete(fails ? ReviewErrorCode.ServiceUnavailable : ReviewErrorCode.NoError, new ReviewInfo()));
            return op;
        }

        public ReviewOperation LaunchReviewFlow(ReviewInfo info)
        {
            var op = new ReviewOperation();
            if (info.Used)
            {
                service.Answer(() => op.Complete(ReviewErrorCode.InvalidRequest));
                return op;
            }
            info.Used = true;
            if (service._launchFails.Next())
            {
                service.Answer(() => op.Complete(ReviewErrorCode.InternalError));
                return op;
            }
            if (service._dialog.IsShown || service.Rated || service.WithinQuota())
            {
                service.Answer(() => service.Closed(op, rated: false));
                return op;
            }
            service.NoteShown();
            service._dialog.Show(service._settings.AppName, rated =>
                BackgroundRaise.Run(() => service._notifications.Post("review dialog closed", () => service.Closed(op, rated)), service._settings.TestMode));
            return op;
        }
    }
}
