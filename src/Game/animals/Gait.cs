using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Game.animals;

/// <summary>Makes an animal's legs stride at the speed it really travels, and turns its head ahead into its
/// turns. With <see cref="choosesClips"/> it also picks idle, walk or run by that speed, for animals whose
/// behaviour moves them without playing clips (the wanderers).</summary>
public sealed class Gait : Behaviour
{
    private const float MaxHeadTurn = 35f;
    private const float HeadLead = 0.35f;
    private const float StandingSpeed = 0.15f;

    /// <summary>Ground speeds, in metres per second, at which the walk and run clips play at their own pace.</summary>
    public float walkSpeed = 1.4f;
    public float runSpeed = 5f;
    public string walkClip = "walk";
    public string runClip = "run";
    public string idleClip = "idle";
    public bool choosesClips;

    /// <summary>The part that turns into the turns (the neck, or the head where there is no neck).</summary>
    public Transform? turningPart;

    private Vector3 _lastPosition;
    private float _lastHeading;
    private float _headTurn;
    private Quaternion _posedTurn;
    private Quaternion _restTurn;
    private bool _started;

    /// <summary>This frame's measured ground speed.</summary>
    public float Speed { get; private set; }

    public override void LateUpdate()
    {
        var position = Transform.Position;
        var heading = Transform.EulerAngles.Y;
        var dt = Time.DeltaTime;
        if (!_started || dt <= 0)
        {
            _started = true;
            (_lastPosition, _lastHeading) = (position, heading);
            return;
        }
        var moved = position - _lastPosition;
        Speed = new Vector2(moved.X, moved.Z).Length() / dt;
        var turnRate = DeltaAngle(_lastHeading, heading) / dt;
        (_lastPosition, _lastHeading) = (position, heading);

        var animation = GetComponent<Animation>()!;
        if (choosesClips) ChooseClip(animation);
        Pace(animation, walkClip, walkSpeed);
        Pace(animation, runClip, runSpeed);
        TurnHead(turnRate, dt);
    }

    private void ChooseClip(Animation animation)
    {
        var clip = Speed < StandingSpeed ? idleClip : Speed < (walkSpeed + runSpeed) / 2 ? walkClip : runClip;
        if (!animation.IsPlaying(clip)) animation.CrossFade(clip, 0.25f);
    }

    private void Pace(Animation animation, string clip, float naturalSpeed)
    {
        var state = animation[clip];
        if (state is null || !state.Enabled) return;
        // A creeping animal still moves its legs a little; a sprinting one does not blur them.
        state.Speed = Math.Clamp(Speed / naturalSpeed, 0.35f, 2.2f);
    }

    private void TurnHead(float turnRate, float dt)
    {
        if (turningPart is null) return;
        var target = Math.Clamp(turnRate * HeadLead, -MaxHeadTurn, MaxHeadTurn);
        _headTurn += (target - _headTurn) * MathF.Min(1f, 6f * dt);
        // The clips pose the part again each frame; where none did, take back last frame's turn before adding this one.
        var rest = turningPart.LocalRotation == _posedTurn ? _restTurn : turningPart.LocalRotation;
        _restTurn = rest;
        // Turned about the parent's upright, so a neck that leans forward swings sideways instead of twisting.
        turningPart.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _headTurn * MathUtil.Deg2Rad) * rest;
        // Read back, as the transform keeps it, so next frame's comparison sees exactly what was set.
        _posedTurn = turningPart.LocalRotation;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}
