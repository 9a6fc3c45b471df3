using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

/// <summary>Keeps a target's kill-camera anchors with it while it lives: the point the camera looks at over the
/// animal, and the viewpoint a few metres toward the hunter, above the ground there. When the animal dies it is
/// switched off with it, so the anchors stay where it fell and the kill camera finds the body, however far the
/// animal roamed; and the viewpoint moves round the body, if need be, to where nothing stands between it and
/// the body: no trunk, rock, wall or hill, and no tree crown.</summary>
public sealed class KillViewFollows : Behaviour
{
    // Turns round the body from the hunter's side, nearest first.
    private static readonly float[] Turns = [0, 35, -35, 70, -70, 110, -110, 150, -150, 180];

    private readonly List<RaycastHit> _hits = [];

    public Transform body = null!;
    public Transform view = null!;
    public float viewDistance = 6f;
    public float viewHeight = 2.5f;
    public float bodyHeight = 0.5f;

    /// <summary>Filled by the scene: false when a line of sight passes through what has no collider (tree crowns).</summary>
    public Func<Vector3, Vector3, bool>? sightClear;

    public override void LateUpdate()
    {
        var at = Transform.Position;
        body.Position = at + new Vector3(0, bodyHeight, 0);
        view.Position = ViewFrom(at, TowardHunter(at), viewDistance, viewHeight);
    }

    // The animal died (or the hunt paused): the camera, if it comes, looks from a clear spot.
    public override void OnDisable()
    {
        // Not while the scene itself goes.
        if (Engine is null || GameObject.Scene is not { IsLoaded: true }) return;
        var at = Transform.Position;
        if (ClearLine(view.Position, body.Position)) return;
        var toward = TowardHunter(at);
        foreach (var (distance, height) in new[] { (viewDistance, viewHeight), (viewDistance * 0.7f, viewHeight), (viewDistance, viewHeight + 1.2f) })
            foreach (var turn in Turns)
            {
                var spot = ViewFrom(at, Vector3.Transform(toward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180)), distance, height);
                if (!ClearLine(spot, body.Position)) continue;
                view.Position = spot;
                return;
            }
    }

    private Vector3 TowardHunter(Vector3 at)
    {
        var hunter = FindWithTag("Player");
        var toward = hunter is null ? Vector3.Zero : (hunter.Transform.Position - at) with { Y = 0 };
        return toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : -Transform.Forward;
    }

    private Vector3 ViewFrom(Vector3 at, Vector3 toward, float distance, float height)
    {
        var spot = at + toward * distance;
        var ground = this.GetNavigation().Mesh?.SampleHeight(spot.X, spot.Z) ?? at.Y;
        return spot with { Y = (float.IsNaN(ground) ? at.Y : ground) + height };
    }

    private bool ClearLine(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-3f) return true;
        this.RaycastAll(from, line / length, length, _hits);
        // The world's fixed pieces block the view; bodies that move (the animal, its remains, the hunter) do not.
        foreach (var hit in _hits)
            if (!hit.Collider.IsDynamic) return false;
        return sightClear?.Invoke(from, to) != false;
    }
}
