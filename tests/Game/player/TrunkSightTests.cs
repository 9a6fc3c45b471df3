using System.Numerics;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Game.player;

/// <summary>The crosshair and the arrow against the trees as they are drawn: a real birch of the forest stands
/// between the bow and an animal, and the bow aims a centimetre inside the trunk's visible edge, found on the
/// drawn triangles themselves; beside the trunk, in clear air, the same animal is hit.</summary>
[Collection(GameCollection.Name)]
public sealed class TrunkSightTests
{
    private const float ToTrunk = 8f;
    private const float BehindTrunk = 10f;
    private const float EyeHeight = 1.715f;

    /// <summary>Where the hunter stands and which way he looks: at the birch's axis at his eye height.</summary>
    private sealed record Spot(SceneObject Tree, Mesh Mesh, Vector3 Hunter, Vector3 Toward, Vector3 Side);

    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0.45f, true)]
    public void The_crosshair_and_the_arrow_see_a_trunk_exactly_as_it_is_drawn(float pastTheEdge, bool clear)
    {
        var range = HunterRange.Start(level: 2, targetTag: "Target1", toughness: 2, size: 0.8f);
        var spot = FindBirch(range);
        range.Hunter.Transform.Position = spot.Hunter;
        range.ReadyBow();

        var eye = PlayerEvents.bowAimCamera.Transform;
        var axisAtEye = spot.Tree.Transform.Position with { Y = eye.Position.Y };
        var edge = VisibleEdge(spot, eye.Position, axisAtEye);
        var aimAt = axisAtEye + spot.Side * (edge + pastTheEdge);
        range.AimAt(aimAt);
        var ray = Vector3.Normalize(aimAt - eye.Position);
        Assert.Equal(clear, !HitsDrawnTrunk(spot, eye.Position, ray));
        range.Target!.Transform.Position = eye.Position + ray * (ToTrunk + BehindTrunk);
        range.Step();

        Assert.Equal(clear ? HunterRange.Red : PlayerEvents.NoTargetColour, range.Crosshair.Color);
        var before = range.TargetHealth.health;
        range.Shoot();
        Assert.Equal(clear ? before - PlayerEvents.ArrowDamage : before, range.TargetHealth.health);
    }

    /// <summary>The thickest birch with open ground around it, seen from the side where its drawn trunk is widest:
    /// the hunter 8 m off, and 25 m beyond it free of other trees, rocks and logs, the eye line well above the ground.</summary>
    private static Spot FindBirch(HunterRange range)
    {
        var layout = range.Layout.World.Layout;
        var others = layout.Trees.Concat(layout.Rocks).Concat(layout.Logs).Select(p => p.Position).ToList();
        var birches = range.Layout.World.Root.Transform.Find("Trees")!.Children
            .Select(t => (Tree: t, Mesh: t.GameObject.GetComponent<MeshRenderer>()?.Mesh))
            .Where(t => t.Mesh is not null && t.Mesh.Name.StartsWith("Birch", StringComparison.Ordinal))
            .OrderByDescending(t => t.Mesh!.Bounds.Size.Y * t.Tree.LossyScale.Y);
        foreach (var (t, mesh) in birches)
        {
            var foot = t.Position;
            Spot? widest = null;
            var widestEdge = 0f;
            for (var heading = 0; heading < 360; heading += 4)
            {
                var a = heading * MathF.PI / 180;
                var toward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var hunter = foot - toward * ToTrunk;
                hunter.Y = range.Layout.World.Height(hunter.X, hunter.Z);
                if (!Open(range, others, foot, hunter, toward)) continue;
                var spot = new Spot(t.GameObject, mesh!, hunter, toward, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward)));
                var eye = hunter + new Vector3(0, EyeHeight, 0);
                var edge = VisibleEdge(spot, eye, foot with { Y = eye.Y });
                if (edge <= widestEdge) continue;
                (widest, widestEdge) = (spot, edge);
            }
            if (widest is not null) return widest;
        }
        throw new InvalidOperationException("the forest has no birch in open ground");
    }

    private static bool Open(HunterRange range, List<Vector3> others, Vector3 foot, Vector3 hunter, Vector3 toward)
    {
        var eyeY = hunter.Y + EyeHeight;
        for (var d = -1f; d <= ToTrunk + BehindTrunk + 8; d += 0.5f)
        {
            var p = hunter + toward * d;
            var lineY = eyeY + (foot.Y + EyeHeight - eyeY) * (d / ToTrunk);
            if (lineY - range.Layout.World.Height(p.X, p.Z) < 0.6f) return false;
            if (MathF.Abs(lineY - (foot.Y + EyeHeight)) > 2f) return false;
        }
        foreach (var o in others)
        {
            if (Vector3.DistanceSquared(o, foot) < 0.01f) continue;
            var along = Vector3.Dot(o - hunter, toward);
            if (along < -2 || along > ToTrunk + BehindTrunk + 8) continue;
            var across = (o - hunter - toward * along) with { Y = 0 };
            if (across.Length() < 2.5f) return false;
        }
        return true;
    }

    /// <summary>How far off the trunk's axis, sideways, a ray from the eye last meets the drawn bark.</summary>
    private static float VisibleEdge(Spot spot, Vector3 eye, Vector3 axisAtEye)
    {
        float inside = 0, outside = 1;
        Assert.True(HitsDrawnTrunk(spot, eye, Vector3.Normalize(axisAtEye - eye)));
        for (var i = 0; i < 30; i++)
        {
            var mid = (inside + outside) / 2;
            if (HitsDrawnTrunk(spot, eye, Vector3.Normalize(axisAtEye + spot.Side * mid - eye))) inside = mid;
            else outside = mid;
        }
        return inside;
    }

    private static bool HitsDrawnTrunk(Spot spot, Vector3 origin, Vector3 direction)
    {
        var m = spot.Tree.Transform.LocalToWorld;
        var v = spot.Mesh.Vertices;
        var idx = spot.Mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(v[idx[i]], m);
            var b = Vector3.Transform(v[idx[i + 1]], m);
            var c = Vector3.Transform(v[idx[i + 2]], m);
            // The trunk only: the crown starts well above the eye line.
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > origin.Y + 3) continue;
            if (RayMeetsTriangle(origin, direction, a, b, c)) return true;
        }
        return false;
    }

    private static bool RayMeetsTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var t0 = o - a;
        var u = Vector3.Dot(t0, p) / det;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(t0, e1);
        var w = Vector3.Dot(d, q) / det;
        return w >= 0 && u + w <= 1 && Vector3.Dot(e2, q) / det > 0;
    }
}
