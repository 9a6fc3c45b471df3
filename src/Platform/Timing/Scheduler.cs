using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;

namespace Greenwood.Platform.Timing;

/// <summary>Delayed calls by method name and coroutines. Names resolve when the call is scheduled, to a
/// delegate cached per type, so a misspelt name is reported at the call site.</summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Resolved = new();

    private readonly FrameTime _time;
    private readonly ILog _log;
    private readonly PriorityQueue<DelayedCall, (double Due, long Sequence)> _queue = new();
    private readonly List<DelayedCall> _scheduledDuringRun = [];
    private readonly HashSet<(Type, string)> _reportedMissing = [];
    private readonly List<Coroutine> _coroutines = [];
    private long _sequence;
    private bool _running;

    internal Scheduler(FrameTime time, ILog log)
    {
        _time = time;
        _log = log;
    }

    public int PendingCalls => _queue.Count + _scheduledDuringRun.Count;
    public int RunningCoroutines => _coroutines.Count;

    /// <summary>Schedules <paramref name="methodName"/> of <paramref name="target"/> after scaled seconds.</summary>
    public void Invoke(Behaviour target, string methodName, float seconds)
    {
        var call = Resolve(target.GetType(), methodName);
        if (call is null)
        {
            if (_reportedMissing.Add((target.GetType(), methodName)))
                _log.Error($"Invoke: {target.GetType().Name} has no parameterless method '{methodName}' (called on '{target.GameObject.Path}').");
            return;
        }
        var entry = new DelayedCall(target, call, methodName, _time.Now + MathF.Max(0f, seconds), _sequence++);
        if (_running) _scheduledDuringRun.Add(entry);
        else _queue.Enqueue(entry, (entry.Due, entry.Sequence));
    }

    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine) { SteppedFrame = _time.FrameCount };
        coroutine.Step(_time.Now);
        if (coroutine.IsRunning) _coroutines.Add(coroutine);
        return coroutine;
    }

    /// <summary>Runs every call that has fallen due, earliest first, then resumes the coroutines. Calls
    /// scheduled while this runs wait for the next frame, so a zero-delay call cannot loop within one frame.</summary>
    internal void RunDue(Action<Behaviour, string, Exception> report)
    {
        var now = _time.Now;
        var frame = _time.FrameCount;
        _running = true;
        try
        {
            while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
            {
                _queue.Dequeue();
                if (call.Target.GameObject.Scene is { IsLoaded: false }) continue;
                try { call.Run(call.Target); }
                catch (Exception e) { report(call.Target, call.Name, e); }
            }
            for (var i = 0; i < _coroutines.Count; i++)
            {
                var c = _coroutines[i];
                // One resume a frame: a routine started this frame has already run to its first yield.
                if (!c.IsRunning || c.SteppedFrame == frame || !c.ReadyAt(now)) continue;
                c.SteppedFrame = frame;
                try { c.Step(now); }
                catch (Exception e) { c.Stop(); report(c.Owner, "coroutine", e); }
            }
            _coroutines.RemoveAll(c => !c.IsRunning);
        }
        finally
        {
            _running = false;
            foreach (var call in _scheduledDuringRun) _queue.Enqueue(call, (call.Due, call.Sequence));
            _scheduledDuringRun.Clear();
        }
    }

    /// <summary>Drops every delayed call and coroutine whose object is in <paramref name="scene"/> now; one
    /// moved to the persistent scene after scheduling keeps its calls.</summary>
    internal void DropScene(Scene scene)
    {
        if (_queue.Count > 0)
        {
            var keep = new List<DelayedCall>();
            while (_queue.TryDequeue(out var call, out _))
                if (call.Target.GameObject.Scene != scene) keep.Add(call);
            foreach (var call in keep) _queue.Enqueue(call, (call.Due, call.Sequence));
        }
        _scheduledDuringRun.RemoveAll(c => c.Target.GameObject.Scene == scene);
        foreach (var c in _coroutines)
            if (c.Owner.GameObject.Scene == scene) c.Stop();
    }

    /// <summary>Coroutines stop when their object is deactivated; delayed calls do not.</summary>
    internal void StopCoroutinesOf(SceneObject obj)
    {
        foreach (var c in _coroutines)
            if (c.Owner.GameObject == obj) c.Stop();
    }

    private static Action<Behaviour>? Resolve(Type type, string name) =>
        Resolved.GetOrAdd((type, name), static key => CreateCall(key.Item1, key.Item2));

    private static Action<Behaviour>? CreateCall(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null) continue;
            if (method.ReturnType != typeof(void)) return b => method.Invoke(b, null);
            var make = typeof(Scheduler).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
            return (Action<Behaviour>)make.Invoke(null, [method])!;
        }
        return null;
    }

    private static Action<Behaviour> MakeCall<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private readonly record struct DelayedCall(Behaviour Target, Action<Behaviour> Run, string Name, double Due, long Sequence);
}
