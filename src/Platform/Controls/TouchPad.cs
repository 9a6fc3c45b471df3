using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Platform.Controls;

/// <summary>
/// A screen area that turns its target by drags. A finger that begins inside the area (and not on a widget
/// lying over it) drags until lifted; its movement this frame, in reference pixels times
/// <see cref="Sensitivity"/>, is the "Horizontal"/"Vertical" axis value, and the target turns by
/// value × <see cref="Speed"/> degrees about Y (the pitch target about X, within the pitch limits). On the
/// desktop a mouse-look drag, the right stick and Q/E add to the same axes, as a finger would.
/// </summary>
public sealed class TouchPad : Behaviour
{
    private int? _finger;
    private Vector2 _last;
    private long _sampledFrame = -1;
    private Vector2 _axes;
    private float? _pitch;

    public SceneObject? Target { get; set; }

    /// <summary>Tilted up and down by vertical drags; usually the camera under the turning target.</summary>
    public SceneObject? PitchTarget { get; set; }

    /// <summary>Degrees turned per axis unit.</summary>
    public float Speed { get; set; } = 0.25f;

    /// <summary>Axis units per reference pixel dragged.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Reference pixels per second a full right stick or a held Q/E key counts as.</summary>
    public float KeyDragRate { get; set; } = 400f;

    public float MinPitch { get; set; } = -60f;
    public float MaxPitch { get; set; } = 60f;

    public bool IsHeld => _finger is not null;

    /// <summary>This frame's drag along the axis, in axis units; 0 without a drag.</summary>
    public float GetAxis(string name)
    {
        Sample();
        return name switch
        {
            "Horizontal" => _axes.X,
            "Vertical" => _axes.Y,
            _ => throw new ArgumentException($"TouchPad on '{GameObject.Path}' has no axis \"{name}\".", nameof(name)),
        };
    }

    public override void OnDisable()
    {
        _finger = null;
        _axes = Vector2.Zero;
    }

    public override void Update()
    {
        Sample();
        if (Target is not null && _axes.X != 0)
            Target.Transform.LocalEulerAngles += new Vector3(0, _axes.X * Speed, 0);
        if (PitchTarget is not null && _axes.Y != 0)
        {
            var t = PitchTarget.Transform;
            var e = t.LocalEulerAngles;
            _pitch ??= MathUtil.DeltaAngle(0, e.X);
            // A positive pitch tilts the view down, so dragging up looks up.
            _pitch = Math.Clamp(_pitch.Value - _axes.Y * Speed, MinPitch, MaxPitch);
            t.LocalEulerAngles = e with { X = _pitch.Value };
        }
    }

    private void Sample()
    {
        if (Engine is not { } engine || _sampledFrame == engine.Time.FrameCount) return;
        _sampledFrame = engine.Time.FrameCount;
        var input = engine.Input;
        var placement = UiLayout.RectOf(GameObject);
        var drag = FingerDrag(engine, placement.Rect) + input.LookDrag;
        var dt = engine.Time.UnscaledDeltaTime;
        var keys = new Vector2(ControlInput.KeyAxis(input, Key.Q, Key.None, Key.E, Key.None), 0);
        _axes = drag / placement.Scale * Sensitivity + (keys + input.LookStick) * (KeyDragRate * dt * Sensitivity);
    }

    private Vector2 FingerDrag(Engine engine, UI.Rect area)
    {
        var input = engine.Input;
        if (_finger is int held)
        {
            var touch = ControlInput.Find(input, held);
            if (touch is null) { _finger = null; return Vector2.Zero; }
            var delta = touch.Value.Position - _last;
            _last = touch.Value.Position;
            if (touch.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled) _finger = null;
            return delta;
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || !ControlInput.BeganOnOwner(engine, this, area, touch.Position)) continue;
            _finger = touch.FingerId;
            _last = touch.Position;
            break;
        }
        return Vector2.Zero;
    }
}
