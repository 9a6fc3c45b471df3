/*
 * Checks the sums on the clear panel and the way from its Continue to the next level's briefing.
 * One test sets the kills and coins by hand, calls ClearCall and compares the panel's texts before
 * and after a reward video. The other goes through the menu, the forest and the menu again by
 * clicks and keys, and reads the menu's static fields at each stop. Adverts can come up between
 * these steps, so CloseAdvert is called before the test goes on.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game.menu;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.hunt;

/// <summary>The clear panel: what the hunt paid, and where Continue leads.</summary>
[Collection(GameCollection.Name)]
public sealed class ClearPanelTests
{
    private static bool AdvertShown(HeadlessHost host) => host.Find(AdOverlayPaths.Advert).ActiveInHierarchy;

    /// <summary>Plays out and closes whatever advert comes up within a second and a half.</summary>
    private static void CloseAdvert(HeadlessHost host, float length = 5.1f)
    {
        // With no advert within 90 frames it returns quietly, so a caller need not know whether
        // one is due. The length must outlast the advert before Close is clicked: 5.1 s by
        // default, 15.1 s for the reward video.
        if (!host.StepUntil(() => AdvertShown(host), 90)) return;
        host.StepSeconds(length);
        host.Click(AdOverlayPaths.Close);
        host.Step(2);
    }

    private static string Shown(HeadlessHost host, string name) =>
        host.Find($"Panels/Clear/Body/{name}").GetRequiredComponent<Text>().Content;

    [Fact]
    public void The_clear_panel_says_what_the_hunt_paid_and_adds_a_reward_video_watched_on_it()
    {
        var host = GameFixture.Hunt(4, prefs => prefs.SetInt("Score", 500));
        host.PlayScreen().DissOff();
        host.Step();
        // Three kills, as the deaths pay them.
        PlayScreen.KillsCount = 3;
        // No animal dies in this test, so the coins for the kills are stored by hand: 500 + 300 =
        // 800. The clear then adds 100, which makes the 900 in the message and the +400 on the
        // panel.
        host.Prefs.SetInt("Score", 500 + 3 * DamageManager.KillReward);
        host.PlayScreen().ClearCall();
        host.Step();
        Assert.Equal("+400", Shown(host, "Reward/Amount"));
        Assert.Equal("3 kills +300 · clear +100", Shown(host, "Breakdown"));
        Assert.Contains("900 coins", Shown(host, "Message"));
        CloseAdvert(host);

        host.Click("Panels/Clear/Body/WatchAd");
        CloseAdvert(host, length: 15.1f);

        // The video adds 200 to the 900, and the panel counts it into the hunt's pay: 400 + 200 =
        // 600.
        Assert.Equal(1100, host.Prefs.GetInt("Score"));
        Assert.Equal("+600", Shown(host, "Reward/Amount"));
        Assert.Equal("3 kills +300 · clear +100 · video +200", Shown(host, "Breakdown"));
        Assert.Contains("1100 coins", Shown(host, "Message"));
    }

    /// <summary>
    /// The columns are the level cleared, the level chosen afterwards and its page counted from 0,
    /// with five levels to a page. Clearing 5 leads over to page 1, and 10 has no successor, so it
    /// stays chosen.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(5, 6, 1)]
    [InlineData(10, 10, 1)]
    public void Continue_opens_the_level_page_with_the_next_level_chosen_and_one_Enter_starts_its_briefing(int level, int next, int page)
    {
        var stored = Enumerable.Range(0, 9).Select(n => ($"Lock{n}", 1)).ToArray();
        using var game = GameRun.Start(stored: stored);
        var host = game.Host;
        game.Click(MenuPaths.Play);
        if (level > 5) game.Click(MenuPaths.PageNext);
        game.Click(MenuPaths.Level(level));
        game.Click(MenuPaths.PlayLevel);
        CloseAdvert(host);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveScene?.Name == GameScenes.Forest, 900));
        host.Step();
        // Ends the hunt as cleared without playing it, since what matters here is where the panel
        // leads.
        host.PlayScreen().ClearCall();
        host.Step();
        CloseAdvert(host);

        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveScene?.Name == GameScenes.Menu, 900));
        host.Step();

        // number is 1 on the level page and 2 once a single Enter has started the level, so the
        // two checks show that no further click was needed.
        Assert.Equal(1, MenuScript.number);
        Assert.Equal(page, MenuScript.value_count);
        Assert.Equal(next, MenuScript.passLvLslctr);
        Assert.True(host.Find(MenuPaths.PlayLevel).ActiveInHierarchy);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(2, MenuScript.number);
        CloseAdvert(host);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveScene?.Name == GameScenes.Forest, 900));
        host.Step(2);
        // passLvLslctr above was the choice on the page; this is the level the forest was started
        // with, and its description must be the one on screen.
        Assert.Equal(next, MenuScript.level_Selectr);
        Assert.True(host.Find($"Descriptions/Description{next}").ActiveInHierarchy);
    }
}
