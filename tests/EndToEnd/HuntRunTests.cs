using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Hosting;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Whole hunts on the headless host: into the forest, through a panel and out again, with the store
/// holding what the hunt earned.</summary>
[Collection(GameCollection.Name)]
public sealed class HuntRunTests
{
    private static void StartPlay(HeadlessHost host)
    {
        // What the level's mission controller does once its description panels are closed.
        host.PlayScreen().DissOff();
        host.Step();
    }

    private static string ActiveScene(HeadlessHost host) => host.Engine.Scenes.ActiveScene!.Name;

    [Fact]
    public void Pause_then_menu_leaves_the_store_as_it_was()
    {
        var host = GameFixture.Hunt(2, prefs => prefs.SetInt("Score", 250));
        StartPlay(host);
        host.StepSeconds(3);

        host.Click("HUD/onPlayScreen/PauseBtn");
        host.Step();
        host.Click("Panels/Pause/Body/Menu");
        Assert.True(host.StepUntil(() => ActiveScene(host) == GameScenes.Menu, 10));

        Assert.Equal(250, host.Prefs.GetInt("Score"));
        Assert.False(host.Prefs.HasKey("Lock1"));
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Clock_runs_out_then_restart_plays_the_level_afresh()
    {
        var host = GameFixture.Hunt(1, prefs => prefs.SetInt("Score", 120));
        StartPlay(host);
        host.FrameTime = 0.25f;

        Assert.True(host.StepUntil(() => host.Layout().Panels.Fail.ActiveSelf, 241 * 4));
        Assert.Equal(0f, PlayScreen.Timer);
        host.Click("Panels/Fail/Body/Restart");
        host.Step(2);

        Assert.Equal(GameScenes.Forest, ActiveScene(host));
        Assert.False(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(240f, PlayScreen.Timer);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.True(host.Layout().Level(1).Content.ActiveSelf);
        Assert.Equal(120, host.Prefs.GetInt("Score"));
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Clear_then_menu_keeps_the_payout_and_the_unlock()
    {
        var host = GameFixture.Hunt(4, prefs => prefs.SetInt("Score", 30));
        StartPlay(host);
        host.StepSeconds(10);

        host.PlayScreen().ClearCall();
        host.Step();
        host.Click("Panels/Clear/Body/Continue");
        Assert.True(host.StepUntil(() => ActiveScene(host) == GameScenes.Menu, 10));

        Assert.Equal(130, host.Prefs.GetInt("Score"));
        Assert.Equal(1, host.Prefs.GetInt("Lock3"));
        Assert.Equal(1, host.Prefs.GetInt("ReviewLaunchCounter"));
        // The clear lowered the level to 3; the menu's activation then clears the choice.
        Assert.Equal(0, MenuScript.level_Selectr);
        Assert.Empty(host.Problems());
    }
}
