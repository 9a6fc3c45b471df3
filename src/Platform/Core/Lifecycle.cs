using System.Collections.Concurrent;
using System.Reflection;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Core;

/// <summary>Calls the behaviour hooks and keeps the hierarchy-ordered lists the frame loop walks.
/// Lists are rebuilt lazily after structural changes; the frame loop iterates a snapshot, so objects
/// created or activated mid-frame join at the next frame's Start pass.</summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly Engine _engine;
    private readonly List<Behaviour> _startQueue = [];
    private SceneObject[] _objects = [];
    private Behaviour[] _fixed = [];
    private Behaviour[] _update = [];
    private Behaviour[] _late = [];
    private bool _orderDirty = true;

    public Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Bumped whenever what a lookup can find changes.</summary>
    public int LookupVersion { get; private set; }

    public void MarkOrderDirty()
    {
        _orderDirty = true;
        LookupVersion++;
    }

    public void MarkLookupsStale() => LookupVersion++;

    public IReadOnlyList<SceneObject> Objects
    {
        get { EnsureOrder(); return _objects; }
    }

    // Game code switches objects on and off every frame; the lists of changes are reused, one per nesting
    // level, since a hook called while applying one may switch other objects.
    private readonly Stack<List<LiveChange>> _spareChanges = new();

    internal List<LiveChange> RentChanges() => _spareChanges.Count > 0 ? _spareChanges.Pop() : [];

    internal void ReturnChanges(List<LiveChange> changes)
    {
        changes.Clear();
        _spareChanges.Push(changes);
    }

    public void Apply(List<LiveChange> changes)
    {
        LookupVersion++;
        foreach (var change in changes)
        {
            if (change.NowLive) Activated(change.Object);
            else Deactivated(change.Object);
        }
    }

    public void ComponentAdded(Component component)
    {
        MarkOrderDirty();
        if (component is Behaviour b && component.GameObject.ActiveInHierarchy && component.GameObject.Scene?.IsLoaded == true)
            Wake(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        LookupVersion++;
        var obj = b.GameObject;
        if (!obj.ActiveInHierarchy || obj.Scene?.IsLoaded != true) return;
        if (b.Enabled) CallOnEnable(b);
        else CallOnDisable(b);
    }

    public void SceneUnloading(Scenes.Scene scene)
    {
        // Hooks may add roots, children or components to the scene or move roots out of it, so walk copies
        // until no new root turns up, and again after OnDestroy: whatever a hook made here has woken and must
        // stop too, or a system would keep it.
        StopRoots(scene);
        foreach (var obj in scene.AllObjects().ToArray())
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { Awoken: true } b) Call(b, "OnDestroy", static x => x.OnDestroy());
        }
        StopRoots(scene);
        _startQueue.RemoveAll(b => b.GameObject.Scene == scene);
        MarkOrderDirty();
    }

    private void StopRoots(Scenes.Scene scene)
    {
        var seen = new HashSet<SceneObject>();
        while (true)
        {
            var roots = scene.Roots.Where(seen.Add).ToArray();
            if (roots.Length == 0) return;
            foreach (var root in roots)
                if (root.Scene == scene) root.UpdateSubtree(true, false, _engine);
        }
    }

    /// <summary>Start for every behaviour that became active and enabled since the last pass, in hierarchy order.</summary>
    public void RunStarts()
    {
        // Behaviours that a Start switches on start in the same pass, so nothing later in the frame (a
        // click delivered before Update, a delayed call) reaches one before its Start.
        while (_startQueue.Count > 0)
        {
            EnsureOrder();
            var pending = _startQueue.ToArray();
            _startQueue.Clear();
            Array.Sort(pending, static (a, b) => a.OrderIndex.CompareTo(b.OrderIndex));
            foreach (var b in pending)
            {
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Call(b, "Start", static x => x.Start());
            }
        }
    }

    public void RunFixedUpdate()
    {
        EnsureOrder();
        foreach (var b in _fixed)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.FixedUpdate(); } catch (Exception e) { Report(b, "FixedUpdate", e); }
        }
    }

    public void RunUpdate()
    {
        EnsureOrder();
        foreach (var b in _update)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { Report(b, "Update", e); }
        }
    }

    public void RunLateUpdate()
    {
        EnsureOrder();
        foreach (var b in _late)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); } catch (Exception e) { Report(b, "LateUpdate", e); }
        }
    }

    public void Report(Behaviour b, string hook, Exception e)
    {
        var path = b.IsAttached ? b.GameObject.Path : "(detached)";
        var scene = b.IsAttached ? b.GameObject.Scene?.Name : null;
        _engine.Log.Error($"{hook} of {b.GetType().Name} on '{path}'{(scene is null ? "" : $" in \"{scene}\"")} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    // Index loops to the live count: a hook may add a component to the object while it is walked.
    private void Activated(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) Wake(b);
    }

    private void Deactivated(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) CallOnDisable(b);
        _engine.Scheduler.StopCoroutinesOf(obj);
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, "Awake", static x => x.Awake());
        }
        if (b.Enabled && b.GameObject.ActiveInHierarchy) CallOnEnable(b);
    }

    private void CallOnEnable(Behaviour b)
    {
        if (b.EnabledHookCalled) return;
        b.EnabledHookCalled = true;
        if (!b.Started) _startQueue.Add(b);
        Call(b, "OnEnable", static x => x.OnEnable());
    }

    private void CallOnDisable(Behaviour b)
    {
        if (!b.EnabledHookCalled) return;
        b.EnabledHookCalled = false;
        Call(b, "OnDisable", static x => x.OnDisable());
    }

    private void Call(Behaviour b, string hook, Action<Behaviour> action)
    {
        try { action(b); } catch (Exception e) { Report(b, hook, e); }
    }

    private void EnsureOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        var objects = new List<SceneObject>();
        var fixedList = new List<Behaviour>();
        var updateList = new List<Behaviour>();
        var lateList = new List<Behaviour>();
        var index = 0;
        foreach (var scene in _engine.Scenes.LoadedScenes)
            foreach (var obj in scene.AllObjects())
            {
                objects.Add(obj);
                foreach (var c in obj.Components)
                {
                    if (c is not Behaviour b) continue;
                    b.OrderIndex = index++;
                    var hooks = HookCache.GetOrAdd(b.GetType(), FindHooks);
                    if (hooks.HasFlag(Hooks.Fixed)) fixedList.Add(b);
                    if (hooks.HasFlag(Hooks.Update)) updateList.Add(b);
                    if (hooks.HasFlag(Hooks.Late)) lateList.Add(b);
                }
            }
        _objects = [.. objects];
        _fixed = [.. fixedList];
        _update = [.. updateList];
        _late = [.. lateList];
    }

    [Flags]
    private enum Hooks { None = 0, Fixed = 1, Update = 2, Late = 4 }

    private static Hooks FindHooks(Type type)
    {
        bool Overrides(string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        var hooks = Hooks.None;
        if (Overrides(nameof(Behaviour.FixedUpdate))) hooks |= Hooks.Fixed;
        if (Overrides(nameof(Behaviour.Update))) hooks |= Hooks.Update;
        if (Overrides(nameof(Behaviour.LateUpdate))) hooks |= Hooks.Late;
        return hooks;
    }
}
