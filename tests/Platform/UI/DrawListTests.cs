/*
 * Checks the list of draw items that UiSystem builds from the canvases of a scene. Each test
 * builds its scene through UiFixture.Load, calls Collect and compares the order, rectangles and
 * styling of the items with values worked out by hand. Screen-space items carry window pixels with
 * y growing upwards and have no World value. World-space items keep a rectangle in canvas units
 * plus a World value that maps it into the scene or projects it to the window.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.UI;

public class DrawListTests
{
    private static List<UiDrawItem> Collect(Greenwood.Platform.Hosting.HeadlessHost host)
    {
        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().Collect(items);
        return items;
    }

    [Fact]
    public void Items_come_in_painter_order_with_pixels_scaled_to_the_window()
    {
        // Panel, Bar and Label share the fixture's canvas and come parent first, then siblings in
        // creation order. Banner is created before them but belongs to a canvas with sorting order
        // 2, so it is painted last.
        var host = UiFixture.Load((s, canvas) =>
        {
            var top = s.CreateObject("Top");
            top.AddComponent<Canvas>().SortingOrder = 2;
            UiFixture.Widget(top, "Banner", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(320, 50)).AddComponent<Image>();
            var panel = UiFixture.Widget(canvas, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
            var bg = panel.AddComponent<Image>();
            bg.Shape = ImageShape.RoundedRectangle;
            bg.CornerRadius = 10;
            var bar = UiFixture.Widget(panel, "Bar", new Vector2(0, 1), Vector2.Zero, new Vector2(200, 20)).AddComponent<Image>();
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.25f;
            var label = UiFixture.Widget(panel, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40)).AddComponent<Text>();
            label.Content = "Level 3";
            label.FontSize = 24;
            // Off has a disabled Image on an active object, while Gone has an enabled Image on an
            // inactive object. Either state keeps a widget out of the list.
            UiFixture.Widget(panel, "Off", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).AddComponent<Image>().Enabled = false;
            var gone = UiFixture.Widget(panel, "Gone", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
            gone.AddComponent<Image>();
            gone.SetActive(false);
        }, new Vector2(1600, 900));
        var items = Collect(host);
        Assert.Equal(["Panel", "Bar", "Label", "Banner"], items.Select(i => i.Source.GameObject.Name));
        var panelItem = items[0];
        // The expected numbers imply a scale of 1.25 at 1600 by 900. The 400 by 300 panel becomes
        // 500 by 375, and centring it gives 800 - 250 = 550 and 450 - 187.5 = 262.5. Corner radius
        // and font size scale alike: 10 becomes 12.5 and 24 becomes 30.
        Assert.Equal(new Rect(550, 262.5f, 500, 375), panelItem.Rect);
        Assert.Equal(12.5f, panelItem.CornerRadius);
        Assert.Equal((FillMethod.Horizontal, 0.25f), (items[1].FillMethod, items[1].FillAmount));
        Assert.Equal((UiDrawKind.Text, "Level 3", 30f), (items[2].Kind, items[2].Text, items[2].FontSize));
        // Banner hangs from the middle of the top edge: 320 by 50 scales to 400 by 62.5, so its
        // left side is 800 - 200 = 600 and its bottom lies 62.5 below the window's top at 900.
        Assert.Equal(new Rect(600, 900 - 62.5f, 400, 62.5f), items[3].Rect);
        Assert.All(items, i => Assert.Null(i.World));
    }

    [Fact]
    public void A_world_space_canvas_comes_first_and_faces_the_camera_when_asked()
    {
        var host = UiFixture.Load((s, canvas) =>
        {
            // Hud is built before the world-space canvas, so the expected order of Fill before Hud
            // cannot come from creation order.
            UiFixture.Widget(canvas, "Hud", Vector2.Zero, Vector2.Zero, new Vector2(10)).AddComponent<Image>();
            var cam = s.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var deer = s.CreateObject("Deer");
            deer.Transform.Position = new Vector3(5, 0, 0);
            // The canvas sits 2 above the deer, at (5, 2, 0) in the world. Fill sets no size of
            // its own and still gets the full 100 by 20 rectangle, centred on the canvas origin.
            var bar = new SceneObject("HealthCanvas", deer);
            bar.Transform.LocalPosition = new Vector3(0, 2, 0);
            var c = bar.AddComponent<Canvas>();
            c.RenderMode = RenderMode.WorldSpace;
            c.WorldScale = 0.01f;
            c.FaceCamera = true;
            bar.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 20);
            var fill = new SceneObject("Fill", bar).AddComponent<Image>();
            fill.Color = Color.Red;
        });
        var items = Collect(host);
        Assert.Equal(["Fill", "Hud"], items.Select(i => i.Source.GameObject.Name));
        var world = items[0].World!.Value;
        Assert.Equal(new Rect(-50, -10, 100, 20), items[0].Rect);
        // The right edge is 50 canvas units from the centre, and WorldScale 0.01 makes that 0.5
        // world units. Starting from (5, 2, 0), this gives (5, 2, -0.5).
        var rightEdge = world.ToWorld(new Vector2(50, 0));
        Assert.Equal(5f, rightEdge.X, 4);
        Assert.Equal(2f, rightEdge.Y, 4);
        Assert.Equal(-0.5f, rightEdge.Z, 4); // the camera looks along +X, so its right is −Z
    }

    [Fact]
    public void A_world_space_rect_projects_around_its_centre_in_front_of_the_camera()
    {
        var host = UiFixture.Load((s, _) =>
        {
            s.CreateObject("Camera").AddComponent<Camera>();
            var bar = s.CreateObject("Bar");
            bar.Transform.Position = new Vector3(0, 0, 10);
            bar.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            new SceneObject("Fill", bar).AddComponent<Image>();
        });
        var item = Collect(host).Single();
        var cam = host.Find("Camera").GetRequiredComponent<Camera>();
        var rect = item.World!.Value.Project(item.Rect, cam, new Vector2(1280, 720))!.Value;
        // The bar lies straight ahead of the camera, so its centre must land in the middle of the
        // 1280 by 720 window. The width is only bounded, which leaves the exact field of view out
        // of the test.
        Assert.Equal(640f, rect.Center.X, 2);
        Assert.Equal(360f, rect.Center.Y, 2);
        Assert.True(rect.Width > 0 && rect.Width < 200);
        // Behind the camera there is no rectangle to draw, so Project returns null rather than a
        // mirrored one. The list is collected again to pick up the moved bar.
        host.Find("Bar").Transform.Position = new Vector3(0, 0, -10);
        Assert.Null(Collect(host).Single().World!.Value.Project(item.Rect, cam, new Vector2(1280, 720)));
    }
}
