/*
 * Clicks through the menu the way a player does and checks how it hands over to the forest scene.
 * ChooseAndPlay makes the clicks on a GameRun, which is then stepped frame by frame while the
 * loading bar fills and the scenes swap. CountingForest registers the scenes with a counter around
 * the forest's build, so a repeated load shows. The menu keeps its choices in static fields of
 * MenuScript, which outlive the scene and can be read after the swap and after the return.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.menu;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.menu;

[Collection(GameCollection.Name)]
public sealed class MenuPlayTests
{
    private static void ChooseAndPlay(GameRun game, int level)
    {
        game.Click(MenuPaths.Play);
        // Level 5 is clicked on the page that opens first; level 6 and up need one turn of the
        // page before their button is clicked.
        if (level > 5) game.Click(MenuPaths.PageNext);
        game.Click(MenuPaths.Level(level));
        game.Click(MenuPaths.PlayLevel);
    }

    /// <summary>The real scene list with the forest's builds counted.</summary>
    private static Action<SceneManager> CountingForest(Func<int> onBuild) => scenes =>
    {
        scenes.Register(GameScenes.Menu, MenuScene.Build);
        scenes.Register(GameScenes.Forest, () =>
        {
            onBuild();
            return ForestScene.Build();
        });
    };

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 144f)]
    public void One_press_loads_the_forest_once_when_the_bar_is_full_after_about_200_frames(float frameTime)
    {
        var builds = 0;
        using var game = GameRun.Start(register: CountingForest(() => ++builds));
        game.Host.FrameTime = frameTime;
        // Lock3 is the key that clearing level 4 writes, so level 5 can be chosen here without
        // playing that far.
        game.Prefs.SetInt("Lock3", 1);
        ChooseAndPlay(game, 5);
        var bar = game.Menu.loadingBar;
        // Keep the menu running after the swap, so a request repeated while the bar stays full would show.
        game.Host.Scenes.DontDestroyOnLoad(game.Engine.FindByPath(MenuScene.CanvasName)!);
        var frames = 1;
        // The bar must fill by frames, not by seconds: 200 frames take about 6.7 s at 1/30 but 1.4
        // s at 1/144, and one range has to hold for both. The cap of 400 ends the loop if the bar
        // stops filling.
        while (bar.FillAmount < 1 && frames < 400)
        {
            Assert.Equal(0, builds);
            game.Step();
            frames++;
        }
        Assert.InRange(frames, 199, 201);
        game.Step(300);
        Assert.Equal(1, builds);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(5, MenuScript.level_Selectr);

        game.Menu.OnclickPlayGame();
        game.Step(2);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Play_shows_the_loading_panel_mutes_the_music_asks_for_an_advert_and_swaps_in_the_forest()
    {
        using var game = GameRun.Start(stored: ("Music", 2));
        ChooseAndPlay(game, 1);
        var menu = game.Menu;
        Assert.True(menu.menu_items[2].ActiveSelf);
        Assert.True(menu.backgrounMusic.GetRequiredComponent<Greenwood.Platform.Audio.AudioSource>().Mute);
        Assert.Equal(2, game.Prefs.GetInt("Music"));
        Assert.Equal(1, game.Prefs.GetInt("Interstitual Ad Switch"));
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        Assert.Equal(1, MenuScript.level_Selectr);
        // Only the advertising manager outlives the menu (beside the services' own overlay); the menu's
        // canvas must not have been carried along.
        Assert.Null(game.Engine.FindObjectOfType<MenuScript>());
        Assert.Equal(["AdsManager", "ServiceOverlay"], game.Host.Scenes.PersistentScene.Roots.Select(r => r.Name).Order());
        Assert.NotNull(Greenwood.Game.services.AdsManager.For(game.Engine));
    }

    [Fact]
    public void A_return_from_play_shows_the_main_panel_with_no_level_chosen()
    {
        using var game = GameRun.Start(stored: ("Lock1", 1));
        ChooseAndPlay(game, 3);
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        game.Host.LoadScene(0);
        var menu = game.Menu;
        // Static fields keep their values across scene loads, so these zeros show that the menu
        // resets them on its return, while passLvLslctr still holds the 3 that was played.
        Assert.Equal(0, MenuScript.number);
        Assert.Equal(0, MenuScript.level_Selectr);
        Assert.Equal(3, MenuScript.passLvLslctr);
        Assert.Equal(0, MenuScript.value_count);
        Assert.Equal(0, MenuScript.loadingConter);
        Assert.True(menu.menu_items[0].ActiveSelf);
        Assert.False(menu.NextLvlBtn.ActiveSelf);
        Assert.Equal(0f, menu.loadingBar.FillAmount);
        game.Click(MenuPaths.Play);
        Assert.False(menu.NextLvlBtn.ActiveSelf);
    }
}
