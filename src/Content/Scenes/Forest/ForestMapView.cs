/*
 * Assembles the map's objects, then hands them to one HuntMap component, which sits on the canvas
 * and does the work at run time. Build makes the panel, picture, labels and markers first, because
 * HuntMap takes references to them. The buttons made here and in Legend reach HuntMap by method
 * name through the canvas. BriefingArea reads each level's FarmMarker and the places its targets
 * stand at, so Build has to run after ForestMissions.Build has set the markers and after the
 * animals are placed.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The hunter's map: a button on the heads-up display (M) and the map panel it opens, drawn from the
/// forest's own terrain with the landmarks the briefings name.</summary>
internal static class ForestMapView
{
    /// <summary>
    /// Side of the square view. The frame adds 8 to it, and the legend column takes it as its
    /// height.
    /// </summary>
    private const float ViewSide = 530;
    /// <summary>
    /// Enough paws for the fullest levels of LevelRoster, whose target indices run from 0 to 3.
    /// </summary>
    private const int SightingMarkers = 4;

    public static HuntMap Build(Scene scene, HudLayout hud, PlayScreen playScreen, IReadOnlyList<LevelLayout> levels, ForestWorld world)
    {
        // With the panels: it holds the hunt still as they do, and never shows with one of them.
        var canvas = Canvas(scene, "MapCanvas", sortingOrder: UiLayers.Panels);
        // Low enough on the screen that the advertising banner at the top leaves the title clear.
        var (root, body) = Panel(canvas, "HuntMap", "Map", new Vector2(940, 620));
        root.GetRequiredComponent<Image>().Modal = true;
        // The content and its frame move together; moving one alone would leave the title and
        // border out of line with what they enclose.
        foreach (var part in new[] { body.Transform, root.Transform.Find("Frame")! })
            part.GameObject.GetRequiredComponent<RectTransform>().AnchoredPosition = new Vector2(0, -30);

        // Shares the view's centre and is 538 across against 530, so an edge of 4 shows on each
        // side.
        var frame = Box(body, "ViewFrame", Center, new Vector2(-175, -30), new Vector2(ViewSide + 8), UiPalette.PanelEdge, 4);
        frame.RaycastTarget = false;
        // Centred at -175 and 530 wide, the view spans -440 to 90; the legend, 300 wide at 295,
        // starts at 145, so the two stay apart.
        var viewObject = Rect(body, "View", Center, new Vector2(-175, -30), new Vector2(ViewSide));
        var picture = viewObject.AddComponent<Image>();
        picture.Sprite = MapPicture.For(world.Layout);

        var places = Places(world.Landmarks);
        // Label i belongs to place i, and both lists go to HuntMap, so neither may be sorted or
        // filtered alone. ToList creates the labels once; a lazy query would create a new set each
        // time it was read.
        var labels = places.Select(p => Label(viewObject, p.Name, p.Name, 17, Vector2.Zero, new Vector2(160, 24), UiPalette.Text, bold: true)
            .GameObject.GetRequiredComponent<RectTransform>()).ToList();
        foreach (var label in labels) label.GameObject.GetRequiredComponent<Text>().Outline = true;

        // One ring serves whichever level is played: HuntMap gets it together with an area for
        // each level.
        var area = Rect(viewObject, "BriefingArea", Center, Vector2.Zero, new Vector2(60)).AddComponent<Image>();
        area.Shape = ImageShape.Ring;
        area.RingThickness = 4;
        area.Color = UiPalette.Gold.WithAlpha(0.9f);
        area.RaycastTarget = false;

        var sightings = Enumerable.Range(0, SightingMarkers)
            .Select(i => Icon(viewObject, $"Sighting{i}", Icons.Paw, Center, Vector2.Zero, 26, UiPalette.Health)).ToList();

        var hunter = Rect(viewObject, "Hunter", Center, Vector2.Zero, new Vector2(30)).AddComponent<Image>();
        hunter.Shape = ImageShape.Arrow;
        hunter.Color = UiPalette.Text;
        hunter.RaycastTarget = false;

        // On the canvas, which stays active, so it watches for targets while the panel is shut.
        var map = canvas.AddComponent(new HuntMap
        {
            playScreen = playScreen, panel = root, picture = picture, view = viewObject.GetRequiredComponent<RectTransform>(),
            hunterMarker = hunter.GameObject.GetRequiredComponent<RectTransform>(), areaMarker = area.GameObject.GetRequiredComponent<RectTransform>(),
            labels = labels, places = [.. places], sightingMarkers = sightings,
            levelAnimals = [.. levels.Select(l => l.AnimalsGroup)], levelAreas = [.. levels.Select(BriefingArea)],
            halfSize = ForestMap.HalfSize,
        });

        Legend(body, canvas);
        // The binding names the canvas and a HuntMap method, so the component has to sit on that
        // same object.
        var open = IconButton(hud.Root, "MapBtn", Icons.Map, TopRight, new Vector2(-150, -50), 64);
        open.OnClick.Add(MethodBinding.To<HuntMap>(canvas, nameof(HuntMap.Toggle)));
        open.Shortcut = Key.M;
        return map;
    }

    /// <summary>The column beside the map: what its marks mean, the zoom buttons and the way out.</summary>
    private static void Legend(SceneObject body, SceneObject mapObject)
    {
        // Rows are placed by their offset down from the column's top. The last one is at -512 in a
        // column 530 high, so a new row means moving others up.
        var column = Rect(body, "Legend", Center, new Vector2(295, -30), new Vector2(300, ViewSide));
        // The three samples repeat the shape or icon and the colour of the marks made in Build;
        // change both places together or the legend misleads.
        var you = Rect(column, "You", TopCenter, new Vector2(-110, -30), new Vector2(26)).AddComponent<Image>();
        you.Shape = ImageShape.Arrow;
        you.Color = UiPalette.Text;
        Label(column, "YouText", "You and your heading", 18, new Vector2(25, -30), new Vector2(230, 44), alignment: TextAlignment.MiddleLeft, anchor: TopCenter);
        var ring = Rect(column, "Area", TopCenter, new Vector2(-110, -85), new Vector2(28)).AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 3;
        ring.Color = UiPalette.Gold;
        Label(column, "AreaText", "The briefing's hunting ground", 18, new Vector2(25, -85), new Vector2(230, 44), alignment: TextAlignment.MiddleLeft, anchor: TopCenter);
        Icon(column, "Seen", Icons.Paw, TopCenter, new Vector2(-110, -140), 26, UiPalette.Health);
        Label(column, "SeenText", "Where you last saw a target", 18, new Vector2(25, -140), new Vector2(230, 44), alignment: TextAlignment.MiddleLeft, anchor: TopCenter);
        // The 30 s is fixed text, not read from HuntMap, so it has to be kept in step with the
        // fade by hand.
        Label(column, "SeenFade", "(fades over 30 s)", 16, new Vector2(25, -164), new Vector2(230, 24), UiPalette.TextDim, TextAlignment.MiddleLeft, anchor: TopCenter);

        var zoomIn = Button(column, "ZoomIn", "Zoom in", TopCenter, new Vector2(0, -240), new Vector2(250, 60), Style.Secondary, Icons.ZoomIn, 24);
        zoomIn.OnClick.Add(MethodBinding.To<HuntMap>(mapObject, nameof(HuntMap.ZoomIn)));
        zoomIn.Shortcut = Key.WheelUp;
        var zoomOut = Button(column, "ZoomOut", "Zoom out", TopCenter, new Vector2(0, -310), new Vector2(250, 60), Style.Secondary, Icons.ZoomOut, 24);
        zoomOut.OnClick.Add(MethodBinding.To<HuntMap>(mapObject, nameof(HuntMap.ZoomOut)));
        zoomOut.Shortcut = Key.WheelDown;
        Label(column, "PanText", "Wheel: zoom · drag or arrows: pan", 17, new Vector2(0, -370), new Vector2(280, 28), UiPalette.TextDim, anchor: TopCenter);

        var close = Button(column, "Close", "Back to the hunt", TopCenter, new Vector2(0, -460), new Vector2(270, 70), Style.Primary, Icons.Play, 24);
        close.OnClick.Add(MethodBinding.To<HuntMap>(mapObject, nameof(HuntMap.Close)));
        // M also opens the map from the display's button, and the label below names both closing
        // keys, so a change of key touches all three.
        close.Shortcut = Key.M;
        close.AlternateShortcut = Key.Escape;
        Label(column, "CloseText", "M or Esc", 17, new Vector2(0, -512), new Vector2(250, 26), UiPalette.TextDim, anchor: TopCenter);
    }

    /// <summary>The places the briefings name, where they lie.</summary>
    private static MapPlace[] Places(WorldLandmarks landmarks) =>
    [
        new("Camp", ForestMap.Camp.Center + new Vector2(0, -14)),
        new("Goat farm", ForestMap.Farm.Center),
        new("Northern glade", ForestMap.Glade.Center),
        new("Mountain pass", ForestMap.Pass.Center),
        new("Lake", ForestMap.LakeCenter),
        new("Ford", ForestMap.Ford + new Vector2(0, -12)),
        new("River", new Vector2(-150, 66)),
        new("Broadleaf woods", ForestMap.BroadleafWoods),
        new("Pine ridge", Ground(landmarks.PineRidgeBear.Position) + new Vector2(0, 14)),
        new("Track", ForestMap.Track.PointAt(ForestMap.Track.Length * 0.45f) + new Vector2(0, 9)),
    ];

    /// <summary>Where the level's briefing sends the hunter: the farm its raiders go for, or the ground its
    /// targets start on.</summary>
    private static MapArea BriefingArea(LevelLayout level)
    {
        // A farm wins over the targets' starts, since raiders begin well away from the place to
        // defend. The marker is null for a level without farm animals.
        if (level.FarmMarker is { } farm) return new MapArea(Ground(farm.Transform.Position), 30);
        var starts = level.Targets.Select(t => Ground(t.Animal.Transform.Position)).ToList();
        // The centre is the mean of the starts, and the radius reaches the farthest one plus 15 m.
        // Two targets 40 m apart give a ring of 20 + 15 = 35 m around their midpoint; a single
        // target gives 15 m. At least one target is needed, as Max throws on an empty list.
        var center = starts.Aggregate(Vector2.Zero, (sum, p) => sum + p) / starts.Count;
        return new MapArea(center, starts.Max(p => Vector2.Distance(p, center)) + 15);
    }

    /// <summary>
    /// Drops the height and makes world Z the map's Y, so north points up.
    /// </summary>
    private static Vector2 Ground(Vector3 world) => new(world.X, world.Z);
}
