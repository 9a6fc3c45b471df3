/*
 * Builds the scene objects of every level in the roster and returns one layout per level for other
 * code to wire. For each level it grounds the animals on the terrain, hangs the kill-camera
 * anchors on the targets, adds the extras of levels 1, 9 and 10, and then makes the description
 * panel and the controller's messages. The description panel is made first because the message
 * lists hold it as one of their entries. Message builders also fill a dictionary of buttons keyed
 * by list index, so a panel and its button must use the same index. The three groups of a level
 * are switched off only once they are filled.
 */
using System.Globalization;
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Ui;
using Greenwood.Content.World;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;
using Greenwood.Platform.Settings;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The ten levels' groups: world content (animals, kill-camera anchors, spawn points) under
/// "Levels", description panels on the "Descriptions" canvas and mission components under "Missions",
/// each with its controller's message panels. Every group starts inactive; `LevelSlHndler` switches.</summary>
internal static class ForestLevels
{
    public const int Discl1Count = 8;
    public const int Discl4Count = 4;
    public const int Discl5Count = 10;

    /// <summary>
    /// The three parents shared by the levels, so that a level's content, description and mission
    /// components can be switched separately.
    /// </summary>
    private sealed record Roots(SceneObject Levels, SceneObject Descriptions, SceneObject Missions);

    private static Roots CreateRoots(Scene scene) =>
        new(scene.CreateObject("Levels"), Canvas(scene, "Descriptions", sortingOrder: UiLayers.Descriptions), scene.CreateObject("Missions"));

    /// <summary><paramref name="farmGoats"/> are `goatFarm`'s, which the level 9 raiders go for.</summary>
    public static IReadOnlyList<LevelLayout> Build(Scene scene, ForestWorld world, IReadOnlyList<SceneObject> farmGoats)
    {
        var roots = CreateRoots(scene);
        var layouts = new List<LevelLayout>();
        // The result keeps the roster's order, and `ForestLayout.Level` reads index number - 1, so
        // the roster must list the levels in ascending order from 1 without gaps.
        foreach (var plan in LevelRoster.Levels) layouts.Add(BuildLevel(roots, world, plan, farmGoats));
        return layouts;
    }

    private static LevelLayout BuildLevel(Roots roots, ForestWorld world, LevelPlan plan, IReadOnlyList<SceneObject> farmGoats)
    {
        var n = plan.Number;
        var content = new SceneObject($"Level{n}", roots.Levels);
        var animalsGroup = new SceneObject("Animals", content);

        var animals = new List<AnimalLayout>();
        foreach (var a in plan.Animals)
        {
            var landmark = a.At(world.Landmarks);
            // Dx and Dz shift the animal sideways from its landmark; the landmark's own height is
            // dropped for the terrain height at the shifted spot.
            var at = Ground(world, landmark.Position + new Vector3(a.Dx, 0, a.Dz));
            var obj = Animal(animalsGroup, a.Name, a.Kind, at, landmark.Heading);
            // The target index wins over the role: a charger with index 2 is tagged "Target3", and
            // only one with a negative index becomes "Enemy". `AnimalLayout.IsKillable` reads the
            // "Enemy" tag, so a change here also changes which animals get killed.
            obj.Tag = a.TargetIndex >= 0 ? $"Target{a.TargetIndex + 1}" : a.Role is AnimalRole.Charger or AnimalRole.Chaser ? "Enemy" : SceneObject.Untagged;
            // The points hang under the level's content and not under the animal, so they stay in
            // place while it walks its round.
            var points = a.Role == AnimalRole.Patroller ? PatrolPoints(world, content, a.Name, at) : null;
            animals.Add(new AnimalLayout(obj, a.Kind, a.Role, a.Toughness, a.TargetIndex, a.GorillaCount, points));
        }

        // One viewpoint and one body anchor per target index, in index order. Both ride on the animal, so
        // wherever it falls the kill camera finds the body; the animal keeps the viewpoint on the hunter's side.
        var views = new List<SceneObject>();
        var bodies = new List<SceneObject>();
        // The two lists are read by target index, so a position matches its index only if the
        // roster numbers a level's targets 0, 1, 2 and so on, with no gap or duplicate.
        foreach (var target in animals.Where(a => a.IsTarget).OrderBy(a => a.TargetIndex))
        {
            var body = new SceneObject($"deadBody{target.TargetIndex}", target.Animal);
            body.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            var view = new SceneObject($"misionComPoint{target.TargetIndex}", target.Animal);
            view.Transform.LocalPosition = new Vector3(0, 1.4f, 3.2f);
            views.Add(view);
            bodies.Add(body);
        }

        SceneObject? enemy = null, enemyPoint = null, spawn = null;
        // Level 9 borrows the goats already standing at `goatFarm`; level 10 replaces this empty
        // list with its own goats below.
        var farmAnimals = n == 9 ? farmGoats : [];
        if (n == 1)
        {
            // Takes the first animal in the level 1 plan, so the stag has to stay first in that
            // roster entry.
            enemy = animals[0].Animal;
            enemyPoint = new SceneObject("enemyPoint", content);
            var edge = world.Landmarks.GladeEdge;
            enemyPoint.Transform.LocalPosition = edge.Position + new Vector3(0, 3, 0);
            enemyPoint.Transform.LocalEulerAngles = new Vector3(0, edge.Heading, 0);
        }
        if (n == 10)
        {
            spawn = new SceneObject("playerSpawnPoint", content);
            var start = world.Landmarks.PlayerSpawnPoint;
            spawn.Transform.LocalPosition = start.Position;
            spawn.Transform.LocalEulerAngles = new Vector3(0, start.Heading, 0);
            // The mountain farm's buildings belong to the world; its goats to this level alone.
            var farm = new SceneObject("MountainFarmGoats", content);
            // World positions are passed on and stored as local ones, which agree only while this
            // group, the level's content and "Levels" stay unmoved and unrotated at the origin.
            farmAnimals = [.. world.PassGoatSpawnPoints.Select((p, i) => Goat(farm, i, p.Transform.Position, p.Transform.EulerAngles.Y))];
        }

        var (description, close) = DescriptionPanel(roots.Descriptions, plan);

        var components = new SceneObject($"Mission{n}", roots.Missions);
        // The messages sit inside the mission components, so switching those off hides whatever
        // message is open.
        var messagesCanvas = new SceneObject("Messages", components);
        messagesCanvas.AddComponent(new Canvas { SortingOrder = UiLayers.Messages });
        var buttons = new Dictionary<int, Button>();
        IReadOnlyList<SceneObject> messages;
        IReadOnlyList<SceneObject> companion = [];
        Lvl_5Script? l5 = null;
        // Any controller type other than `Lvl_1Script` takes the second branch and gets a
        // `Lvl_5Script`. The first branch adds no controller component, only the panels one will
        // need.
        if (plan.Controller == typeof(Lvl_1Script))
        {
            messages = Discl1(messagesCanvas, plan, description, buttons);
            // Entry 0 is the description in levels 2 and 3, with the tip after it. Nothing here
            // switches that tip off by itself, unlike the other messages, so only the inactive
            // mission components keep it hidden. It uses the strip layout because the description
            // can be open at the same time.
            companion = n switch
            {
                2 or 3 => [description, Tip(messagesCanvas, $"discL{n}Tip", plan.Tips[0], out _, aboveDescription: true)],
                4 => Discl4(messagesCanvas, plan, description),
                _ => [],
            };
        }
        else
        {
            messages = Discl5(messagesCanvas, plan, description, buttons);
            // The controller gets its own collection of the same panel objects; replacing an entry
            // in one list later would not change the other.
            l5 = components.AddComponent(new Lvl_5Script { discL5 = [.. messages] });
        }

        content.SetActive(false);
        description.SetActive(false);
        components.SetActive(false);
        return new LevelLayout
        {
            Number = n, Controller = plan.Controller,
            Content = content, Description = description, DescriptionClose = close, Components = components,
            AnimalsGroup = animalsGroup, Animals = animals, KillCamPoints = views, DeadBodies = bodies,
            Messages = messages, CompanionMessages = companion, MessageButtons = buttons,
            Enemy = enemy, EnemyPoint = enemyPoint, PlayerSpawnPoint = spawn, FarmAnimals = farmAnimals, MissionL5 = l5,
        };
    }

    /// <summary>Six goats tagged "formAnimals" on the given spots.</summary>
    public static SceneObject Goat(SceneObject parent, int index, Vector3 at, float heading)
    {
        // Makes a single goat per call, named from a zero-based index, so index 0 gives "Goat1".
        // The position is used as given, without moving it to the terrain height.
        var goat = Animal(parent, $"Goat{index + 1}", AnimalKind.Goat, at, heading);
        goat.Tag = "formAnimals";
        return goat;
    }

    private static SceneObject Animal(SceneObject parent, string name, AnimalKind kind, Vector3 at, float heading)
    {
        var model = Animals.Create(kind);
        var animal = model.Root;
        animal.Name = name;
        animal.Transform.SetParent(parent.Transform, worldPositionStays: false);
        animal.Transform.LocalPosition = at;
        // Brings any heading into 0 to 360, negative ones included: -90 gives -90 + 360 = 270, and
        // 450 gives 90 + 360 = 450, then 90.
        animal.Transform.LocalEulerAngles = new Vector3(0, (heading % 360 + 360) % 360, 0);
        return animal;
    }

    /// <summary>
    /// Keeps X and Z and overwrites Y, so callers need not supply a meaningful height.
    /// </summary>
    private static Vector3 Ground(ForestWorld world, Vector3 at) => at with { Y = world.Height(at.X, at.Z) };

    private static IReadOnlyList<SceneObject> PatrolPoints(ForestWorld world, SceneObject content, string name, Vector3 at)
    {
        var group = new SceneObject($"{name}Patrol", content);
        var points = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var p = new SceneObject($"Point{i}", group);
            // Bearings of 30, 150 and 270 degrees, measured from +Z towards +X, form an even
            // triangle 14 units from the start. The first point lies about 7 along X and 12.1
            // along Z; the last lies 14 towards -X. Each is grounded separately, so the round
            // follows slopes.
            var bearing = (i * 120 + 30) * MathF.PI / 180;
            p.Transform.LocalPosition = Ground(world, at + new Vector3(MathF.Sin(bearing), 0, MathF.Cos(bearing)) * 14);
            points.Add(p);
        }
        return points;
    }

    private static (SceneObject Panel, Button Close) DescriptionPanel(SceneObject canvas, LevelPlan plan)
    {
        var (panel, body) = Panel(canvas, $"Description{plan.Number}", $"Level {plan.Number}", new Vector2(760, 470));
        Label(body, "Name", plan.Title, 32, new Vector2(0, 140), new Vector2(700, 44), UiPalette.Gold, bold: true);
        // Lines step down by 36 from 86: 86, 50, 14. A fourth would sit at -22 and run into the
        // facts box, whose top edge is at -32.
        for (var i = 0; i < plan.Brief.Length; i++)
            Label(body, $"Line{i + 1}", plan.Brief[i], 24, new Vector2(0, 86 - i * 36), new Vector2(700, 34));
        var facts = Box(body, "Facts", Center, new Vector2(0, -60), new Vector2(460, 56), UiPalette.Dark, 24).GameObject;
        Icon(facts, "TargetIcon", Icons.Paw, Center, new Vector2(-190, 0), 32, UiPalette.Gold);
        // The same source as `LevelLayout.Threshold`, so the number promised here is the number of
        // kills that clears the level.
        var targets = LevelTargets.KillsToClear(plan.Number);
        Label(facts, "Targets", targets == 1 ? "1 target" : $"{targets} targets", 26, new Vector2(-95, 0), new Vector2(150, 44), bold: true);
        Icon(facts, "ClockIcon", Icons.Clock, Center, new Vector2(40, 0), 32, UiPalette.Gold);
        // Three minutes per level plus one: level 1 shows 04:00 and level 10 shows 31:00. The
        // value feeds this label alone, so changing it does not change the running clock.
        var seconds = 180 * plan.Number + 60;
        Label(facts, "Time", string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60), 26,
            new Vector2(125, 0), new Vector2(130, 44), bold: true);
        var close = Button(body, "Close", "Start the hunt", Center, new Vector2(0, -160), new Vector2(340, 76), Style.Primary, Icons.Bow);
        close.Shortcut = Key.Enter;
        return (panel, close);
    }

    /// <summary>`discL1`, in the places <see cref="EarlyMissionPanels"/> names: in level 4 the first two tips are the
    /// messages shown together after the first kill, beside the next-target button; the cheer is spare.</summary>
    private static IReadOnlyList<SceneObject> Discl1(SceneObject canvas, LevelPlan plan, SceneObject description, Dictionary<int, Button> buttons)
    {
        // Below the advert banner along the top.
        var frame = Box(canvas, "TipFrame", TopCenter, new Vector2(0, -95), new Vector2(420, 60), UiPalette.TitleBand, 18).GameObject;
        Label(frame, "Title", "Hunter's tip", 30, Vector2.Zero, new Vector2(400, 50), UiPalette.Gold, bold: true);
        // Every index must be filled before the loop at the end, which calls `SetActive` on each
        // entry and would fail on a null one.
        var list = new SceneObject[EarlyMissionPanels.Count];
        list[EarlyMissionPanels.TipFrame] = frame;
        list[EarlyMissionPanels.Intro] = description;
        // Level 4's three messages are a banner and two notes without OK buttons, so they add
        // nothing to the button dictionary; the other levels register one button per tip.
        if (plan.Number == 4)
        {
            list[EarlyMissionPanels.Tip1] = Banner(canvas, "GoodShot", plan.Tips[0], UiPalette.Primary);
            list[EarlyMissionPanels.Tip2] = Note(canvas, "NextHint", plan.Tips[1], new Vector2(0, 210));
            list[EarlyMissionPanels.Tip3] = Note(canvas, "Spare", plan.Tips[2], new Vector2(0, 270));
        }
        else
            for (var i = 0; i < 3; i++)
            {
                // An empty tip borrows the brief line of the same position, or the last one if the
                // brief is shorter: with two lines, the third tip shows the second line. The plan
                // needs at least three tip entries, and a brief line wherever a tip is empty.
                var text = plan.Tips[i].Length > 0 ? plan.Tips[i] : plan.Brief[Math.Min(i, plan.Brief.Length - 1)];
                // Adding i to `Tip1` relies on the three tip indexes being consecutive.
                list[EarlyMissionPanels.Tip1 + i] = Tip(canvas, $"Tip{i + 1}", text, out var ok);
                buttons[EarlyMissionPanels.Tip1 + i] = ok;
            }
        // The letterbox is made before the caption so the caption draws over it.
        var bars = Fill(canvas, "Letterbox");
        // The bars are only decoration; with ray casting off they do not catch presses meant for
        // what lies beneath.
        Box(bars, "Top", TopCenter, new Vector2(0, -45), new Vector2(1280, 90), Color.Black, 0).RaycastTarget = false;
        Box(bars, "Bottom", BottomCenter, new Vector2(0, 45), new Vector2(1280, 90), Color.Black, 0).RaycastTarget = false;
        var caption = Box(canvas, "CinematicCaption", BottomCenter, new Vector2(0, 120), new Vector2(640, 120), UiPalette.Panel, 18).GameObject;
        Label(caption, "Text", "There he is. Move in quietly.", 30, new Vector2(0, 22), new Vector2(600, 44), bold: true);
        buttons[EarlyMissionPanels.Caption] = Button(caption, "Close", "Continue", Center, new Vector2(0, -30), new Vector2(220, 52), Style.Primary, Icons.ArrowRight, 24);
        list[EarlyMissionPanels.Caption] = caption;
        list[EarlyMissionPanels.Cheer] = Banner(canvas, "Cheer", "Good shot!", UiPalette.Primary);
        list[EarlyMissionPanels.Letterbox] = bars;
        // The description is skipped because it belongs to the other canvas and `BuildLevel`
        // switches it off with the level's groups.
        foreach (var o in list) if (o != description) o.SetActive(false);
        return list;
    }

    private static IReadOnlyList<SceneObject> Discl4(SceneObject canvas, LevelPlan plan, SceneObject description)
    {
        var frame = Banner(canvas, "L4Frame", "Deer hunt", UiPalette.TitleBand);
        // Level 4 needs four tips: the third and fourth are used here, while the first three also
        // go to `Discl1`. The OK buttons are discarded, so they cannot be reached through
        // `MessageButtons`.
        var next = Tip(canvas, "L4Next", plan.Tips[2], out _);
        var last = Tip(canvas, "L4Last", plan.Tips[3], out _);
        foreach (var o in new[] { frame, next, last }) o.SetActive(false);
        // The order is the contract, since the companion's panels are known by index: frame,
        // description, next, last.
        return [frame, description, next, last];
    }

    /// <summary>`discL5`, in the places <see cref="MissionPanels"/> names: the tip and the stay-sharp banner are spare,
    /// the first kill's three messages show together.</summary>
    private static IReadOnlyList<SceneObject> Discl5(SceneObject canvas, LevelPlan plan, SceneObject description, Dictionary<int, Button> buttons)
    {
        var list = new SceneObject[MissionPanels.Count];
        list[MissionPanels.LevelBanner] = Banner(canvas, "LevelBanner", $"Level {plan.Number}: {plan.Title}", UiPalette.TitleBand);
        list[MissionPanels.Intro] = description;
        // Takes the second line of the brief, so each plan that comes here needs at least two.
        list[MissionPanels.Tip] = Tip(canvas, "Tip", plan.Brief[1], out var tipOk);
        list[MissionPanels.GoodShot] = Banner(canvas, "GoodShot", "Good shot!", UiPalette.Primary);
        // The two notes are 50 high and placed 60 apart, so they can be shown together with the
        // good-shot banner at the top.
        list[MissionPanels.NextHint] = Note(canvas, "NextHint", "Press Next target to hunt on.", new Vector2(0, 210));
        list[MissionPanels.ClockHint] = Note(canvas, "ClockHint", "The clock waits while you look.", new Vector2(0, 270));
        list[MissionPanels.Complete] = Banner(canvas, "MissionComplete", "Mission complete!", UiPalette.Primary);
        list[MissionPanels.FarmAttack] = Banner(canvas, "FarmAttack", "The farm is under attack!", UiPalette.Danger);
        list[MissionPanels.StaySharp] = Banner(canvas, "StaySharp", "Stay sharp.", UiPalette.TitleBand);
        list[MissionPanels.FarmLost] = Banner(canvas, "FarmLost", "The farm is lost to the raiders.", UiPalette.Danger);
        // The tip is the only panel of this list with a button; the others have to be hidden by
        // code.
        buttons[MissionPanels.Tip] = tipOk;
        foreach (var o in list) if (o != description) o.SetActive(false);
        return list;
    }

    /// <summary>
    /// Banners share one position, so two shown at once cover each other.
    /// </summary>
    private static SceneObject Banner(SceneObject canvas, string name, string text, Color color)
    {
        // Just under the compass strip, as a band across the top rather than over the middle of the view.
        var banner = Box(canvas, name, TopCenter, new Vector2(0, -132), new Vector2(720, 64), color.WithAlpha(0.92f), 20).GameObject;
        banner.GetRequiredComponent<Image>().RaycastTarget = false;
        Label(banner, "Text", text, 34, Vector2.Zero, new Vector2(690, 60), bold: true);
        return banner;
    }

    /// <summary>
    /// Unlike a banner, a note takes its offset from the caller, which lets several be stacked
    /// above the bottom edge.
    /// </summary>
    private static SceneObject Note(SceneObject canvas, string name, string text, Vector2 offset)
    {
        var note = Box(canvas, name, BottomCenter, offset, new Vector2(560, 50), UiPalette.Dark, 20).GameObject;
        note.GetRequiredComponent<Image>().RaycastTarget = false;
        Label(note, "Text", text, 24, Vector2.Zero, new Vector2(540, 44));
        return note;
    }

    /// <summary>A tip naming controls says the player's keys, or the pad's buttons once the pad is in use.</summary>
    private static void Prompt(Text label, string text)
    {
        // Text without a brace names no control, so it stays as the label already shows it and
        // gets no prompt component.
        if (!text.Contains('{', StringComparison.Ordinal)) return;
        label.GameObject.AddComponent(new ActionPrompt { Template = text });
        // Readable before its first frame too.
        label.Content = ActionPrompt.Format(text, KeyBindings.Default, InputDevice.KeyboardAndMouse);
    }

    /// <summary>A tip card at the bottom; <paramref name="aboveDescription"/> puts a one-line strip between the
    /// advert banner and the description panel, which reaches down to where the card would sit and hide its start button.</summary>
    private static SceneObject Tip(SceneObject canvas, string name, string text, out Button ok, bool aboveDescription = false)
    {
        if (aboveDescription)
        {
            // The text spans -365 to 225 across the strip and the button 235 to 365, so widening
            // either one makes them overlap.
            var top = Box(canvas, name, TopCenter, new Vector2(0, -88), new Vector2(760, 60), UiPalette.Panel, 18).GameObject;
            Prompt(Label(top, "Text", text, 22, new Vector2(-70, 0), new Vector2(590, 44)), text);
            ok = Button(top, "OK", "OK", Center, new Vector2(300, 0), new Vector2(130, 44), Style.Primary, Icons.Check, 22);
            return top;
        }
        var tip = Box(canvas, name, BottomCenter, new Vector2(0, 150), new Vector2(760, 130), UiPalette.Panel, 18).GameObject;
        Prompt(Label(tip, "Text", text, 26, new Vector2(0, 24), new Vector2(720, 50)), text);
        ok = Button(tip, "OK", "OK", Center, new Vector2(0, -32), new Vector2(160, 50), Style.Primary, Icons.Check, 24);
        return tip;
    }
}
