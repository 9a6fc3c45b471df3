/*
 * Steps through a parsed script on one headless game and, at each screenshot action, tests the
 * live UI instead of reading an image. The switch carries out each kind of action, and Shows gives
 * the condition for a screenshot's file name. Order matters, since each check sees the state left
 * by all the clicks and waits before it. A second test plays the same script in the real window,
 * where the image files themselves are checked.
 */
using Greenwood.Desktop.Scripting;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game;
using Greenwood.Tests.Platform.Services;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The committed advert tour (docs/scripts/ads-tour.txt) played headless against the real scenes,
/// with the services in test mode as the script asks: each screenshot is taken on what its name promises.</summary>
[Collection(GameCollection.Name)]
public sealed class AdsTourTests
{
    private static bool Shown(HeadlessHost host, string path) => host.Find(path).ActiveInHierarchy;

    private static string Countdown(HeadlessHost host) => host.Find(AdOverlayPaths.Countdown).GetRequiredComponent<Text>().Content;

    /// <summary>
    /// Keyed by the file names the script uses; a name without an entry throws at the lookup. Both
    /// kinds of advert appear under the same Advert path, so the countdown's opening words and the
    /// presence of Close tell them apart.
    /// </summary>
    private static readonly Dictionary<string, Func<HeadlessHost, bool>> Shows = new()
    {
        ["ad-rewarded.png"] = h => Shown(h, AdOverlayPaths.Advert) && Countdown(h).StartsWith("Reward in", StringComparison.Ordinal) && Shown(h, AdOverlayPaths.Close),
        ["review-dialog.png"] = h => Shown(h, AdOverlayPaths.Review) && h.Find(AdOverlayPaths.Submit).GetRequiredComponent<Button>().Interactable,
        ["ad-interstitial.png"] = h => Shown(h, AdOverlayPaths.Advert) && Countdown(h).StartsWith("Advert ends in", StringComparison.Ordinal)
            && !Shown(h, AdOverlayPaths.Close),
        ["ad-banner.png"] = h => Shown(h, AdOverlayPaths.Banner) && !Shown(h, AdOverlayPaths.Advert) && h.Layout().Hud.Root.ActiveSelf,
    };

    [Fact]
    public void Each_screenshot_shows_what_it_is_named_for()
    {
        using var game = GameRun.Start();
        var shots = new List<string>();
        foreach (var action in ScriptParser.ParseFile(CommittedScripts.PathOf("ads-tour.txt")))
        {
            switch (action)
            {
                case PointerAt { Action: PointerAction.Click } click:
                    game.Host.Find(click.Path);
                    game.Host.Click(click.Path);
                    break;
                case WaitFrames wait: game.Step(wait.Frames); break;
                case WaitSeconds wait: game.Host.StepSeconds(wait.Seconds); break;
                case Screenshot shot:
                    shots.Add(shot.FileName);
                    Assert.True(Shows[shot.FileName](game.Host), $"ads-tour.txt:{shot.Line}: {shot.FileName} is not on its screen");
                    break;
                case Exit: break;
                // An action without a case, or a pointer action other than a click, stops the test
                // here instead of being skipped unnoticed.
                default: throw new InvalidOperationException($"line {action.Line}: {action.GetType().Name} is not played here");
            }
        }
        // The loop checks only the screenshots it meets, so this comparison catches one that is
        // missing, repeated or out of order.
        Assert.Equal(["ad-rewarded.png", "review-dialog.png", "ad-interstitial.png", "ad-banner.png"], shots);
        // The rewarded video and the second service's interstitial both played to the end; only the first pays.
        Assert.Equal(200, game.Prefs.GetInt("Score"));
    }

    [WindowFact]
    public void The_advert_tour_runs_in_the_real_window()
    {
        CommittedScripts.PlayInWindowWithAds("test", "ads-tour.txt", "ad-rewarded.png", "review-dialog.png", "ad-interstitial.png", "ad-banner.png");
    }
}
