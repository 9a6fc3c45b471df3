/*
 * Checks how StoredValueCheck.Repair treats saved numbers the game cannot use: it sets them back
 * to 0 in the preference store and writes a warning to the log. The first two tests call Repair
 * directly on an in-memory store and log. The last one goes through GameRun.Start, which runs the
 * same repair before the menu is used, and then plays into the forest to see that the repaired
 * value works there.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.menu;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Game.menu;

[Collection(GameCollection.Name)]
public sealed class StoredValueCheckTests
{
    /// <summary>
    /// The rows pin both edges of each range: SelectedPlayer stands at 2 and is reset at 3 and at
    /// -1, while Score stands from 0 up to int.MaxValue and is reset at -1.
    /// </summary>
    [Theory]
    [InlineData("SelectedPlayer", 2, 2, false)]
    [InlineData("SelectedPlayer", 0, 0, false)]
    [InlineData("SelectedPlayer", 3, 0, true)]
    [InlineData("SelectedPlayer", -1, 0, true)]
    [InlineData("SelectedPlayer", int.MaxValue, 0, true)]
    [InlineData("SelectedPlayer", int.MinValue, 0, true)]
    [InlineData("Score", 0, 0, false)]
    [InlineData("Score", int.MaxValue, int.MaxValue, false)]
    [InlineData("Score", -1, 0, true)]
    [InlineData("Score", int.MinValue, 0, true)]
    // Values the game reads with meanings for any number stand as stored.
    [InlineData("Music", -7, -7, false)]
    [InlineData("Lock0", int.MaxValue, int.MaxValue, false)]
    [InlineData("ReviewLaunchMenu", 99, 99, false)]
    public void A_value_the_game_cannot_play_with_starts_over_with_one_warning(string key, int stored, int played, bool warned)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        var log = new MemoryLog();
        StoredValueCheck.Repair(prefs, log);
        Assert.Equal(played, prefs.GetInt(key));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();
        Assert.Equal(warned ? 1 : 0, warnings.Length);
        // The warning has to quote the value as it was before the reset, for example "Score" -1,
        // since the store holds 0 by now.
        if (warned) Assert.Contains($"\"{key}\" {stored}", warnings[0].Message);
    }

    [Fact]
    public void Both_faults_are_named_in_the_one_warning()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SelectedPlayer", 9);
        prefs.SetInt("Score", -300);
        var log = new MemoryLog();
        StoredValueCheck.Repair(prefs, log);
        // Single fails on a second entry of any level, so two bad values must share one message.
        var warning = Assert.Single(log.Entries).Message;
        Assert.Contains("\"SelectedPlayer\" 9", warning);
        Assert.Contains("\"Score\" -300", warning);
    }

    [Fact]
    public void A_save_naming_a_hunter_that_does_not_exist_plays_the_first_after_the_start_checks_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SelectedPlayer", 7);
        // The start every host shares repairs the store; this host does nothing of its own.
        using var game = GameRun.Start(prefs);
        Assert.Equal(0, prefs.GetInt("SelectedPlayer"));
        game.Click(MenuPaths.Play);
        game.Click(MenuPaths.Level(1));
        game.Click(MenuPaths.PlayLevel);
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        // A second or so of play in the forest gives a bad hunter index time to show up among the
        // host's problems.
        game.Step(60);
        Assert.True(game.Host.Layout().Hunters[0].ActiveSelf);
        // The repair's own warning, and nothing else went wrong.
        Assert.Contains("\"SelectedPlayer\" 7", Assert.Single(game.Host.Problems()));
    }
}
