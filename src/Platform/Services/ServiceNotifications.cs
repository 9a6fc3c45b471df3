using System.Collections.Concurrent;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Services;

/// <summary>Brings the advertising and review services' notifications onto the main thread. The services
/// raise them on threads of their own; each is queued here and run after Update, so a handler may touch
/// widgets, the store and delayed calls like any other game code. The services' own clocks advance at the
/// same step, before the queue is emptied, so a load that finishes this frame is reported this frame.</summary>
public sealed class ServiceNotifications : EngineSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<ISimulatedService> _services = [];

    /// <summary>After animation and navigation: a notification sees the scene as this frame left it.</summary>
    public override int Order => 100;

    /// <summary>Queues a notification; safe from any thread.</summary>
    public void Post(Action notification) => _queue.Enqueue(notification);

    /// <summary>Notifications waiting for the next step.</summary>
    public int Pending => _queue.Count;

    internal void Add(ISimulatedService service)
    {
        if (!_services.Contains(service)) _services.Add(service);
    }

    protected internal override void PostUpdate(float dt)
    {
        // Unscaled: a paused hunt (time scale 0) still lets an advert load, play and close.
        var seconds = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _services.Count; i++) _services[i].Advance(seconds);
        Deliver();
    }

    /// <summary>Runs what is queued now; a notification queued by a handler waits for the next step.</summary>
    private void Deliver()
    {
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var notify); n--)
        {
            try { notify(); }
            catch (Exception e) { Engine.Log.Error($"A service notification failed: {e}"); }
        }
    }
}

/// <summary>A simulated service whose loads, playback and dialogs run on the engine's unscaled clock.</summary>
internal interface ISimulatedService
{
    void Advance(float seconds);
}
