/*
 * Builds the journal panel once, as a tree of labels, icons and buttons, and hands the parts that
 * change to a JournalPage component on the panel's root. Two pages, the record and the trophies,
 * fill the same body; the level table and the totals go on the first. Value texts start empty and
 * stars start as outlines, so nothing here reads saved progress. Back is bound to the MenuScript
 * on the canvas, while the two page buttons are bound to the JournalPage on the root.
 */
using System.Globalization;
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.menu;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>The hunting journal page: the record of every level and the totals on its first page, the trophy
/// shelf on its second.</summary>
internal static class JournalPanel
{
    /// <summary>
    /// Matched by index to the headings in LevelTable; headings and cells both take their x from
    /// here, which keeps each value under its title.
    /// </summary>
    private static readonly float[] Columns = [-420, -300, -170, -20];
    /// <summary>
    /// The x of the middle star and of the heading above the three.
    /// </summary>
    private const float StarsX = 130;

    /// <summary>
    /// The canvas must already belong to a scene, because the trophy shelf is built in that scene
    /// and not under the panel.
    /// </summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (root, body) = Panel(canvas, "Journal", "Hunting journal", new Vector2(980, 600));
        var (shelf, kinds) = TrophyShelf.Build(canvas.Scene!);

        var record = Fill(body, "Record");
        var levels = LevelTable(record);
        var totals = Rect(record, "Totals", Center, new Vector2(330, 20), new Vector2(300, 400));
        Label(totals, "Heading", "Totals", 24, new Vector2(0, 180), new Vector2(300, 32), UiPalette.Gold, bold: true);
        // Each call adds a label, so a row is asked for once: row 0 stands at y 140 and row 5 at
        // 140 - 180 = -40.
        Text Line(string name, int row) =>
            Label(totals, name, "", 19, new Vector2(0, 140 - row * 36), new Vector2(300, 30), alignment: TextAlignment.MiddleLeft);

        var trophies = Fill(body, "Trophies");
        Label(trophies, "Hint", "Each kind you take stands in full colour on the shelf.", 22, new Vector2(0, 200), new Vector2(900, 32), UiPalette.Text, anchor: Center);

        // The Line calls in this initializer create the totals' labels as they fill the fields.
        // The panel must have a child named "Frame" with an Image, or the build fails here.
        root.AddComponent(new JournalPage
        {
            levels = levels, kinds = kinds,
            arrows = Line("Arrows", 0), accuracy = Line("Accuracy", 1), earnedHunting = Line("EarnedHunting", 2),
            earnedVideos = Line("EarnedVideos", 3), spentHunters = Line("SpentHunters", 4), spentTime = Line("SpentTime", 5),
            pages = [record, trophies], trophyShelf = shelf,
            panelFaces = [root.GetRequiredComponent<Image>(), body.GetRequiredComponent<Image>(), root.Transform.Find("Frame")!.GameObject.GetRequiredComponent<Image>()],
            earnedStar = Icons.Star, missedStar = Icons.StarOutline, takenTint = Platform.Maths.Color.White, untakenTint = new(0.42f, 0.42f, 0.42f),
        });

        var back = Button(body, "Back", "Back", BottomCenter, new Vector2(-300, 50), new Vector2(200, 62), Style.Secondary, Icons.Home);
        // Argument 0 is the main panel's place in the menu's item list.
        back.OnClick.Add(MethodBinding.To<MenuScript>(canvas, nameof(MenuScript.Menu_functionality), 0));
        back.Shortcut = Key.Escape;
        var previous = Button(body, "RecordPage", "Record", BottomCenter, new Vector2(40, 50), new Vector2(210, 62), Style.Dark, Icons.ArrowLeft, 24);
        previous.OnClick.Add(MethodBinding.To<JournalPage>(root, nameof(JournalPage.PreviousPage)));
        previous.Shortcut = Key.Left;
        var next = Button(body, "TrophyPage", "Trophies", BottomCenter, new Vector2(270, 50), new Vector2(210, 62), Style.Dark, Icons.ArrowRight, 24);
        next.OnClick.Add(MethodBinding.To<JournalPage>(root, nameof(JournalPage.NextPage)));
        next.Shortcut = Key.Right;
        return root;
    }

    /// <summary>
    /// Returns the rows in level order, so index 0 holds level 1.
    /// </summary>
    private static List<JournalLevelRow> LevelTable(SceneObject record)
    {
        string[] headings = ["Level", "Cleared", "Best time", "Played / cleared"];
        for (var c = 0; c < headings.Length; c++) Heading(record, headings[c], Columns[c]);
        Heading(record, "Stars", StarsX);
        var rows = new List<JournalLevelRow>();
        for (var level = 1; level <= MenuPanels.LevelCount; level++)
        {
            // Level 1 stands at 160 and level 10 at 160 - 9 * 33 = -137.
            var y = 160 - (level - 1) * 33;
            var name = level.ToString(CultureInfo.InvariantCulture);
            Cell(record, $"Level{name}", $"Level {name}", Columns[0], y);
            rows.Add(new JournalLevelRow
            {
                cleared = Cell(record, $"Cleared{name}", "", Columns[1], y),
                bestTime = Cell(record, $"Best{name}", "", Columns[2], y),
                plays = Cell(record, $"Plays{name}", "", Columns[3], y),
                stars = [.. Enumerable.Range(0, 3).Select(i => Icon(record, $"Stars{name}_{i + 1}", Icons.StarOutline, Center, new Vector2(StarsX - 30 + i * 30, y), 26, UiPalette.Gold))],
            });
        }
        return rows;
    }

    /// <summary>
    /// The object's name drops spaces and slashes: "Played / cleared" becomes "HeadPlayedcleared".
    /// </summary>
    private static void Heading(SceneObject parent, string text, float x) =>
        Label(parent, "Head" + text.Replace(" ", "", StringComparison.Ordinal).Replace("/", "", StringComparison.Ordinal), text, 19,
            new Vector2(x, 196), new Vector2(150, 28), UiPalette.Gold, bold: true);

    /// <summary>
    /// Has the same 150 by 28 box as a heading.
    /// </summary>
    private static Text Cell(SceneObject parent, string name, string text, float x, float y) =>
        Label(parent, name, text, 19, new Vector2(x, y), new Vector2(150, 28));
}
