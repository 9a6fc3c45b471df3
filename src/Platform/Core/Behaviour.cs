using System.Collections;
using System.Numerics;
using Greenwood.Platform.Input;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Timing;

namespace Greenwood.Platform.Core;

/// <summary>
/// The base of every component with hooks. Hook order for one behaviour:
/// <c>Awake</c> when its object first becomes active in a loaded scene (even while disabled);
/// <c>OnEnable</c> each time it becomes active and enabled; <c>Start</c> once, at the start of the first frame
/// after that (or in the same pass, when another behaviour's <c>Start</c> switched it on), before its first
/// <c>FixedUpdate</c> or <c>Update</c> and before the frame's clicks; then every frame <c>FixedUpdate</c>
/// (zero or more times), <c>Update</c>, <c>LateUpdate</c>; <c>OnDisable</c> each time it stops being active and
/// enabled; <c>OnDestroy</c> when its scene unloads. The per-frame hooks are plain virtual calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookCalled;
    internal int OrderIndex;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) GameObject.Scene?.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>A copy of a live behaviour starts its own life: Awake, OnEnable and Start run for it too.</summary>
    protected internal override Component CloneForTemplate()
    {
        var copy = (Behaviour)base.CloneForTemplate();
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledHookCalled = false;
        return copy;
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    protected Engine RequireEngine() =>
        Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Path}' is not in a loaded scene.");

    /// <summary>Frame time, scaled time and time scale of the running engine.</summary>
    public FrameTime Time => RequireEngine().Time;
    public InputState Input => RequireEngine().Input;
    public Storage.IPreferenceStore Prefs => RequireEngine().Prefs;
    public Logging.ILog Log => RequireEngine().Log;
    public RandomSource Random => RequireEngine().Random;
    public SceneManager SceneManager => RequireEngine().Scenes;

    /// <summary>Runs the parameterless method <paramref name="methodName"/> (public or private) of this
    /// behaviour after <paramref name="seconds"/> of scaled time. The call survives deactivation of the object
    /// and is dropped only when the scene unloads.</summary>
    public void Invoke(string methodName, float seconds) => RequireEngine().Scheduler.Invoke(this, methodName, seconds);

    public Coroutine StartCoroutine(IEnumerator routine) => RequireEngine().Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    public T? FindObjectOfType<T>() where T : class => RequireEngine().FindObjectOfType<T>();

    public SceneObject? FindWithTag(string tag) => RequireEngine().FindWithTag(tag);

    /// <summary>A copy of <paramref name="template"/> (its hierarchy and components) at a world position and
    /// rotation, under <paramref name="parent"/> or else at the root of this behaviour's scene. The copy's
    /// behaviours wake at once and start on the next frame.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        RequireEngine();
        return SceneObject.Instantiate(template, position, rotation, GameObject.Scene!, parent);
    }
}
