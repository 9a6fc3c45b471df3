using System.Globalization;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.menu;

/// <summary>One row of the journal's level table.</summary>
public sealed class JournalLevelRow
{
    public Text cleared = null!;
    public Text bestTime = null!;
    public Text plays = null!;
    public List<Image> stars = [];
}

/// <summary>One kind of animal in the journal: its row of the table and its figure on the trophy shelf.</summary>
public sealed class JournalKindRow
{
    public string kind = "";
    public Text taken = null!;
    public Text longest = null!;
    public SceneObject figure = null!;
}

/// <summary>
/// The hunting journal page of the menu: each level's record, each kind of animal taken, the totals, and a
/// shelf of trophies lit by their own camera, each kind greyed until one has been taken. Everything is read
/// from the store each time the page opens.
/// </summary>
public sealed class JournalPage : Behaviour
{
    public const string NoValue = "—";

    // Filled by the scene.
    public List<JournalLevelRow> levels = [];
    public List<JournalKindRow> kinds = [];
    public Text arrows = null!;
    public Text accuracy = null!;
    public Text earnedHunting = null!;
    public Text earnedVideos = null!;
    public Text spentHunters = null!;
    public Text spentTime = null!;
    /// <summary>The record page, then the trophy page.</summary>
    public List<SceneObject> pages = [];
    /// <summary>The panel's backdrop and face, put away on the trophy page so the shelf shows through.</summary>
    public List<Graphic> panelFaces = [];
    /// <summary>The shelf with its camera; shown with the trophy page.</summary>
    public SceneObject trophyShelf = null!;
    public Sprite earnedStar = null!;
    public Sprite missedStar = null!;
    public Color takenTint = Color.White;
    public Color untakenTint = Color.White;

    private int _page;

    public int Page => _page;

    public override void OnEnable()
    {
        Refresh();
        ShowPage(0);
    }

    public override void OnDisable() => trophyShelf.SetActive(false);

    public void NextPage() => ShowPage(Math.Min(_page + 1, pages.Count - 1));

    public void PreviousPage() => ShowPage(Math.Max(_page - 1, 0));

    private void ShowPage(int page)
    {
        _page = page;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        var trophies = page == pages.Count - 1;
        trophyShelf.SetActive(trophies);
        foreach (var face in panelFaces) face.Enabled = !trophies;
    }

    private void Refresh()
    {
        for (var i = 0; i < levels.Count; i++) ShowLevel(levels[i], i + 1);
        foreach (var kind in kinds) ShowKind(kind);
        var shot = Read(HuntJournal.ArrowsShot);
        var hit = Math.Min(Read(HuntJournal.ArrowsHit), shot);
        arrows.Content = $"{Count(shot)} arrows shot, {Count(hit)} hit";
        accuracy.Content = shot == 0 ? "Accuracy " + NoValue : $"Accuracy {100.0 * hit / shot:0}%";
        earnedHunting.Content = $"{Count(Read(HuntJournal.CoinsFromHunting))} coins earned hunting";
        earnedVideos.Content = $"{Count(Read(HuntJournal.CoinsFromVideos))} coins from videos";
        spentHunters.Content = $"{Count(Read(HuntJournal.SpentOnHunters))} coins spent on hunters";
        spentTime.Content = $"{Count(Read(HuntJournal.SpentOnTime))} coins spent on time";
    }

    private void ShowLevel(JournalLevelRow row, int level)
    {
        var cleared = Read(HuntJournal.TimesCleared(level));
        row.cleared.Content = cleared > 0 ? "Cleared" : NoValue;
        var best = Read(HuntJournal.BestTime(level));
        row.bestTime.Content = best > 0 ? ClockText(best) : NoValue;
        row.plays.Content = $"{Count(Read(HuntJournal.TimesPlayed(level)))} / {Count(cleared)}";
        var stars = Read(HuntJournal.BestStars(level));
        for (var i = 0; i < row.stars.Count; i++) row.stars[i].Sprite = i < stars ? earnedStar : missedStar;
    }

    private void ShowKind(JournalKindRow row)
    {
        var bow = Read(HuntJournal.Taken(row.kind, Weapon.Bow));
        var knife = Read(HuntJournal.Taken(row.kind, Weapon.Knife));
        var taken = bow + knife > 0;
        row.taken.Content = taken ? $"{Count(bow)} by bow, {Count(knife)} by knife" : "not yet taken";
        var longest = Read(HuntJournal.LongestShot(row.kind));
        row.longest.Content = longest > 0 ? $"longest shot {Count(longest)} m" : NoValue;
        foreach (var renderer in row.figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Tint = taken ? takenTint : untakenTint;
    }

    /// <summary>A stored count; a damaged negative one reads as none.</summary>
    private int Read(string key) => Math.Max(0, Prefs.GetInt(key));

    private static string Count(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public static string ClockText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
}
