using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Tests.Game;
using Greenwood.Tests.Game.missions;
using Greenwood.Tests.Game.menu;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Whole hunts from the application's start: the menu's buttons pick a level and play, the level's
/// description is closed, a panel ends the hunt and the store holds what it earned when the menu is back.</summary>
[Collection(GameCollection.Name)]
public sealed class HuntRunTests
{
    /// <summary>
    /// Asked for anew at each check, so no test holds one layout across a change of scene.
    /// </summary>
    private static ForestLayout Layout(GameRun game) => game.Host.Layout();

    /// <summary>Through the menu into <paramref name="level"/> and out of its description into play.</summary>
    private static void PlayFromMenu(GameRun game, int level)
    {
        Assert.Equal(GameScenes.Menu, game.ActiveScene.Name);
        game.Click(MenuPaths.Play);
        // Levels 1 to 5 are on the page that opens first; the single click turns one page, so
        // level 6 is the first to need it.
        if (level > 5) game.Click(MenuPaths.PageNext);
        game.Click(MenuPaths.Level(level));
        game.Click(MenuPaths.PlayLevel);
        // The loading bar needs about 200 frames, so 400 is a bound that fails the test when the
        // forest does not load, not a time to match.
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400));
        CloseDescription(game, level);
    }

    /// <summary>
    /// Needs the forest scene already active. The flag must still be 0 before play starts, which
    /// shows the clock stands while the player reads; the HUD appears only after StartPlay.
    /// </summary>
    private static void CloseDescription(GameRun game, int level)
    {
        game.Step();
        Assert.True(Layout(game).Level(level).Description.ActiveInHierarchy);
        Assert.Equal(0, PlayScreen.flagTimer);
        game.Host.StartPlay(level);
        Assert.True(Layout(game).Hud.Root.ActiveSelf);
    }

    /// <summary>Leaves the hunt by <paramref name="button"/>; the menu opens on <paramref name="panel"/>.</summary>
    private static void BackToMenu(GameRun game, string button, int panel = 0)
    {
        game.Click(button);
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Menu, 10));
        game.Step();
        Assert.True(game.Menu.menu_items[panel].ActiveSelf);
    }

    [Fact]
    public void Pause_then_menu_leaves_the_store_as_it_was()
    {
        using var game = GameRun.Start(stored: ("Score", 250));
        PlayFromMenu(game, 1);
        game.Host.StepSeconds(3);
        // Level 1 starts at 240 s, so three seconds of play leave 237, with a tenth either way for
        // the frames spent on starting.
        Assert.InRange(PlayScreen.Timer, 236.9f, 237.1f);

        game.Click("HUD/onPlayScreen/PauseBtn");
        Assert.True(Layout(game).Panels.Pause.ActiveSelf);
        BackToMenu(game, "Panels/Pause/Body/Menu");

        Assert.Equal(250, game.Prefs.GetInt("Score"));
        // Asks for the key itself, because GetInt alone would not tell a lock that was never
        // written from one stored as 0.
        Assert.DoesNotContain(Enumerable.Range(0, 10), n => game.Prefs.HasKey($"Lock{n}"));
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.False(game.Menu.LockButtons[0].Interactable);
        Assert.Empty(game.Host.Problems());
    }

    [Fact]
    public void Clock_runs_out_then_restart_plays_the_level_afresh()
    {
        using var game = GameRun.Start(stored: ("Score", 120));
        PlayFromMenu(game, 1);
        // A long frame still counts in full on the clock below the engine's 1/3 s clamp, and no further above it.
        game.Host.FrameTime = 0.3f;
        // 100 frames of 0.3 s take 30 s off the clock: 240 becomes 210.
        game.Step(100);
        Assert.InRange(PlayScreen.Timer, 209.9f, 210.1f);
        game.Host.FrameTime = 0.5f;
        // Each 0.5 s frame counts as 1/3 s, so 30 of them take 10 s, not 15, and 210 becomes 200.
        game.Step(30);
        Assert.InRange(PlayScreen.Timer, 199.9f, 200.1f);

        // The 200 s left need 600 frames at 1/3 s each; the one extra allows for float rounding on
        // the last.
        Assert.True(game.Host.StepUntil(() => Layout(game).Panels.Fail.ActiveSelf, 601));
        Assert.Equal(0f, PlayScreen.Timer);
        Assert.Equal("00:00", Layout(game).Hud.Clock.Content);
        Assert.False(Layout(game).Hud.Root.ActiveSelf);
        // Back to the normal frame before the restart, so the steps after it run at 60 a second.
        game.Host.FrameTime = 1 / 60f;
        game.Click("Panels/Fail/Body/Restart");
        game.Step();

        Assert.Equal(GameScenes.Forest, game.ActiveScene.Name);
        Assert.False(Layout(game).Panels.Fail.ActiveSelf);
        // Exactly 240 and no range: the description is open again, so no frame has been taken off
        // the clock.
        Assert.Equal(240f, PlayScreen.Timer);
        // The chosen level has to outlast the restart, as it decides which level's content the
        // forest shows.
        Assert.Equal(1, MenuScript.level_Selectr);
        Assert.True(Layout(game).Level(1).Content.ActiveSelf);
        CloseDescription(game, 1);
        game.Host.StepSeconds(1);
        Assert.True(PlayScreen.Timer < 240f);
        Assert.Equal(120, game.Prefs.GetInt("Score"));
        Assert.DoesNotContain(Enumerable.Range(0, 10), n => game.Prefs.HasKey($"Lock{n}"));
        Assert.Empty(game.Host.Problems());
    }

    [Fact]
    public void Clears_pay_and_unlock_the_next_level_and_the_second_asks_for_a_review_first()
    {
        using var game = GameRun.Start(stored: ("Score", 30));
        PlayFromMenu(game, 1);
        game.Host.StepSeconds(10);

        // What the level's mission controller does at its kill threshold.
        game.Engine.FindObjectOfType<PlayScreen>()!.ClearCall();
        game.Step();
        Assert.True(Layout(game).Panels.Clear.ActiveSelf);
        // Continue opens the level page with the next level chosen.
        BackToMenu(game, "Panels/Clear/Body/Continue", panel: 1);
        Assert.Equal(2, MenuScript.passLvLslctr);

        Assert.Equal(130, game.Prefs.GetInt("Score"));
        Assert.Equal(1, game.Prefs.GetInt("Lock0"));
        Assert.Equal(1, game.Prefs.GetInt("ReviewLaunchCounter"));
        Assert.Equal(0, MenuScript.level_Selectr);
        Assert.True(game.Menu.LockButtons[0].Interactable);

        // Level 2 is open now; its clear is the second, so the review request stands in for the payout.
        PlayFromMenu(game, 2);
        Assert.InRange(PlayScreen.Timer, 419.9f, 420f);
        game.Engine.FindObjectOfType<PlayScreen>()!.ClearCall();
        game.Step();
        Assert.True(Layout(game).Panels.RateUs.ActiveSelf);
        Assert.Equal(130, game.Prefs.GetInt("Score"));
        Assert.Equal(0, game.Prefs.GetInt("ReviewLaunchCounter"));

        game.Click("Panels/rateUs/Body/NotNow");
        Assert.True(Layout(game).Panels.Clear.ActiveSelf);
        BackToMenu(game, "Panels/Clear/Body/Menu");

        Assert.Equal(230, game.Prefs.GetInt("Score"));
        Assert.Equal(1, game.Prefs.GetInt("Lock1"));
        Assert.Equal(0, game.Prefs.GetInt("ReviewLaunchCounter"));
        Assert.True(game.Menu.LockButtons[1].Interactable);
        Assert.False(game.Menu.LockButtons[2].Interactable);
        Assert.Empty(game.Host.Problems());
    }
}
