/*
 * Checks the compass strip against real positions in the forest. Each test starts a quiet hunt,
 * turns the hunter with Face and reads the markers after the frame that updates them. Expected
 * directions come from TargetCompass.Bearing itself, so the tests check how a bearing is placed on
 * the strip, not how it is computed.
 */
using System.Numerics;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.Game.missions;

/// <summary>The compass strip: the bearing of the nearest living target against the hunter's facing.</summary>
[Collection(GameCollection.Name)]
public sealed class TargetCompassTests
{
    private static TargetCompass Compass(HeadlessHost host) => host.Find("HUD/onPlayScreen/Compass").GetRequiredComponent<TargetCompass>();

    /// <summary>
    /// Takes degrees and sets a pure yaw, dropping any pitch or roll. The step is needed for the
    /// compass to see the new facing.
    /// </summary>
    private static void Face(HeadlessHost host, float heading)
    {
        host.PlayScreen().ActiveHunter.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180, 0, 0);
        host.Step();
    }

    private static float BearingTo(HeadlessHost host, SceneObject target) =>
        TargetCompass.Bearing(target.Transform.Position - host.PlayScreen().ActiveHunter.Transform.Position);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 125f)]
    [InlineData(-45f, -125f)]
    [InlineData(90f, 250f)]
    [InlineData(135f, 250f)]
    [InlineData(-170f, -250f)]
    public void The_marker_sits_where_the_target_lies_from_the_facing_and_waits_at_the_edge_beyond(float turn, float x)
    {
        var host = MissionHunt.Playing(6);
        var compass = Compass(host);
        compass.halfWidth = 250;
        // Facing the bearing less the turn puts the target that many degrees to the right. With a
        // half width of 250 spanning 90 degrees, 45 lands at 125, while 135 is held at the edge,
        // 250.
        Face(host, BearingTo(host, host.Target(6, 0)) - turn);

        Assert.True(compass.strip.ActiveSelf);
        Assert.Equal(x, compass.targetMarker.AnchoredPosition.X, 0.5f);
        // The label shows ground distance, so heights are zeroed before measuring.
        var metres = Vector3.Distance(host.Target(6, 0).Transform.Position with { Y = 0 }, host.PlayScreen().ActiveHunter.Transform.Position with { Y = 0 });
        Assert.Equal($"{MathF.Round(metres)} m", compass.targetDistance.Content);
    }

    [Fact]
    public void Headings_past_the_strips_span_are_hidden()
    {
        var host = MissionHunt.Playing(6);
        var compass = Compass(host);
        Face(host, 10);

        string[] shown = [.. compass.headings.Where(h => h.GameObject.ActiveSelf).Select(h => h.GameObject.Name)];
        // Facing 10 degrees, N lies at -10, NE at 35, E at 80 and NW at -55. SE at 125 and W at
        // -100 fall outside the 90 degrees on either side.
        Assert.Equal(["N", "NE", "E", "NW"], shown);
        Assert.True(compass.headings[0].AnchoredPosition.X < 0);
    }

    [Fact]
    public void The_marker_moves_to_the_next_nearest_target_and_the_strip_hides_during_kill_cameras()
    {
        var host = MissionHunt.Playing(4);
        var compass = Compass(host);
        var hunter = host.PlayScreen().ActiveHunter.Transform.Position;
        // Sorted by distance from where the hunter stands, so the second entry is the one the
        // marker must pick after the first dies.
        var targets = Enumerable.Range(0, 3).Select(i => host.Target(4, i))
            .OrderBy(t => Vector3.Distance(t.Transform.Position, hunter)).ToList();
        Face(host, BearingTo(host, targets[0]));
        Assert.Equal(0f, compass.targetMarker.AnchoredPosition.X, 0.5f);

        // The target's index comes from the last digit of its tag: Target3 gives 2.
        host.ShootDead(4, targets[0].Tag[^1] - '1');
        host.Step();
        Assert.False(compass.strip.ActiveSelf);
        host.Click(MissionPlay.NextTarget(4));
        host.Step(2);
        Assert.True(compass.strip.ActiveSelf);
        Face(host, BearingTo(host, targets[1]));
        Assert.Equal(0f, compass.targetMarker.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    public void The_farm_shows_where_raiders_go_for_one(int level, bool farm)
    {
        var host = MissionHunt.Playing(level);
        host.Step();
        Assert.Equal(farm, Compass(host).farmMarker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Results lie within half a turn: 190 becomes 190 - 360 = -170, and 540 becomes 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, 180f)]
    public void Turns_wrap_to_the_short_way_round(float degrees, float wrapped) =>
        Assert.Equal(wrapped, TargetCompass.Wrap(degrees), 3);
}
