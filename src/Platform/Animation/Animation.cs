using System.Numerics;
using System.Reflection;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Animation;

/// <summary>
/// Plays keyframed clips on the transforms below its object, by clip name. <see cref="Play(string)"/> stops the
/// other clips of its layer and starts the named one from its beginning, unless it is already playing, in which
/// case it keeps its time. <see cref="CrossFade"/> fades the named clip in and the others of its layer out,
/// stopping them when the fade ends. Layers pose from the lowest up (see <see cref="AnimationState.Layer"/>).
/// The <see cref="AnimationSystem"/> advances and samples the playing clips after Update, before LateUpdate.
/// A name that matches no clip is logged once per name and the call does nothing.
/// </summary>
public sealed class Animation : Behaviour, IBindingHolder
{
    private const int MaxEventPassesPerFrame = 16;

    private List<AnimationState> _states = [];
    private Dictionary<string, AnimationState> _byName = [];
    private HashSet<string> _reportedNames = [];
    private Dictionary<AnimationClip, int[]> _trackBones = new(ReferenceEqualityComparer.Instance);
    private Dictionary<AnimationEvent, MethodBinding[]> _handlers = new(ReferenceEqualityComparer.Instance);
    private List<Transform> _bones = [];
    private Dictionary<Transform, int> _boneIndex = [];
    private Vector3[] _position = [];
    private float[] _positionWeight = [];
    private Quaternion[] _rotation = [];
    private float[] _rotationWeight = [];
    private Vector3[] _posedPosition = [];
    private Quaternion[] _posedRotation = [];
    private (bool Position, bool Rotation)[] _posed = [];
    private List<(AnimationState State, AnimationEvent Event)> _fired = [];
    private List<AnimationState> _ended = [];
    private bool _registered;

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, on enable.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of the clip added under <paramref name="name"/>; null (logged once) if there is none.</summary>
    public AnimationState? this[string name] => Find(name);

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under a name, replacing any clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        var state = new AnimationState(name, clip);
        if (_byName.TryGetValue(name, out var old)) _states[_states.IndexOf(old)] = state;
        else _states.Add(state);
        _byName[name] = state;
    }

    public bool HasClip(string name) => _byName.ContainsKey(name);

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Stops every other clip of its layer and plays this one; a clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        foreach (var other in _states)
            if (other != state && other.Layer == state.Layer) other.Stop();
        if (!state.Enabled) state.Start(1f);
        state.Weight = 1f;
        state.FadeTo(1f, 0, false);
        return true;
    }

    /// <summary>Plays the default <see cref="Clip"/>.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            Report("(default clip)", $"Animation on '{GameObject.Path}' has no default clip to play.");
            return false;
        }
        if (!HasClip(Clip.Name)) AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds and every other clip of its layer
    /// out, stopping each of them once its weight reaches zero. A clip not yet playing starts from its beginning.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0) return Play(name);
        var state = Find(name);
        if (state is null) return false;
        if (!state.Enabled) state.Start(0f);
        state.FadeTo(1f, fadeLength, false);
        foreach (var other in _states)
            if (other != state && other.Enabled && other.Layer == state.Layer) other.FadeTo(0f, fadeLength, true);
        return true;
    }

    /// <summary>Stops every clip; the rig keeps its last pose.</summary>
    public void Stop()
    {
        foreach (var state in _states) state.Stop();
    }

    public void Stop(string name) => Find(name)?.Stop();

    public bool IsPlaying(string name) => Find(name)?.Enabled == true;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        foreach (var state in _states)
            if (state.Enabled) return true;
        return false;
    }

    /// <summary>Poses the rig at the states' current times without advancing them or firing events.</summary>
    public void Sample() => Step(0, fireEvents: false);

    /// <summary>A binding per event handler, so the scene build fails on an event that names no public method
    /// of the object's behaviours.</summary>
    public IEnumerable<MethodBinding> Bindings
    {
        get
        {
            var seen = new HashSet<AnimationEvent>(ReferenceEqualityComparer.Instance);
            foreach (var state in _states)
                foreach (var e in state.Clip.Events)
                {
                    if (!seen.Add(e)) continue;
                    var handlers = Handlers(e);
                    if (handlers.Length == 0)
                        throw new BindingException(
                            $"'{GameObject.Path}': no behaviour has a public method {e.Function}({ArgumentName(e.Argument)}) for the event at {e.Time}s of clip \"{state.Clip.Name}\".");
                    foreach (var h in handlers) yield return h;
                }
        }
    }

    public override void OnEnable()
    {
        Engine!.GetSystem<AnimationSystem>().Add(this);
        _registered = true;
        if (PlayAutomatically && Clip is not null) Play();
    }

    public override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        Engine?.TryGetSystem<AnimationSystem>()?.Remove(this);
    }

    /// <summary>Advances the playing clips by <paramref name="dt"/>, poses the rig, then fires the events passed.</summary>
    internal void Step(float dt, bool fireEvents = true)
    {
        _fired.Clear();
        _ended.Clear();
        var any = false;
        foreach (var state in _states)
        {
            if (!state.Enabled) continue;
            Advance(state, dt, fireEvents);
            if (state.StepFade(dt)) any = true;
        }
        if (any) Pose();
        foreach (var state in _ended) state.Enabled = false;
        foreach (var (state, e) in _fired) Fire(state, e);
    }

    private void Advance(AnimationState state, float dt, bool collectEvents)
    {
        var length = state.Length;
        var from = state.Time;
        var to = from + dt * state.Speed;
        if (state.WrapMode == WrapMode.Loop && length > 0)
        {
            if (collectEvents) Collect(state, MathF.Min(from, to), MathF.Max(from, to), loop: true, includeEnd: false);
            var wrapped = to % length;
            state.Time = wrapped < 0 ? wrapped + length : wrapped;
            return;
        }
        var ended = to >= length || (to <= 0 && state.Speed < 0);
        var clamped = Math.Clamp(to, 0, MathF.Max(length, 0));
        // A clamped clip fires its end events once, on the frame it gets there.
        var arriving = ended && (state.WrapMode != WrapMode.ClampForever || from != clamped);
        if (collectEvents) Collect(state, MathF.Min(from, clamped), MathF.Max(from, clamped), loop: false, includeEnd: arriving);
        // The last pose is held: time stays at the end, and a Once state stops once it has posed the rig.
        state.Time = clamped;
        if (ended && state.WrapMode != WrapMode.ClampForever) _ended.Add(state);
    }

    /// <summary>Events whose time lies in [from, to) — or [from, to] at the end of a clip that stops — and,
    /// for a loop, each pass of them that the interval crosses.</summary>
    private void Collect(AnimationState state, float from, float to, bool loop, bool includeEnd)
    {
        var events = state.Clip.Events;
        if (events.Count == 0 || (to <= from && !includeEnd)) return;
        var length = state.Length;
        foreach (var e in events)
        {
            if (!loop)
            {
                if (e.Time >= from && (e.Time < to || (includeEnd && e.Time <= to))) _fired.Add((state, e));
                continue;
            }
            var pass = MathF.Ceiling((from - e.Time) / length);
            for (var n = 0; n < MaxEventPassesPerFrame; n++, pass++)
            {
                var at = e.Time + pass * length;
                if (at >= to) break;
                if (at >= from) _fired.Add((state, e));
            }
        }
    }

    private void Pose()
    {
        // Lowest layer first: each layer's weighted pose lies over what the layers below gave a part, in
        // proportion to the layer's weight there; the lowest layer to pose a part sets it outright.
        var layer = int.MinValue;
        while (NextLayer(layer) is int next)
        {
            layer = next;
            foreach (var state in _states)
                if (state.Layer == layer) Accumulate(state);
            MergeLayer();
        }
        for (var b = 0; b < _bones.Count; b++)
        {
            if (_posed[b].Position) _bones[b].LocalPosition = _posedPosition[b];
            if (_posed[b].Rotation) _bones[b].LocalRotation = _posedRotation[b];
            _posed[b] = default;
        }
    }

    private int? NextLayer(int above)
    {
        int? next = null;
        foreach (var state in _states)
            if (state.Enabled && state.Weight > 0 && state.Layer > above && (next is null || state.Layer < next)) next = state.Layer;
        return next;
    }

    private void Accumulate(AnimationState state)
    {
        if (!state.Enabled || state.Weight <= 0) return;
        var w = state.Weight;
        var t = state.Time;
        var tracks = state.Clip.Tracks;
        var bones = TrackBones(state.Clip);
        for (var i = 0; i < tracks.Count; i++)
        {
            var b = bones[i];
            if (b < 0) continue;
            var track = tracks[i];
            if (track.Positions.Length > 0)
            {
                _position[b] += track.SamplePosition(t) * w;
                _positionWeight[b] += w;
            }
            if (track.Rotations.Length > 0)
            {
                var q = track.SampleRotation(t);
                // Keep every contribution in the same hemisphere as the first, or opposite quaternions cancel.
                if (_rotationWeight[b] > 0 && Quaternion.Dot(_rotation[b], q) < 0) q = Quaternion.Negate(q);
                _rotation[b] += q * w;
                _rotationWeight[b] += w;
            }
        }
    }

    private void MergeLayer()
    {
        for (var b = 0; b < _bones.Count; b++)
        {
            if (_positionWeight[b] > 0)
            {
                var p = _position[b] / _positionWeight[b];
                _posedPosition[b] = _posed[b].Position ? Vector3.Lerp(_posedPosition[b], p, MathF.Min(1, _positionWeight[b])) : p;
                _posed[b].Position = true;
            }
            if (_rotationWeight[b] > 0)
            {
                var q = Quaternion.Normalize(_rotation[b]);
                _posedRotation[b] = _posed[b].Rotation ? Quaternion.Slerp(_posedRotation[b], q, MathF.Min(1, _rotationWeight[b])) : q;
                _posed[b].Rotation = true;
            }
            _position[b] = Vector3.Zero;
            _positionWeight[b] = 0;
            _rotation[b] = default;
            _rotationWeight[b] = 0;
        }
    }

    /// <summary>The bone index of each track of a clip, resolved by path once; -1 where the rig has no such transform.</summary>
    private int[] TrackBones(AnimationClip clip)
    {
        if (_trackBones.TryGetValue(clip, out var cached)) return cached;
        var indices = new int[clip.Tracks.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var bone = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            if (bone is null)
            {
                indices[i] = -1;
                Report("bone:" + path, $"Animation on '{GameObject.Path}': clip \"{clip.Name}\" animates '{path}', which is not below the object.");
                continue;
            }
            if (!_boneIndex.TryGetValue(bone, out var index))
            {
                index = _bones.Count;
                _bones.Add(bone);
                _boneIndex[bone] = index;
            }
            indices[i] = index;
        }
        _trackBones[clip] = indices;
        if (_position.Length < _bones.Count)
        {
            Array.Resize(ref _position, _bones.Count);
            Array.Resize(ref _positionWeight, _bones.Count);
            Array.Resize(ref _rotation, _bones.Count);
            Array.Resize(ref _rotationWeight, _bones.Count);
            Array.Resize(ref _posedPosition, _bones.Count);
            Array.Resize(ref _posedRotation, _bones.Count);
            Array.Resize(ref _posed, _bones.Count);
        }
        return indices;
    }

    private void Fire(AnimationState state, AnimationEvent e)
    {
        var handlers = Handlers(e);
        if (handlers.Length == 0)
        {
            Report("event:" + e.Function,
                $"Animation on '{GameObject.Path}': no behaviour has a public method {e.Function}({ArgumentName(e.Argument)}) for an event of clip \"{state.Clip.Name}\".");
            return;
        }
        foreach (var handler in handlers)
        {
            try { handler.Invoke(); }
            catch (Exception ex)
            {
                Engine?.Log.Error($"Animation event {e.Function} of clip \"{state.Clip.Name}\" on '{GameObject.Path}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>Every behaviour of the object with a public method of the event's name taking its argument
    /// (or nothing), one binding per behaviour type, cached per event.</summary>
    private MethodBinding[] Handlers(AnimationEvent e)
    {
        if (_handlers.TryGetValue(e, out var cached)) return cached;
        var list = new List<MethodBinding>();
        var argumentType = e.Argument.Kind switch
        {
            ArgumentKind.Int => typeof(int),
            ArgumentKind.Float => typeof(float),
            ArgumentKind.String => typeof(string),
            _ => null,
        };
        var types = new HashSet<Type>();
        foreach (var c in GameObject.Components)
        {
            if (c is not Behaviour || c == this || !types.Add(c.GetType())) continue;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            if (argumentType is not null && c.GetType().GetMethod(e.Function, flags, [argumentType]) is not null)
                list.Add(new MethodBinding(GameObject, c.GetType(), e.Function, e.Argument));
            else if (c.GetType().GetMethod(e.Function, flags, Type.EmptyTypes) is not null)
                list.Add(new MethodBinding(GameObject, c.GetType(), e.Function));
        }
        var handlers = list.ToArray();
        _handlers[e] = handlers;
        return handlers;
    }

    private static string ArgumentName(BindingArgument argument) => argument.Kind switch
    {
        ArgumentKind.Int => "int",
        ArgumentKind.Float => "float",
        ArgumentKind.String => "string",
        _ => "",
    };

    private AnimationState? Find(string name)
    {
        if (_byName.TryGetValue(name, out var state)) return state;
        Report(name, $"Animation on '{(IsAttached ? GameObject.Path : "(detached)")}' has no clip named \"{name}\".");
        return null;
    }

    private void Report(string key, string message)
    {
        // Outside a loaded scene there is no log yet; the name is reported when it is used there.
        var log = Engine?.Log;
        if (log is not null && _reportedNames.Add(key)) log.Warning(message);
    }

    protected internal override Component CloneForTemplate()
    {
        var copy = (Animation)base.CloneForTemplate();
        copy._states = [];
        copy._byName = [];
        // The copy has the same clips but plays nothing until it is told to (or plays its default clip on enable).
        foreach (var state in _states)
        {
            copy.AddClip(state.Clip, state.Name);
            copy._byName[state.Name].Layer = state.Layer;
            copy._byName[state.Name].WrapMode = state.WrapMode;
        }
        // Caches point at the template's bones and behaviours; the copy resolves its own.
        copy._reportedNames = [];
        copy._trackBones = new(ReferenceEqualityComparer.Instance);
        copy._handlers = new(ReferenceEqualityComparer.Instance);
        copy._bones = [];
        copy._boneIndex = [];
        copy._position = [];
        copy._positionWeight = [];
        copy._rotation = [];
        copy._rotationWeight = [];
        copy._posedPosition = [];
        copy._posedRotation = [];
        copy._posed = [];
        copy._fired = [];
        copy._ended = [];
        copy._registered = false;
        return copy;
    }
}
