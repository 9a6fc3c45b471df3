using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Scenes;

/// <summary>A tree of scene objects built by a scene builder; loaded into an engine or waiting to be.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public Engine? Engine { get; private set; }
    public bool IsLoaded => Engine is not null;

    /// <summary>Sun, ambient light, fog and sky colour the renderer uses for this scene.</summary>
    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>Adds a detached object (and its children) as a root of this scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent is not null || root.Scene is not null)
            throw new InvalidOperationException($"'{root.Path}' already belongs to a scene or a parent.");
        AddRootInternal(root);
        if (IsLoaded) root.UpdateSubtree(false, true, Engine);
        Engine?.Lifecycle.MarkOrderDirty();
        return root;
    }

    /// <summary>Creates an empty root object.</summary>
    public SceneObject CreateObject(string name) => Add(new SceneObject(name));

    /// <summary>The object at a path of names from a root, "Canvas/Panel/Button".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Every object of the scene, parents before children, roots in order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var children = o.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i].GameObject);
        }
    }

    internal void AddRootInternal(SceneObject root)
    {
        root.SetRootScene(this);
        _roots.Add(root);
    }

    internal void RemoveRootInternal(SceneObject root)
    {
        _roots.Remove(root);
        root.SetRootScene(null);
    }

    internal int RootIndex(SceneObject root) => _roots.IndexOf(root);

    internal void AttachTo(Engine? engine) => Engine = engine;

    public override string ToString() => $"scene \"{Name}\"";
}

/// <summary>What the renderer needs to light a scene.</summary>
public sealed class RenderEnvironment
{
    public System.Numerics.Vector3 SunDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -0.8f, 0.45f));
    public Color SunColor { get; set; } = new(1f, 0.93f, 0.8f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color FogColor { get; set; } = new(0.7f, 0.76f, 0.8f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
}
