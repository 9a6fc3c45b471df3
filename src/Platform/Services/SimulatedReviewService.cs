using Greenwood.Platform.Core;

namespace Greenwood.Platform.Services;

/// <summary>The store's in-app review, simulated: a request answers after a while with review information
/// or an error; a launch shows the review dialog and is done, without error, when the player submits or
/// dismisses it. A launch while the dialog is already up is done at once without showing it, as the store
/// may decline to show the dialog at all. Every answer reaches the operation on the main thread.</summary>
public sealed class SimulatedReviewService : IReviewService, ISimulatedService
{
    private readonly ReviewSimulationSettings _settings;
    private readonly ServiceNotifications _notifications;
    private readonly ReviewDialog _dialog;
    private readonly Chance _requestFails;
    private readonly Chance _launchFails;
    private readonly List<(double Due, Action Work)> _timers = [];
    private double _now;

    internal SimulatedReviewService(Engine engine, ReviewSimulationSettings settings, ServiceSkin skin, int seed)
    {
        _settings = settings;
        var random = new Random(seed);
        _requestFails = new Chance(() => settings.RequestFailureRate, () => settings.TestMode, random);
        _launchFails = new Chance(() => settings.LaunchFailureRate, () => settings.TestMode, random);
        _notifications = engine.GetSystem<ServiceNotifications>();
        _notifications.Add(this);
        _dialog = new ReviewDialog(ServiceOverlay.Root(engine), skin);
    }

    public IReviewClient CreateClient() => new Client(this);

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
            if (service._dialog.IsShown)
            {
                service.Answer(() => op.Complete(ReviewErrorCode.NoError));
                return op;
            }
            service._dialog.Show(service._settings.AppName, () =>
                BackgroundRaise.Run(() => service._notifications.Post("review dialog closed", () => op.Complete(ReviewErrorCode.NoError)), service._settings.TestMode));
            return op;
        }
    }
}
