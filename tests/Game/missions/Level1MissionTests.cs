/*
 * Checks level 1 from its instruction panels to the approach cinematic. Closing the description
 * and the three tips raises counterL1 to 4 and starts the clock. From then on, coming within
 * plyr2EnmyDids of enemyPoint stops the clock and opens the moving camera. StandNear places the
 * hunter at an exact distance and steps one frame so that the check runs. The distance is itself
 * state: it begins at 40, becomes 100 once the hunter is near and ends at -1 when the cinematic is
 * closed.
 */
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Game.missions;

/// <summary>Level 1: the instruction panels before play and the approach cinematic near the glade.</summary>
[Collection(GameCollection.Name)]
public sealed class Level1MissionTests
{
    private static Lvl_1Script Controller(HeadlessHost host) => host.Layout().Level(1).MissionL1!;

    /// <summary>
    /// Gives the indices of the visible panels in list order, as text.
    /// </summary>
    private static string[] Shown(HeadlessHost host) =>
        [.. Controller(host).discL1.Select((p, i) => (p, i)).Where(e => e.p.ActiveSelf).Select(e => e.i.ToString())];

    private static void Close(HeadlessHost host, string path)
    {
        // The step lets the click take effect, and the second that follows lets the delayed change
        // of panel happen.
        host.Click(path);
        host.Step();
        host.StepSeconds(1);
    }

    [Fact]
    public void Four_closes_lead_through_three_tips_into_play_and_a_fifth_changes_nothing()
    {
        var host = MissionHunt.Quiet(1);
        host.Step();
        Assert.Equal(["1"], Shown(host));

        (string Close, string[] Shown, int Counter)[] steps =
        [
            (MissionPlay.DescriptionClose(1), ["0", "2"], 1),
            (MissionPlay.TipOk(1), ["0", "3"], 2),
            (MissionPlay.TipOk(2), ["0", "4"], 3),
            (MissionPlay.TipOk(3), [], 4),
        ];
        foreach (var (close, shown, counter) in steps)
        {
            // The clock must still stand before each of the four closes, so none but the last can
            // have started it.
            Assert.Equal(0, PlayScreen.flagTimer);
            Close(host, close);
            Assert.Equal(shown, Shown(host));
            Assert.Equal(counter, Lvl_1Script.counterL1);
        }
        var layout = host.Layout();
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(layout.Hud.Joystick.GetRequiredComponent<Joystick>().Visible);
        Assert.False(layout.Audio.DiscMusic.Enabled);
        Assert.True(layout.Audio.BgAmbience.Enabled);

        // All the panels are hidden by now, so the handler is called directly. The wait outlasts
        // the delay of a second and would show a late change.
        Controller(host).OnClickClosAllDisc();
        host.StepSeconds(1.1f);
        Assert.Empty(Shown(host));
        Assert.Equal(4, Lvl_1Script.counterL1);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.Empty(host.Problems());
    }

    /// <summary>Puts the hunter on the ground <paramref name="metres"/> from `enemyPoint`, on the camp's side.</summary>
    private static void StandNear(HeadlessHost host, float metres)
    {
        // The distance must be at least 3, the height of the point, or the square root below has
        // no real result. For 5 it gives a flat offset of 4, and 4 across with 3 down makes 5.
        var point = host.Layout().Level(1).EnemyPoint!.Transform;
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        // enemyPoint floats 3 m over the glade's edge; the flat offset makes the distance come out at `metres`.
        var flat = MathF.Sqrt(metres * metres - 9f);
        // Dropping the height and normalizing again leaves a level direction of length one, so the
        // offset along it is a true ground distance.
        var back = Vector3.Normalize(point.Forward with { Y = 0 });
        hunter.Position = point.Position - back * flat - new Vector3(0, 3, 0);
        host.Step();
    }

    /// <summary>
    /// The two cases lie half a unit either side of the limit of 40.
    /// </summary>
    [Theory]
    [InlineData(39.5f, true)]
    [InlineData(40.5f, false)]
    public void The_approach_cinematic_opens_within_40_units_of_the_glade(float metres, bool opens)
    {
        var host = MissionHunt.Playing(1);
        var layout = host.Layout();
        StandNear(host, metres);

        Assert.Equal(opens, layout.MovingCam.ActiveSelf);
        // Opening widens the limit to 100, so a small step back does not let the clock go again.
        Assert.Equal(opens ? 100 : 40, Lvl_1Script.plyr2EnmyDids);
        Assert.Equal(opens ? 0 : 1, PlayScreen.flagTimer);
        Assert.Equal(opens ? 5 : 4, Lvl_1Script.counterL1);
        Assert.Equal(!opens, layout.MainCamera.GetRequiredComponent<Camera>().Enabled);
        Assert.Equal(!opens, layout.Hud.Root.ActiveSelf);
        Assert.Equal(opens ? ["5", "7"] : [], Shown(host));
    }

    [Fact]
    public void The_cinematic_holds_the_clock_to_100_units_and_never_returns_once_closed()
    {
        var host = MissionHunt.Playing(1);
        var layout = host.Layout();
        StandNear(host, 30);
        var start = layout.MovingCam.Transform.Position;
        // At frame time × 1 a frame, a second at 60 frames covers about 64 % of the way.
        host.Step(60);
        var point = layout.Level(1).EnemyPoint!.Transform.Position;
        Assert.True(Vector3.Distance(layout.MovingCam.Transform.Position, point) < Vector3.Distance(start, point) / 2);
        var toStag = Vector3.Normalize(layout.Level(1).Enemy!.Transform.Position - layout.MovingCam.Transform.Position);
        // A dot product of 0.999 allows about 2.6 degrees between the camera's view and the stag.
        Assert.True(Vector3.Dot(layout.MovingCam.Transform.Forward, toStag) > 0.999f);

        // Walking back to 90 units keeps the hold on.
        StandNear(host, 90);
        // Ninety lies beyond the first limit of 40 but inside the widened 100, so the clock stays
        // stopped only if the wider one is in force.
        Assert.Equal(0, PlayScreen.flagTimer);

        host.Click(MissionPlay.CinematicClose);
        host.Step();
        Assert.Equal(-1, Lvl_1Script.plyr2EnmyDids);
        Assert.False(layout.MovingCam.ActiveSelf);
        Assert.True(layout.MainCamera.GetRequiredComponent<Camera>().Enabled);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.Empty(Shown(host));

        // The hunter stands almost under the point. With the limit at -1 no distance is small
        // enough, so the cinematic stays closed and the clock runs.
        StandNear(host, 3.5f);
        host.Step(10);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.False(layout.MovingCam.ActiveSelf);
    }

    [Fact]
    public void A_hunter_already_near_holds_the_clock_and_the_cinematic_opens_as_play_starts()
    {
        var host = MissionHunt.Quiet(1);
        StandNear(host, 20);
        // Being near widens the limit even before play, but the camera waits until the
        // instructions are done.
        Assert.Equal(100, Lvl_1Script.plyr2EnmyDids);
        Assert.False(host.Layout().MovingCam.ActiveSelf);

        host.Click(MissionPlay.DescriptionClose(1));
        host.Step();
        foreach (var tip in new[] { 1, 2, 3 })
        {
            // Each tip appears a second after the close before it, so the wait comes ahead of the
            // click. None follows the last click, which lets the search below stop on the very
            // frame that play starts.
            host.StepSeconds(1);
            host.Click(MissionPlay.TipOk(tip));
            host.Step();
        }
        // The fourth close's start sets the clock going; the next frame's approach check stops it again.
        Assert.True(host.StepUntil(() => Lvl_1Script.counterL1 == 4, 70));
        Assert.Equal(1, PlayScreen.flagTimer);
        host.Step();
        Assert.Equal(5, Lvl_1Script.counterL1);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.True(host.Layout().MovingCam.ActiveSelf);
    }
}
