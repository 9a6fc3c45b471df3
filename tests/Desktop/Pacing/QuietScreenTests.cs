/*
 * Plays a real game run from the menu into the forest and asks QuietScreen at each stage whether
 * the screen is still enough to be drawn slowly. The game is stepped after each change of pause,
 * before the question is put again.
 */
using Greenwood.Content.Scenes;
using Greenwood.Desktop.Pacing;
using Greenwood.Tests.Game;
using Greenwood.Tests.Game.menu;

namespace Greenwood.Tests.Desktop.Pacing;

[Collection(GameCollection.Name)]
public sealed class QuietScreenTests
{
    [Fact]
    public void The_menu_is_quiet_until_its_loading_bar_runs_and_the_hunt_until_it_plays()
    {
        using var game = GameRun.Start();
        var quiet = new QuietScreen();
        Assert.True(quiet.Is(game.Engine));

        game.Click(MenuPaths.Play);
        game.Click(MenuPaths.Level(1));
        game.Click(MenuPaths.PlayLevel);
        // The bar fills by the frame: drawn slower, it would take longer.
        Assert.False(quiet.Is(game.Engine));

        // Loading spans many steps, so the wait gives up after 400 rather than hanging.
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        var hunt = game.Host.PlayScreen();
        hunt.DissOff();
        game.Step();
        Assert.False(quiet.Is(game.Engine));

        hunt.Paused(0);
        game.Step();
        Assert.True(quiet.Is(game.Engine));

        hunt.Paused(1);
        game.Step();
        Assert.False(quiet.Is(game.Engine));
    }
}
