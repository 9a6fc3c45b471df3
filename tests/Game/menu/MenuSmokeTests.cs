/*
 * Runs the menu untouched for ten frames and requires an empty log, so one entry of whatever level
 * fails it.
 */
namespace Greenwood.Tests.Game.menu;

[Collection(GameCollection.Name)]
public sealed class MenuSmokeTests
{
    [Fact]
    public void Menu_runs()
    {
        using var game = GameRun.Start();
        game.Step(10);
        Assert.Equal("Menu", game.ActiveScene.Name);
        Assert.Empty(game.Host.Log.Entries);
    }
}
