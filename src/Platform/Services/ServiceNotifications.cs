using System.Collections.Concurrent;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Services;

/// <summary>Brings what outside services report (an advert closed, a review finished) to the main thread:
/// a service posts from any thread, and the notifications run in the order posted, once a frame after the
/// agents moved and before LateUpdate. One that throws is logged and the rest still run. Get the system on
/// the main thread (engine systems are made there) and hand it to the service. The simulated services' clocks
/// advance at the same step, just before delivery, so a load that finishes this frame is reported this frame.</summary>
public sealed class ServiceNotifications : EngineSystem
{
    private readonly ConcurrentQueue<Notification> _queue = new();
    private readonly List<ISimulatedService> _simulated = [];

    private readonly record struct Notification(string Source, Action Deliver);

    public override PostUpdateStep? PostUpdateStep => Core.PostUpdateStep.ServiceNotifications;

    /// <summary>Queues <paramref name="deliver"/> for the next delivery; safe from any thread.
    /// <paramref name="source"/> names the notification in the log if it throws.</summary>
    public void Post(string source, Action deliver) => _queue.Enqueue(new Notification(source, deliver));

    internal void Add(ISimulatedService service)
    {
        if (!_simulated.Contains(service)) _simulated.Add(service);
    }

    protected internal override void PostUpdate(float dt)
    {
        // Unscaled: a paused hunt (time scale 0) still lets an advert load, play and close.
        var seconds = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _simulated.Count; i++) _simulated[i].Advance(seconds);
        // What a notification posts in turn waits for the next frame.
        for (var count = _queue.Count; count > 0 && _queue.TryDequeue(out var n); count--)
        {
            try { n.Deliver(); }
            catch (Exception e) { Engine.Log.Error($"Notification {n.Source} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>A simulated service whose loads, playback and dialogs run on the engine's unscaled clock.</summary>
internal interface ISimulatedService
{
    void Advance(float seconds);
}
