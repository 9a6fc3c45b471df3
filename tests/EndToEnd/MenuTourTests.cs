/*
 * Plays a committed script action by action on a headless game, then checks the state it left
 * behind. Clicks and key taps go straight to the host, and only the wait actions advance frames.
 * Two facts are gathered on the way, the screenshot names and whether the notice showed, because
 * the end state alone cannot prove them.
 */
using Greenwood.Content.Scenes;
using Greenwood.Desktop.Scripting;
using Greenwood.Game.menu;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The committed menu tour (docs/scripts/menu-tour.txt) headless against the real scenes, so a
/// renamed widget breaks a test rather than the screenshots; <see cref="MenuTourWindowTests"/> plays it in
/// the real window.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuTourTests
{
    private static string TourPath => CommittedScripts.PathOf("menu-tour.txt");

    [Fact]
    public void The_tour_refuses_the_purchase_and_reaches_level_1_of_the_forest()
    {
        using var game = GameRun.Start();
        var noticeSeen = false;
        var shots = new List<string>();
        foreach (var action in ScriptParser.ParseFile(TourPath))
        {
            switch (action)
            {
                case PointerAt { Action: PointerAction.Click } click: game.Host.Click(click.Path); break;
                case KeyTap tap: game.Host.PressKey(tap.Key); break;
                case WaitFrames wait:
                    for (var i = 0; i < wait.Frames; i++)
                    {
                        game.Step();
                        // Sampled after each frame and latched, so a notice that has gone again by
                        // the end still counts. With no MenuScript found, the null compares as
                        // false. Waits given in seconds are not sampled.
                        noticeSeen |= game.Engine.FindObjectOfType<MenuScript>()?.notEnough.ActiveInHierarchy == true;
                    }
                    break;
                case WaitSeconds wait: game.Host.StepSeconds(wait.Seconds); break;
                case Screenshot shot: shots.Add(shot.FileName); break;
                case Exit: break;
                // An unplayed action, such as a key hold or a pointer action other than a click,
                // fails the test instead of being skipped silently.
                default: throw new InvalidOperationException($"line {action.Line}: the tour uses {action.GetType().Name}, which this test does not play");
            }
        }
        Assert.Equal(["menu-main.png", "menu-hunters.png", "menu-not-enough-coins.png", "menu-levels.png", "menu-loading.png", "forest-loaded.png"], shots);
        Assert.True(noticeSeen);
        Assert.Equal(0, game.Prefs.GetInt("Buy1"));
        Assert.Equal(GameScenes.Forest, game.ActiveScene.Name);
        Assert.Equal(1, MenuScript.level_Selectr);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
