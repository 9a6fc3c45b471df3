using Greenwood.Platform.Scenes;

namespace Greenwood.Platform.Core;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    private SceneObject? _gameObject;

    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public bool IsAttached => _gameObject is not null;

    /// <summary>The engine running the scene this component is in; null while the scene is not loaded.</summary>
    public Engine? Engine => _gameObject?.Scene?.Engine;

    internal void Attach(SceneObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Copies this component for a new object made from a template. References to objects and
    /// components of the template are redirected to their copies afterwards by the cloner.</summary>
    protected internal virtual Component CloneForTemplate()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        return copy;
    }

    /// <summary>Called once a copy made by <see cref="CloneForTemplate"/> has its references redirected.</summary>
    protected internal virtual void OnCloned() { }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Path ?? "(detached)"}";
}
