using System.Numerics;
using Greenwood.Platform.Scenes;

namespace Greenwood.Platform.Core;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Scene? _rootScene;

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public SceneObject(string name, SceneObject parent) : this(name, parent.Transform) { }

    public string Name { get; set; }
    private string _tag = Untagged;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            Scene?.Engine?.Lifecycle.MarkLookupsStale();
        }
    }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to: the scene of its root, or null for a template.</summary>
    public Scene? Scene => Transform.Parent is null ? _rootScene : Transform.Root.GameObject._rootScene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>"Root/Child/Leaf", for log lines and lookups.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        var scene = Scene;
        var loaded = scene?.IsLoaded == true;
        UpdateSubtree(loaded, loaded, scene?.Engine);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached.");
        component.Attach(this);
        _components.Add(component);
        Scene?.Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of a type on this object or below it, depth first; inactive objects are
    /// skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>A detached deep copy of <paramref name="template"/> and its children, with references
    /// inside the copied hierarchy pointing at the copies.</summary>
    public static SceneObject Clone(SceneObject template) => TemplateCloner.Clone(template);

    /// <summary>A copy of <paramref name="template"/> placed at a position and rotation, in the scene of
    /// <paramref name="parent"/> or, without a parent, in <paramref name="scene"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Scene scene, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: true);
        else scene.Add(copy);
        return copy;
    }

    internal void SetRootScene(Scene? scene) => _rootScene = scene;

    internal void OnParentChanged(Scene? oldScene)
    {
        var newScene = Scene;
        UpdateSubtree(oldScene?.IsLoaded == true, newScene?.IsLoaded == true, newScene?.Engine ?? oldScene?.Engine);
        (newScene?.Engine ?? oldScene?.Engine)?.Lifecycle.MarkOrderDirty();
    }

    /// <summary>Recomputes active-in-hierarchy below this object and tells the engine which objects went
    /// live (active in a loaded scene) or stopped being live, parents before children.</summary>
    internal void UpdateSubtree(bool wasLoaded, bool nowLoaded, Engine? engine)
    {
        if (engine is null)
        {
            Collect(this, false, false, null);
            return;
        }
        var changes = engine.Lifecycle.RentChanges();
        try
        {
            Collect(this, wasLoaded, nowLoaded, changes);
            if (changes.Count > 0) engine.Lifecycle.Apply(changes);
        }
        finally { engine.Lifecycle.ReturnChanges(changes); }
    }

    private static void Collect(SceneObject o, bool wasLoaded, bool nowLoaded, List<LiveChange>? changes)
    {
        var parentActive = o.Transform.Parent?.GameObject._activeInHierarchy ?? true;
        var wasActive = o._activeInHierarchy;
        var nowActive = o._activeSelf && parentActive;
        if (wasActive == nowActive && wasLoaded == nowLoaded) return;
        o._activeInHierarchy = nowActive;
        var wasLive = wasActive && wasLoaded;
        var nowLive = nowActive && nowLoaded;
        if (wasLive != nowLive) changes?.Add(new LiveChange(o, nowLive));
        // By index: a foreach over the read-only list would box an enumerator per object switched.
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, wasLoaded, nowLoaded, changes);
    }

    public override string ToString() => Path;
}

internal readonly record struct LiveChange(SceneObject Object, bool NowLive);
