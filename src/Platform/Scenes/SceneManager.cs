using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Scenes;

/// <summary>The scene list and scene loading. Loading replaces the active scene at the start of the next
/// frame (a background load, once its build is finished); objects marked to survive live in a persistent
/// scene that is never unloaded.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<(string Name, Func<Scene> Build)> _registry = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly Scene _persistent = new("DontDestroyOnLoad");

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        _persistent.AttachTo(engine);
    }

    /// <summary>Background loads build off the main thread; the headless host turns this off so a test
    /// sees the load finish on the next frame.</summary>
    public bool BuildInBackground { get; set; } = true;

    public Scene? ActiveScene { get; private set; }

    /// <summary>When the load that brought in the active scene was asked for, as a Stopwatch timestamp: a host
    /// measures from it how long a load takes to show.</summary>
    public long ActiveSceneRequestedAt { get; private set; }
    public Scene PersistentScene => _persistent;
    public int SceneCount => _registry.Count;

    /// <summary>Loaded scenes in lookup order: the active one first, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene is not null) yield return ActiveScene;
            yield return _persistent;
        }
    }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene to the list; its index is its position in registration order.</summary>
    public int Register(string name, Func<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named \"{name}\" is registered already.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name) => _registry.FindIndex(r => r.Name == name);
    public string NameOf(int index) => _registry[index].Name;

    /// <summary>Replaces the active scene with scene <paramref name="index"/> at the start of the next frame.</summary>
    public SceneLoadOperation LoadScene(int index)
    {
        CheckIndex(index);
        var op = new SceneLoadOperation(index, _registry[index].Name);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadScene(string name) => LoadScene(RequireIndex(name));

    /// <summary>Raised on the thread that built a scene for a background load, before the scene can be swapped
    /// in: a host may read the new scene to get ready to draw it, but must not touch the engine or its scenes.</summary>
    public event Action<Scene>? BuiltInBackground;

    /// <summary>Builds the scene off the main thread and swaps it in on the main thread when it is built.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = RequireIndex(name);
        var op = new SceneLoadOperation(index, name);
        if (BuildInBackground)
        {
            op.Build = _prepared?.Index == index ? _prepared.Value.Build : StartBuild(index);
            _prepared = null;
        }
        _pending.Add(op);
        return op;
    }

    private (int Index, Task<Scene> Build)? _prepared;

    /// <summary>Starts building a scene off the main thread without loading it: the next background load of
    /// that scene takes this build, so a load known to come soon finds its scene ready. A scene build only
    /// creates objects, so building early changes nothing the loaded scenes can see. The build is dropped at
    /// the next scene swap if no load took it.</summary>
    public void PrepareScene(string name)
    {
        var index = RequireIndex(name);
        if (!BuildInBackground || _prepared?.Index == index) return;
        _prepared = (index, StartBuild(index));
    }

    private Task<Scene> StartBuild(int index)
    {
        var build = _registry[index].Build;
        return Task.Run(() =>
        {
            var scene = Finish(build(), index);
            BuiltInBackground?.Invoke(scene);
            return scene;
        });
    }

    /// <summary>Moves a root object into the persistent scene, where it outlives every load.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        var from = root.Scene;
        if (from == _persistent) return;
        from?.RemoveRootInternal(root);
        _persistent.AddRootInternal(root);
        root.UpdateSubtree(from?.IsLoaded == true, true, _engine);
        _engine.Lifecycle.MarkOrderDirty();
    }

    /// <summary>Builds a registered scene now, on the calling thread, without loading it.</summary>
    public Scene Build(int index)
    {
        CheckIndex(index);
        return Finish(_registry[index].Build(), index);
    }

    /// <summary>Frame step 2: the last request wins; earlier ones complete with it.</summary>
    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        var op = _pending[^1];
        if (op.Build is { IsCompleted: false })
        {
            op.Progress = 0f;
            return;
        }
        Scene scene;
        try
        {
            scene = op.Build is null ? Build(op.Index) : op.Build.Result;
        }
        catch (Exception e)
        {
            var inner = e is AggregateException { InnerException: not null } a ? a.InnerException : e;
            _engine.Log.Error($"Building scene \"{op.Name}\" failed: {inner}");
            foreach (var p in _pending) { p.Failed = true; p.IsDone = true; }
            _pending.Clear();
            return;
        }
        var done = _pending.ToArray();
        _pending.Clear();
        ActiveSceneRequestedAt = op.RequestedAt;
        Swap(scene);
        foreach (var p in done) { p.Progress = 1f; p.IsDone = true; }
    }

    private void Swap(Scene next)
    {
        _prepared = null;
        var old = ActiveScene;
        if (old is not null)
        {
            _engine.Lifecycle.SceneUnloading(old);
            _engine.Scheduler.DropScene(old);
            _engine.NotifySceneUnloaded(old);
            old.AttachTo(null);
        }
        ActiveScene = next;
        next.AttachTo(_engine);
        _engine.Lifecycle.MarkOrderDirty();
        foreach (var root in next.Roots.ToArray()) root.UpdateSubtree(false, true, _engine);
        SceneLoaded?.Invoke(next);
    }

    private static Scene Finish(Scene scene, int index)
    {
        scene.BuildIndex = index;
        Binding.BindingResolver.ResolveAll(scene);
        return scene;
    }

    private int RequireIndex(string name)
    {
        var index = IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _registry.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene index {index} is outside the scene list (0..{_registry.Count - 1}).");
    }
}
