/*
 * Gives the window a size, clicks through to a page and measures the result in pixels. Panels,
 * buttons and the banner are measured with UiLayout.RectOf, while the hunters, who stand in the 3D
 * scene, are brought into the same pixels by projecting a box around each through the selection
 * camera. The window size has to be set before the measuring, as both kinds of position depend on
 * it.
 */
using System.Numerics;
using Greenwood.Game.menu;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.menu;

/// <summary>The main panel over the stage in windows of several shapes: the side panel runs from the top
/// of the window to its bottom, the hunter shown stands clear of it, and no other hunter is in view.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Twelve rows: four window shapes, each with hunter 0, 1 and 2 on show.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080), (1280, 800) })
            for (var shown = 0; shown < 3; shown++) data.Add(w, h, shown);
        return data;
    }

    /// <summary>Corners of a box around a hunter standing at <paramref name="feet"/>, wide enough for his bow.</summary>
    private static IEnumerable<Vector3> Around(Vector3 feet, float halfWidth)
    {
        // Yields the eight corners of a box 2.2 high and 1 deep. The smallest and largest x among
        // the projected corners bound the whole box on screen.
        foreach (var x in new[] { -halfWidth, halfWidth })
            foreach (var y in new[] { 0f, 2.2f })
                foreach (var z in new[] { -0.5f, 0.5f })
                    yield return feet + new Vector3(x, y, z);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_side_panel_spans_the_window_and_hides_no_part_of_a_hunter(int width, int height, int shown)
    {
        using var game = GameRun.Start();
        game.Host.ScreenSize = new Vector2(width, height);
        // One of the two loops below clicks to the hunter wanted and the other does nothing: from
        // a counter of 1, hunter 0 takes one step back and hunter 2 one step on.
        game.Click(MenuPaths.Hunters);
        while (MenuScript.selCounter > shown) game.Click(MenuPaths.HunterPrev);
        while (MenuScript.selCounter < shown) game.Click(MenuPaths.HunterNext);
        game.Click(MenuPaths.HuntersBack);
        game.Host.StepSeconds(2);

        var side = UiLayout.RectOf(game.Host.Find("Canvas/Main/Side")).Rect;
        Assert.Equal(0, side.Y, 0.5f);
        Assert.Equal(height, side.Height, 0.5f);

        var camera = game.Menu.selectionCam.GetRequiredComponent<Camera>();
        for (var i = 0; i < 3; i++)
        {
            var feet = game.Menu.playerAnims[i].Transform.Position;
            // The hunter on show gets a box 1 wide and the others one 2 wide, so those out of view
            // must keep a broader margin from the window's edges.
            var xs = Around(feet, i == shown ? 0.5f : 1f).Select(p => camera.WorldToScreenPoint(p, width, height).X).ToList();
            if (i == shown) Assert.True(xs.Min() > side.XMax && xs.Max() < width, $"hunter {i} spans {xs.Min():0}..{xs.Max():0} px beside a side panel ending at {side.XMax:0}");
            else Assert.True(xs.All(x => x < 0 || x > width), $"hunter {i} reaches into the {width} px window: {string.Join(", ", xs.Select(x => x.ToString("0")))}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_advert_banner_covers_no_title_or_button_of_the_hunters_page(int width, int height)
    {
        using var game = GameRun.Start();
        game.Host.ScreenSize = new Vector2(width, height);
        game.Click(MenuPaths.Hunters);
        var banner = game.Host.Find(AdOverlayPaths.Banner);
        // The banner may come up some time after the page does, so the test waits for it;
        // measuring it while hidden would prove nothing.
        Assert.True(game.Host.StepUntil(() => banner.ActiveInHierarchy, 300));
        var strip = UiLayout.RectOf(banner).Rect;
        foreach (var part in new[] { "Title", "SelectedMark", "Locked", "Back", "Coins" })
        {
            var rect = UiLayout.RectOf(game.Host.Find($"Canvas/Hunters/{part}")).Rect;
            // Two rectangles overlap when each begins before the other ends, on both axes. The
            // comparisons are strict, so a part that ends at 60 where the banner begins at 60
            // touches it and still passes.
            var overlaps = rect.X < strip.XMax && strip.X < rect.XMax && rect.Y < strip.YMax && strip.Y < rect.YMax;
            Assert.False(overlaps, $"{part} {rect} lies under the banner {strip}");
        }
    }
}
