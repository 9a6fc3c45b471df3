using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.hunt;

/// <summary>The heads-up display leaves the upper middle of the view clear, and a red marker at the view's edge
/// points to a close attacker the player cannot see.</summary>
[Collection(GameCollection.Name)]
public sealed class HudViewTests
{
    /// <summary>Where a target uphill or at a distance stands: the middle half of the view, from under the top band
    /// down to the crosshair, in window pixels from the bottom-left.</summary>
    private static readonly Rect UpperMiddle = new(320, 360, 640, 260);

    private static HeadlessHost Playing(int level)
    {
        var host = GameFixture.Hunt(level);
        var layout = host.Layout();
        host.Click(layout.Level(level).DescriptionClose.GameObject.Path);
        host.StepSeconds(1.5f);
        return host;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void Nothing_of_the_hud_covers_the_upper_middle_of_the_view(int level)
    {
        var host = Playing(level);
        var hud = host.Layout().Hud.Root;
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().Collect(items);
        var covering = items.Where(i => i.Source.Transform.IsChildOf(hud.Transform) && i.Color.A > 0 && Overlaps(i.Rect, UpperMiddle))
            .Select(i => i.Source.GameObject.Path).ToList();
        Assert.True(items.Any(i => i.Source.GameObject.Name == "TimerBar"), "the clock is not drawn");
        Assert.Empty(covering);
    }

    /// <summary>The hunter turned so the target lies far to one side: its marker waits at the strip's end, and the
    /// distance beside it stays on the strip.</summary>
    [Theory]
    [InlineData(-100f)]
    [InlineData(100f)]
    public void The_targets_distance_stays_on_the_compass_strip_at_either_end(float turn)
    {
        var host = Playing(9);
        var compass = host.Engine.FindObjectOfType<Greenwood.Game.missions.TargetCompass>()!;
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        var target = host.Layout().Level(9).Animals.Select(a => a.Animal).MinBy(a => Vector3.Distance(a.Transform.Position, hunter.Position))!;
        var bearing = Greenwood.Game.missions.TargetCompass.Bearing(target.Transform.Position - hunter.Position);
        hunter.EulerAngles = new Vector3(0, bearing - turn, 0);
        host.Step();
        var strip = UiLayout.RectOf(compass.strip).Rect;
        var label = UiLayout.RectOf(compass.targetDistance.GameObject).Rect;
        Assert.Equal(MathF.Sign(turn), MathF.Sign(compass.targetMarker.AnchoredPosition.X));
        Assert.InRange(label.X, strip.X, strip.XMax);
        Assert.InRange(label.XMax, strip.X, strip.XMax);
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static (HeadlessHost Host, SceneObject Bear, AttackerEdgeMarker Marker) BearNearby()
    {
        var host = Playing(6);
        var bear = host.Layout().Level(6).Animals.Single().Animal;
        foreach (var b in bear.GetComponents<Behaviour>()) if (b is not Greenwood.Platform.Physics.Collider) b.Enabled = false;
        return (host, bear, host.Engine.FindObjectOfType<AttackerEdgeMarker>()!);
    }

    /// <summary>The bear at (right, ahead) metres of the hunter: where the marker shows, as its side of the view.</summary>
    [Theory]
    [InlineData(0f, -10f, "bottom")]   // behind: the way to turn
    [InlineData(12f, 2f, "right")]    // past the right edge
    [InlineData(-12f, 2f, "left")]
    [InlineData(0f, 12f, "none")]     // in plain view
    [InlineData(0f, -45f, "none")]    // behind but not close
    public void A_close_attacker_out_of_sight_shows_at_the_edge_it_is_past(float right, float ahead, string edge)
    {
        var (host, bear, marker) = BearNearby();
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        var at = hunter.Position + hunter.Right * right + hunter.Forward * ahead;
        bear.Transform.Position = at with { Y = host.Layout().World.Height(at.X, at.Z) };
        host.Step(2);

        Assert.Equal(edge != "none", marker.marker.GameObject.ActiveSelf);
        if (edge == "none") return;
        var p = marker.marker.AnchoredPosition;
        var side = MathF.Abs(p.X) / (640 - AttackerEdgeMarker.EdgeInset) > MathF.Abs(p.Y) / (360 - AttackerEdgeMarker.EdgeInset)
            ? (p.X > 0 ? "right" : "left")
            : (p.Y > 0 ? "top" : "bottom");
        Assert.Equal(edge, side);
    }

    [Fact]
    public void An_attacker_drawn_under_the_joystick_shows_a_marker()
    {
        var (host, bear, marker) = BearNearby();
        var camera = Greenwood.Platform.Rendering.Camera.Current(host.Engine)!;
        var joystick = UiLayout.RectOf(host.Layout().Hud.Joystick).Rect;
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        // Walk the bear across the ground ahead until the view draws it under the joystick.
        var placed = false;
        for (var ahead = -4f; ahead < 20 && !placed; ahead += 0.5f)
            for (var left = 0f; left < 15 && !placed; left += 0.5f)
            {
                var at = hunter.Position + hunter.Forward * ahead - hunter.Right * left;
                at = at with { Y = host.Layout().World.Height(at.X, at.Z) };
                var s = camera.WorldToScreenPoint(at + Vector3.UnitY * 0.6f, 1280, 720);
                if (s.Z <= 0 || !joystick.Contains(new Vector2(s.X, s.Y))) continue;
                bear.Transform.Position = at;
                placed = true;
            }
        Assert.True(placed, "no ground ahead is drawn under the joystick");
        host.Step(2);
        Assert.True(marker.marker.GameObject.ActiveSelf);
        Assert.True(marker.marker.AnchoredPosition.X < 0);
    }
}
