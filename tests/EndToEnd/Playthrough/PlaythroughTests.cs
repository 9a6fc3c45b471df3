using System.Globalization;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Tests.Game;
using Greenwood.Tests.Game.menu;
using Xunit.Abstractions;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>The whole game from a fresh store: a player picks each level in turn from the menu, closes its
/// panels and adverts, hunts its targets down with the bow and takes the clear, and the menu opens the next level.</summary>
[Collection(GameCollection.Name)]
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    private const int Fps = 60;

    /// <summary>Other seeds send the animals other ways: the levels are clearable, not one lucky run.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_clears_the_ten_levels_in_order_each_within_its_clock(int seed) => PlayTheTenLevels(seed, null, 1f);

    /// <summary>The same with a person's reaction time, a mouse hand and only the screen to go by: every level
    /// is fair for a person, cleared with at least 40 % of its clock to spare.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_with_a_persons_limits_clears_each_level_within_60_percent_of_its_clock(int seed) =>
        PlayTheTenLevels(seed, PlayerLimits.Person with { Seed = seed }, 0.6f);

    private void PlayTheTenLevels(int seed, PlayerLimits? limits, float clockShare)
    {
        using var game = GameRun.Start(seed: seed);
        var coins = 0;
        for (var level = 1; level <= 10; level++)
        {
            PickFromMenu(game, level);
            var clock = 180 * level + 60;
            var hands = new PlayerHands(game.Host);
            var driver = new HunterDriver(hands, level, Environment.GetEnvironmentVariable("GREENWOOD_DRIVER_TRACE") is null ? null : output.WriteLine, limits);
            var cleared = driver.Play(clock * Fps + Fps);
            var seconds = driver.Frames / (float)Fps;
            // The clock stops at the completing kill; what it lost is the hunt's time to clear.
            var clockUsed = clock - PlayScreen.Timer;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(limits is null ? "exact " : "person")} seed {seed} level {level,2}: {(cleared ? "cleared" : "NOT cleared")} with {clockUsed,6:0.0} s of its {clock} s clock gone " +
                $"({seconds:0.0} s from loading to the clear panel), {driver.ShotsText}"));
            Assert.True(cleared, $"level {level} was not cleared");
            Assert.True(clockUsed < clock * clockShare, $"level {level} took {clockUsed:0} s of its {clock} s clock");

            var layout = game.Host.Layout();
            // An advert follows the clear a second later.
            Adverts.SitThrough(hands, 1.5f);
            // Every clear after the first asks for a review first; answering it pays the clear, and its advert follows.
            if (layout.Panels.RateUs.ActiveSelf)
            {
                game.Click("Panels/rateUs/Body/NotNow");
                Adverts.SitThrough(hands, 1.5f);
            }
            Assert.True(layout.Panels.Clear.ActiveSelf);
            coins += LevelTargets.KillsToClear(level) * 100 + 100;
            Assert.Equal(coins, game.Prefs.GetInt("Score"));
            Assert.Equal(1, game.Prefs.GetInt($"Lock{level - 1}"));

            hands.Click("Panels/Clear/Body/Menu");
            Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Menu, 30));
            game.Step();
            if (level < 10) Assert.True(game.Menu.LockButtons[level - 1].Interactable, $"level {level + 1} is not open");
        }
    }

    private static void PickFromMenu(GameRun game, int level)
    {
        Assert.Equal(GameScenes.Menu, game.ActiveScene.Name);
        game.Click(MenuPaths.Play);
        // Every fourth opening of the level list shows the review prompt in its place.
        if (game.Host.Find("Canvas/ReviewPrompt").ActiveInHierarchy)
        {
            game.Click(MenuPaths.PromptLater);
            if (!game.Host.Find("Canvas/Levels").ActiveInHierarchy) game.Click(MenuPaths.Play);
        }
        if (level > 5) game.Click(MenuPaths.PageNext);
        game.Click(MenuPaths.Level(level));
        game.Click(MenuPaths.PlayLevel);
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        Assert.Equal(level, MenuScript.level_Selectr);
    }
}
