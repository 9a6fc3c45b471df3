/*
 * Drives the hunt map of level 4 in a headless host: opening and closing it by key, the markers of
 * seen targets, and zoom and pan. RunningHunt returns once the briefing is closed and the clock
 * runs; the briefing test skips it on purpose. The sighting tests move the hunter's transform
 * directly, step frames so that the game sees the change, and only then open the map to compare
 * its markers with the remembered sightings.
 */
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.hunt;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// PlayScreen.Timer and flagTimer are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HuntMapTests
{
    private const int Level = 4;

    /// <summary>Level 4 with its briefing closed by its button, the hunt running.</summary>
    private static (HeadlessHost Host, HuntMap Map) RunningHunt()
    {
        var host = GameFixture.Hunt(Level);
        host.Step(2);
        host.Click($"Descriptions/Description{Level}/Body/Close");
        // The click alone does not prove that the hunt runs, so this waits for flagTimer to become
        // 1.
        Assert.True(host.StepUntil(() => PlayScreen.flagTimer == 1, 120));
        return (host, host.Engine.FindObjectOfType<HuntMap>()!);
    }

    [Theory]
    [InlineData(Key.M)]
    [InlineData(Key.Escape)]
    public void Open_map_holds_the_clock_and_closing_it_lets_the_hunt_run_on(Key closeKey)
    {
        var (host, map) = RunningHunt();
        var hud = host.Layout().Hud.Root;

        host.PressKey(Key.M);
        host.Step();
        Assert.True(map.IsOpen);
        Assert.False(hud.ActiveSelf);
        var held = PlayScreen.Timer;
        host.StepSeconds(3);
        // Exact equality: a single frame counted while the map is open would fail it.
        Assert.Equal(held, PlayScreen.Timer);

        host.PressKey(closeKey);
        host.Step();
        Assert.False(map.IsOpen);
        Assert.True(hud.ActiveSelf);
        // Escape also pauses a running hunt, so this shows that the key press that shut the map
        // was not used a second time.
        Assert.False(host.Layout().Panels.Pause.ActiveSelf);
        host.StepSeconds(2);
        // Two seconds plus the frame that closed the map. Had the three seconds with the map open
        // been counted, the difference would be about 5.
        Assert.InRange(held - PlayScreen.Timer, 1.9f, 2.1f);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Map_stays_shut_while_the_briefing_shows()
    {
        var host = GameFixture.Hunt(Level);
        host.Step(2);
        host.PressKey(Key.M);
        host.Step();
        Assert.False(host.Engine.FindObjectOfType<HuntMap>()!.IsOpen);
    }

    [Fact]
    public void Target_seen_up_close_is_marked_where_it_was_seen()
    {
        var (host, map) = RunningHunt();
        var target = Targets(host)[0];
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        StandFacing(host, hunter, target, 12f);

        host.PressKey(Key.M);
        host.Step();
        var marker = Assert.Single(map.sightingMarkers, m => m.GameObject.ActiveSelf);
        // Remembered takes the present time because a sighting fades with age.
        var seen = Assert.Single(map.Sightings.Remembered(host.Engine.Time.Now));
        Assert.Same(target, seen.Target);
        Assert.True(Vector3.Distance(seen.Place, target.Position) < 0.5f);
        // The marker is held against the remembered place, not against where the target stands
        // now.
        Assert.Equal(MarkerPlace(map, seen.Place), marker.GameObject.GetRequiredComponent<RectTransform>().AnchoredPosition);
    }

    [Fact]
    public void Target_kept_behind_the_hunter_for_30_s_is_not_on_the_map()
    {
        var (host, map) = RunningHunt();
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        // Seen once, then kept behind: the sighting fades out within the half minute.
        StandFacing(host, hunter, Targets(host)[0], 12f);
        // Without this check the empty list at the end would also pass if the target had never
        // been seen.
        Assert.NotEmpty(map.Sightings.Remembered(host.Engine.Time.Now));
        // 31 s at 60 frames a second. The hunter is turned anew before each frame, from a fresh
        // list, so a target that moves does not come into view.
        for (var frame = 0; frame < 31 * 60; frame++)
        {
            FaceAwayFrom(hunter, Targets(host));
            host.Step();
        }

        host.PressKey(Key.M);
        host.Step();
        Assert.Empty(map.Sightings.Remembered(host.Engine.Time.Now));
        Assert.DoesNotContain(map.sightingMarkers, m => m.GameObject.ActiveSelf);
    }

    [Fact]
    public void Zoom_and_pan_keep_the_view_inside_the_map()
    {
        var (host, map) = RunningHunt();
        host.PressKey(Key.M);
        host.Step();
        Assert.Equal(Image.FullSprite, map.Window);

        // Turns the wheel repeatedly; the exact match with MaxZoom afterwards shows that the zoom
        // ends on its limit.
        for (var i = 0; i < 8; i++)
        {
            host.PressKey(Key.WheelUp);
            host.Step(2);
        }
        Assert.Equal(HuntMap.MaxZoom, map.Zoom);
        // Six seconds of panning left and down drive the window into the corner where X and Y are
        // 0.
        host.HoldKey(Key.Left, true);
        host.HoldKey(Key.Down, true);
        host.StepSeconds(6);
        Assert.Equal(0f, map.Window.X, 4);
        Assert.Equal(0f, map.Window.Y, 4);
        Assert.Equal(map.Window, map.picture.UvRect);

        host.HoldKey(Key.Left, false);
        host.HoldKey(Key.Down, false);
        host.Click("MapCanvas/HuntMap/Body/Legend/ZoomOut");
        host.Step();
        Assert.Equal(HuntMap.MaxZoom / HuntMap.ZoomStep, map.Zoom, 3);
        // Zooming out widens the window while it sits in the corner, where it could most easily
        // slip past the map's edge.
        Assert.True(map.Window.X >= 0 && map.Window.Y >= 0 && map.Window.XMax <= 1 && map.Window.YMax <= 1);
    }

    private static List<Transform> Targets(HeadlessHost host)
    {
        var found = new List<Transform>();
        LevelTargets.Living(host.Layout().Level(Level).AnimalsGroup.Transform, found);
        return found;
    }

    /// <summary>Puts the hunter <paramref name="metres"/> from the target on open ground, looking at it, and
    /// lets the cameras follow.</summary>
    private static void StandFacing(HeadlessHost host, Transform hunter, Transform target, float metres)
    {
        // The height difference is dropped so the offset is level. Hunter and target must differ
        // in X or Z, or the normalised vector is not a number. With the target at (0, 0, 0) and
        // the hunter at (0, 0, 30), 12 metres puts the hunter at (0, 0.2, 12), facing (0, 0, -1).
        var away = Vector3.Normalize(new Vector3(hunter.Position.X - target.Position.X, 0, hunter.Position.Z - target.Position.Z));
        hunter.Position = target.Position + away * metres + Vector3.UnitY * 0.2f;
        hunter.Forward = -away;
        host.Step(3);
    }

    private static void FaceAwayFrom(Transform hunter, List<Transform> targets)
    {
        // Turns from the mean position of the targets, so the list must not be empty.
        var centre = targets.Aggregate(Vector3.Zero, (sum, t) => sum + t.Position) / targets.Count;
        var away = new Vector3(hunter.Position.X - centre.X, 0, hunter.Position.Z - centre.Z);
        hunter.Forward = Vector3.Normalize(away);
    }

    private static Vector2 MarkerPlace(HuntMap map, Vector3 world)
    {
        var window = map.Window;
        var point = map.MapPoint(world);
        var side = map.view.SizeDelta.X;
        // Takes the point to 0..1 within the window, then to an offset from the view's centre.
        // With a window from 0.25 and 0.5 wide, a point at 0.5 gives 0 and one at 0.75 gives half
        // the side. The width serves both axes, so the view has to be square.
        return (new Vector2((point.X - window.X) / window.Width, (point.Y - window.Y) / window.Height) - new Vector2(0.5f)) * side;
    }
}
