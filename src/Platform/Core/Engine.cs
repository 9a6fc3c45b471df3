using System.Numerics;
using System.Reflection;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;
using Greenwood.Platform.Timing;

namespace Greenwood.Platform.Core;

/// <summary>Runs the frame loop over the loaded scenes. Hosts own one engine each and give it the outside
/// world: a log, a preference store, a seed, input snapshots and the frame time.</summary>
public sealed class Engine
{
    private readonly List<EngineSystem> _systems = [];
    // The systems with a step after Update, in step order; ties keep their order of registration.
    private readonly List<EngineSystem> _postUpdate = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly Dictionary<Type, object> _state = [];
    private readonly Dictionary<Type, object?> _typeLookups = [];
    private readonly Dictionary<string, SceneObject?> _tagLookups = [];
    private int _lookupVersion = -1;
    private float _fixedAccumulator;
    // Made once: a method group passed each frame would allocate a delegate each frame.
    private readonly Action<Behaviour, string, Exception> _report;

    public Engine(ILog log, IPreferenceStore prefs, int seed = 1)
    {
        Log = log;
        Prefs = prefs;
        Random = new RandomSource(seed);
        Time = new FrameTime();
        Input = new InputState();
        Scheduler = new Scheduler(Time, log);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        _report = Lifecycle.Report;
    }

    public ILog Log { get; }
    public IPreferenceStore Prefs { get; }
    public RandomSource Random { get; }
    public FrameTime Time { get; }
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The window's size in pixels; screen-space UI and touches are laid out against it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Set by the game to end the application; the host saves and closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>One frame, in the order every behaviour can rely on.</summary>
    public void RunFrame(float realDeltaTime, InputSnapshot input)
    {
        Time.BeginFrame(realDeltaTime);
        // Input first, so everything this frame sees the same touches and keys.
        Input.Apply(input, PlayerSettings.For(this));
        // Scene swaps happen between frames' work, never in the middle of an Update pass.
        Scenes.ApplyPending();
        // Start before any FixedUpdate or Update of the same behaviour.
        Lifecycle.RunStarts();
        RunFixedSteps();
        // UI handlers run before Update, like a touch that arrived before the frame.
        for (var i = 0; i < _systems.Count; i++) _systems[i].PreUpdate();
        Lifecycle.RunUpdate();
        Scheduler.RunDue(_report);
        // After the game moved the scene and before cameras follow in LateUpdate, in their named order:
        // animation poses, agents walk, services report.
        for (var i = 0; i < _postUpdate.Count; i++) _postUpdate[i].PostUpdate(Time.DeltaTime);
        Lifecycle.RunLateUpdate();
        for (var i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        Time.InFixedStep = true;
        try
        {
            while (_fixedAccumulator >= step && steps < FrameTime.MaximumFixedStepsPerFrame)
            {
                _fixedAccumulator -= step;
                steps++;
                Lifecycle.RunFixedUpdate();
                for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(step);
            }
        }
        finally { Time.InFixedStep = false; }
        // Time beyond the cap is dropped rather than owed to later frames.
        if (_fixedAccumulator >= step) _fixedAccumulator %= step;
    }

    /// <summary>The engine-wide system of a type, created and registered on first use (also from inside
    /// another system's step: the frame loop walks the list by index).</summary>
    public T GetSystem<T>() where T : EngineSystem, new() =>
        _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : AddSystem<T>();

    // Apart from the lookup: the lambdas here capture the new system, and a method holding them would make
    // their closure on every call, also the many that find the system registered.
    private T AddSystem<T>() where T : EngineSystem, new()
    {
        var system = new T();
        if (system.PostUpdateStep is null && OverridesPostUpdate(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} has work after Update but declares no {nameof(PostUpdateStep)}, so it would never run.");
        _systemsByType[typeof(T)] = system;
        var at = _systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        _systems.Insert(at, system);
        if (system.PostUpdateStep is { } step)
            _postUpdate.Insert(_postUpdate.FindLastIndex(s => s.PostUpdateStep <= step) + 1, system);
        system.Register(this);
        return system;
    }

    private static bool OverridesPostUpdate(Type type) =>
        type.GetMethod(nameof(EngineSystem.PostUpdate), BindingFlags.Instance | BindingFlags.NonPublic, [typeof(float)])!.DeclaringType
            != typeof(EngineSystem);

    public T? TryGetSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A host-provided service (audio output, advert services, a clipboard...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>This engine's own instance of a kind of state, made on first use. A cache or a registry of live
    /// objects that a class keeps lives here rather than in a class-wide field, so engines never share it.</summary>
    public T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var state = new T();
        _state[typeof(T)] = state;
        return state;
    }

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set on this engine.");

    /// <summary>The first component of a type on an active object of the loaded scenes, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        RefreshLookups();
        if (_typeLookups.TryGetValue(typeof(T), out var cached)) return (T?)cached;
        T? found = null;
        foreach (var obj in Lifecycle.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            found = obj.GetComponent<T>();
            if (found is not null) break;
        }
        _typeLookups[typeof(T)] = found;
        return found;
    }

    /// <summary>Every component of a type on active objects, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var obj in Lifecycle.Objects)
            if (obj.ActiveInHierarchy) obj.GetComponents(results);
    }

    /// <summary>Changes whenever what a lookup can find changes (structure, activation, enabled flags, tags),
    /// so a caller can keep a lookup's result until it does.</summary>
    public int LookupVersion => Lifecycle.LookupVersion;

    /// <summary>The first active object with the tag, in hierarchy order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        RefreshLookups();
        if (_tagLookups.TryGetValue(tag, out var cached)) return cached;
        SceneObject? found = null;
        foreach (var obj in Lifecycle.Objects)
            if (obj.ActiveInHierarchy && obj.Tag == tag) { found = obj; break; }
        _tagLookups[tag] = found;
        return found;
    }

    /// <summary>The object at a path of names in a loaded scene, "Canvas/Panel/Button", active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            var found = scene.Find(path);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object of the loaded scenes in hierarchy order, active or not.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Lifecycle.Objects;

    /// <summary>A copy of a template in the active scene.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation,
            Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded."), parent);

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in _systems) s.SceneUnloaded(scene);
    }

    private void RefreshLookups()
    {
        if (_lookupVersion == Lifecycle.LookupVersion) return;
        _lookupVersion = Lifecycle.LookupVersion;
        _typeLookups.Clear();
        _tagLookups.Clear();
    }
}
