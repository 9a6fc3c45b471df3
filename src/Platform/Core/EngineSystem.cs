using Greenwood.Platform.Scenes;

namespace Greenwood.Platform.Core;

/// <summary>The steps that run after Update and the delayed calls, before LateUpdate, in this order: the
/// pose first, then the agents that walk on it, then what outside services reported since the last frame.</summary>
public enum PostUpdateStep
{
    /// <summary>Animation clips advance and pose their objects.</summary>
    Animation,

    /// <summary>Navigation agents move along their paths.</summary>
    Agents,

    /// <summary>Notifications from services (adverts, review) reach the game on the main thread.</summary>
    ServiceNotifications,
}

/// <summary>An engine-wide service stepped at fixed points of the frame (physics, UI events, animation,
/// navigation, audio). One instance per engine, created on first use.</summary>
public abstract class EngineSystem
{
    private Engine? _engine;

    public Engine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not registered with an engine.");

    /// <summary>Systems run in ascending order at each point; ties keep registration order.</summary>
    public virtual int Order => 0;

    /// <summary>The step after Update at which <see cref="PostUpdate"/> runs. A system that overrides
    /// <see cref="PostUpdate"/> must declare one; the engine refuses it otherwise.</summary>
    public virtual PostUpdateStep? PostUpdateStep => null;

    internal void Register(Engine engine)
    {
        _engine = engine;
        OnRegistered();
    }

    protected virtual void OnRegistered() { }

    /// <summary>After the behaviours' FixedUpdate, once per fixed step.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Before Update: UI events reach their handlers here.</summary>
    protected internal virtual void PreUpdate() { }

    /// <summary>After Update and the delayed calls, before LateUpdate, at the system's <see cref="PostUpdateStep"/>.</summary>
    protected internal virtual void PostUpdate(float dt) { }

    /// <summary>After LateUpdate, the last step before drawing.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void SceneUnloaded(Scene scene) { }
}
