/*
 * Checks the hunt journal from both ends: what playing writes into the preference store, and what
 * the menu reads back out of it. The first test replays the committed clear scripts of levels 1
 * and 4, each in a new host over one shared in-memory store, then compares the stored keys with
 * figures taken from the script, the play screen and the tally. The second seeds the keys by hand
 * and walks the menu by clicks and keys to compare sprites, texts and tints. The replay helper
 * leans on static game state, so each hunt's figures must be read before the next hunt starts.
 */
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>The recorded clears of levels 1 and 4 played one after the other on one store, as a player would:
/// the journal holds what those hunts did, the clear panel's stars follow the hunt, and the menu shows them.</summary>
[Collection(GameCollection.Name)]
public sealed class JournalAfterClearsTests
{
    /// <summary>
    /// Kinds holds one entry per target with repeats kept, so counting a name in it gives that
    /// kind's expected kills.
    /// </summary>
    private sealed record Hunt(int Level, int Shots, int Kills, float SecondsUsed, int Stars, IReadOnlyList<string> Kinds);

    /// <summary>A session of its own on the player's store, so the recording meets the forest it was made in.</summary>
    private static Hunt Clear(IPreferenceStore prefs, int level)
    {
        var host = GameFixture.Host(prefs);
        // Stands in for the menu's level choice, so both statics must be set before the forest
        // loads.
        MenuScript.level_Selectr = MenuScript.passLvLslctr = level;
        host.Scenes.LoadScene(GameFixture.ForestIndex);
        var script = $"level-{level:00}-clear.txt";
        ScriptReplay.Play(host, script);
        var layout = host.Layout();
        var rating = host.Engine.FindObjectOfType<HuntTally>()!.Rating;
        // A missing rating is taken as a hunt that did not clear; this must come before the reads
        // of rating.Value below.
        Assert.True(rating.HasValue, $"{script} did not clear");
        // Every second clear asks for a review first; the clear panel follows it.
        if (layout.Panels.Clear.ActiveSelf)
        {
            var shown = layout.Panels.Clear.Transform.Find("Body")!.GameObject.GetRequiredComponent<ClearStars>().stars;
            Assert.Equal(rating.Value.Stars, shown.Count(s => s.Sprite == Icons.Star));
        }
        else Assert.True(layout.Panels.RateUs.ActiveSelf);
        // Arrows are counted as presses in the script, not read from the game: a press that loosed
        // nothing would make the ArrowsShot comparison fail.
        var shots = File.ReadLines(CommittedScripts.PathOf(script)).Count(l => l.Trim() == "key Space");
        // These are the level's targets, not its recorded kills; the two agree because a cleared
        // hunt has taken them all.
        var kinds = layout.Level(level).Targets.Select(t => t.Kind.ToString()).ToList();
        Assert.Empty(host.Problems());
        // Timer is the time left, so the clock's full length less Timer is the time used.
        return new Hunt(level, shots, PlayScreen.KillsCount, PlayScreen.ClockSeconds(level) - PlayScreen.Timer, rating.Value.Stars, kinds);
    }

    [Fact]
    public void Journal_holds_what_the_level_1_and_level_4_clears_did()
    {
        var prefs = new MemoryPreferenceStore();
        // Elements are evaluated left to right, so level 1 is played to its end before level 4
        // starts.
        var hunts = new[] { Clear(prefs, 1), Clear(prefs, 4) };

        foreach (var hunt in hunts)
        {
            Assert.Equal(1, prefs.GetInt(HuntJournal.TimesPlayed(hunt.Level)));
            Assert.Equal(1, prefs.GetInt(HuntJournal.TimesCleared(hunt.Level)));
            // The journal keeps whole seconds rounded up: 41.2 seconds used is stored as 42.
            Assert.Equal((int)MathF.Ceiling(hunt.SecondsUsed), prefs.GetInt(HuntJournal.BestTime(hunt.Level)));
            Assert.Equal(hunt.Stars, prefs.GetInt(HuntJournal.BestStars(hunt.Level)));
        }
        // Every arrow of these hunts struck and killed: one target, one arrow.
        Assert.Equal(hunts.Sum(h => h.Shots), prefs.GetInt(HuntJournal.ArrowsShot));
        Assert.Equal(hunts.Sum(h => h.Kills), prefs.GetInt(HuntJournal.ArrowsHit));
        Assert.Equal(3, hunts[0].Stars);
        foreach (var kind in hunts.SelectMany(h => h.Kinds).Distinct())
        {
            // Summed over both hunts, because a kind may be a target in both levels and the
            // journal keeps one count per kind and weapon.
            var expected = hunts.Sum(h => h.Kinds.Count(k => k == kind));
            Assert.Equal(expected, prefs.GetInt(HuntJournal.Taken(kind, Weapon.Bow)));
            Assert.InRange(prefs.GetInt(HuntJournal.LongestShot(kind)), 5, 120);
        }
        // Nothing was bought and no video watched: every coin of the balance was earned hunting.
        Assert.True(prefs.GetInt("Score") >= hunts.Sum(h => h.Kills) * 100);
        Assert.Equal(prefs.GetInt("Score"), prefs.GetInt(HuntJournal.CoinsFromHunting));
    }

    [Fact]
    public void Menu_shows_each_level_s_best_stars_and_the_journal_its_record()
    {
        // The record is seeded before the host starts, with level 1 given stars only and level 3
        // nothing, so that gaps are shown too.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(HuntJournal.BestStars(1), 3);
        prefs.SetInt(HuntJournal.BestStars(2), 1);
        prefs.SetInt(HuntJournal.TimesPlayed(2), 4);
        prefs.SetInt(HuntJournal.TimesCleared(2), 1);
        prefs.SetInt(HuntJournal.BestTime(2), 125);
        prefs.SetInt(HuntJournal.ArrowsShot, 8);
        prefs.SetInt(HuntJournal.ArrowsHit, 6);
        prefs.SetInt(HuntJournal.Taken("Boar", Weapon.Knife), 2);
        var host = GameFixture.Host(prefs);
        host.LoadScene(0);
        host.Step(2);

        host.Click("Canvas/Main/Side/Play");
        host.Step(2);
        var stars = host.Engine.FindObjectOfType<LevelStars>()!.stars;
        // Stars lie three to a level in level order: level 1's three are all lit, then level 2 has
        // one lit and two dark.
        Assert.Equal([true, true, true, true, false, false], stars.Take(6).Select(s => s.Sprite == Icons.Star));
        Assert.DoesNotContain(stars.Skip(6), s => s.Sprite == Icons.Star);

        host.Click("Canvas/Levels/Body/Back");
        host.Step(2);
        host.Click("Canvas/Main/Journal");
        host.Step(2);
        var journal = host.Engine.FindObjectOfType<JournalPage>()!;
        // The rows count from zero, so levels[1] is level 2 and levels[2] is the unplayed level 3.
        Assert.Equal("Cleared", journal.levels[1].cleared.Content);
        // 125 seconds is 2 × 60 + 5, shown as 02:05.
        Assert.Equal("02:05", journal.levels[1].bestTime.Content);
        Assert.Equal("4 / 1", journal.levels[1].plays.Content);
        Assert.Equal(JournalPage.NoValue, journal.levels[2].cleared.Content);
        // 6 hits of 8 arrows is 75%.
        Assert.Equal("Accuracy 75%", journal.accuracy.Content);
        var boar = journal.kinds.Single(k => k.kind == "Boar");
        Assert.Equal("0 by bow, 2 by knife", boar.taken.Content);
        Assert.False(journal.trophyShelf.ActiveSelf);

        host.PressKey(Key.Right);
        host.Step(2);
        Assert.True(journal.trophyShelf.ActiveSelf);
        // Two knife kills and none by bow are enough for the taken tint; the stag, with no kills
        // stored, keeps the untaken one.
        Assert.All(boar.figure.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(journal.takenTint, r.Tint));
        var stag = journal.kinds.Single(k => k.kind == "Stag");
        Assert.All(stag.figure.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(journal.untakenTint, r.Tint));

        // One Escape closes the shelf and the journal page together.
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.False(journal.trophyShelf.ActiveSelf);
        Assert.False(journal.GameObject.ActiveSelf);
    }
}
