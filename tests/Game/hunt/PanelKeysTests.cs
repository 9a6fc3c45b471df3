/*
 * Checks which way Enter and Esc lead from the pause, clear, fail and review panels, and that an
 * advert on top keeps both keys to itself. Each case starts level 4, brings up one panel, sits out
 * an advert if one comes, presses the key and waits for the named outcome. The advert has to be
 * gone before the key under test is pressed, or the key would not reach the panel.
 */
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.Game.hunt;

/// <summary>The hunt's panels and the adverts over them answer the keyboard: Enter is a panel's main button,
/// Esc goes back or closes it (the desktop reads the gamepad's A and B as these two).</summary>
[Collection(GameCollection.Name)]
public sealed class PanelKeysTests
{
    private static bool AdvertShown(HeadlessHost host) => host.Find(AdOverlayPaths.Advert).ActiveInHierarchy;

    private static HeadlessHost Playing()
    {
        // A count of 0 makes the first clear show the clear panel and a second one the review
        // request.
        var host = GameFixture.Hunt(4, prefs => prefs.SetInt("ReviewLaunchCounter", 0));
        return host.Running();
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        // A key press takes effect in the next frame, so each press is followed by one.
        host.Step();
    }

    /// <summary>The interstitial a panel brings up plays to its end, a key pressed meanwhile reaches nothing
    /// beneath it, and then Esc closes it.</summary>
    private static void SitOutTheAdvert(HeadlessHost host, Func<bool> panelState)
    {
        // Not each panel need bring an advert; if none appears in this span there is nothing to
        // sit out.
        if (!host.StepUntil(() => AdvertShown(host), 90)) return;
        var before = panelState();
        // Both keys would act on the panel if they got through, so its state is compared before
        // and after.
        Press(host, Key.Enter);
        Press(host, Key.Escape);
        Assert.True(AdvertShown(host));
        Assert.Equal(before, panelState());
        // Esc left the advert open a moment ago; after just over 5 s it must close it.
        host.StepSeconds(5.1f);
        Press(host, Key.Escape);
        Assert.False(AdvertShown(host));
    }

    [Theory]
    [InlineData("pause", Key.Escape, "playing")]
    [InlineData("pause", Key.Enter, "playing")]
    [InlineData("clear", Key.Enter, "menu")]
    [InlineData("clear", Key.Escape, "menu")]
    [InlineData("fail", Key.Enter, "restarted")]
    [InlineData("fail", Key.Escape, "menu")]
    [InlineData("review request", Key.Enter, "store dialog")]
    [InlineData("review request", Key.Escape, "cleared")]
    public void Every_panel_answers_Enter_and_Esc(string panel, Key key, string outcome)
    {
        var host = Playing();
        var layout = host.Layout();
        var hunt = host.PlayScreen();
        // The last arm stands for the review request, here and in the switch below, so a misspelt
        // panel name would be taken for it too.
        var shown = panel switch
        {
            "pause" => layout.Panels.Pause,
            "clear" => layout.Panels.Clear,
            "fail" => layout.Panels.Fail,
            _ => layout.Panels.RateUs,
        };
        switch (panel)
        {
            // Esc pauses, as the player met it: the second Esc must resume.
            case "pause": Press(host, Key.Escape); break;
            case "clear": hunt.ClearCall(); break;
            case "fail": hunt.FailCall(); break;
            default:
                // The first clear pays and raises the review count to 1; the second finds it there
                // and opens the request.
                hunt.ClearCall();
                hunt.ClearCall();
                break;
        }
        host.Step();
        Assert.True(shown.ActiveSelf);
        SitOutTheAdvert(host, () => shown.ActiveSelf);
        // Checked again because the Esc that closed the advert must not have closed the panel as
        // well.
        Assert.True(shown.ActiveSelf);

        Press(host, key);

        switch (outcome)
        {
            case "playing":
                Assert.False(shown.ActiveSelf);
                Assert.Equal(1, PlayScreen.flagTimer);
                Assert.True(layout.Hud.Root.ActiveSelf);
                break;
            case "menu":
                Assert.True(host.StepUntil(() => host.Scenes.ActiveScene?.Name == GameScenes.Menu, 600));
                break;
            case "restarted":
                // A restart shows as a new ForestLayout on GameManager; the pattern also copes
                // with a frame in which the component is missing.
                Assert.True(host.StepUntil(() => host.Find("GameManager").GetComponent<ForestLayout>() is { } now && now != layout, 600));
                break;
            case "store dialog":
                Assert.True(host.StepUntil(() => host.Find(AdOverlayPaths.Review).ActiveInHierarchy, 120));
                break;
            case "cleared":
                // Esc declines the review, and the clear panel takes the request's place.
                Assert.False(shown.ActiveSelf);
                Assert.True(layout.Panels.Clear.ActiveSelf);
                break;
        }
        Assert.Empty(host.Problems());
    }
}
