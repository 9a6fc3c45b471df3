/*
 * Gives tests a behaviour whose hooks can be read back in call order and extended through
 * callbacks. Recorders handed the same list interleave their entries; one left with its default
 * list stays out of the others' results.
 */
using Greenwood.Platform.Core;

namespace Greenwood.Tests.Platform.Core;

/// <summary>Appends each hook it receives to a shared list, tagged with its own name.</summary>
internal sealed class HookRecorder : Behaviour
{
    public List<string> Calls { get; set; } = [];
    public string Label { get; set; } = "";
    public Action<HookRecorder>? OnUpdate { get; set; }
    public Action<HookRecorder>? OnStart { get; set; }

    /// <summary>
    /// An empty label gives the bare hook name, "Update" instead of "root.Update".
    /// </summary>
    private void Record(string hook) => Calls.Add(Label.Length == 0 ? hook : $"{Label}.{hook}");

    public override void Awake() => Record("Awake");
    public override void OnEnable() => Record("OnEnable");
    public override void Start()
    {
        Record("Start");
        OnStart?.Invoke(this);
    }
    public override void FixedUpdate() => Record("FixedUpdate");
    public override void Update()
    {
        // Recorded before the callback, so entries the callback causes come after this one.
        Record("Update");
        OnUpdate?.Invoke(this);
    }
    public override void LateUpdate() => Record("LateUpdate");
    public override void OnDisable() => Record("OnDisable");
    public override void OnDestroy() => Record("OnDestroy");
}
