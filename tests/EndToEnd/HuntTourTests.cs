/*
 * Plays each committed script by turning its parsed actions into calls on a GameRun, one switch
 * case for each kind of action. No picture is drawn: a screenshot action looks its file name up in
 * Shows and tests that condition on the live layout. After the last action the names are compared
 * with the expected list, the tour's walk is measured and the log is searched for warnings. A new
 * screenshot in a script therefore needs an entry in Shows and a place in the test's data.
 */
using Greenwood.Content.Scenes.Forest;
using Greenwood.Desktop.Scripting;
using Greenwood.Game.hunt;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The committed hunt scripts (docs/scripts/hunt-*.txt) played headless against the real scenes: each
/// screenshot is taken on the screen its name promises, so a moved widget breaks a test, not the pictures.</summary>
[Collection(GameCollection.Name)]
public sealed class HuntTourTests
{
    /// <summary>What each screenshot must show.</summary>
    private static readonly Dictionary<string, Func<ForestLayout, bool>> Shows = new()
    {
        ["hunt-description.png"] = l => l.Level(1).Description.ActiveInHierarchy && !l.Hud.Root.ActiveSelf,
        ["hud-play.png"] = l => l.Hud.Root.ActiveSelf && PlayScreen.flagTimer == 1 && !l.Level(1).Description.ActiveSelf,
        ["panel-pause.png"] = l => l.Panels.Pause.ActiveSelf && PlayScreen.flagTimer == 0,
        ["panel-fail.png"] = l => l.Panels.Fail.ActiveSelf && PlayScreen.Timer == 0,
        ["panel-not-enough-coins.png"] = l => l.Panels.Fail.ActiveSelf && l.Panels.NotEnoughCoins.ActiveSelf,
        ["hunt-restarted.png"] = l => l.Level(1).Description.ActiveInHierarchy && !l.Panels.Fail.ActiveSelf && PlayScreen.Timer == 240,
    };

    /// <summary>
    /// The names stand in the order the script takes them, since the final comparison is by
    /// position.
    /// </summary>
    [Theory]
    [InlineData("hunt-tour.txt", new[] { "hunt-description.png", "hud-play.png", "panel-pause.png" })]
    [InlineData("hunt-fail.txt", new[] { "panel-fail.png", "panel-not-enough-coins.png", "hunt-restarted.png" })]
    public void Each_screenshot_shows_what_it_is_named_for(string script, string[] expected)
    {
        using var game = GameRun.Start();
        var shots = new List<string>();
        // The longest distance covered in one timed wait, not the sum of them.
        var walked = 0f;
        foreach (var action in ScriptParser.ParseFile(CommittedScripts.PathOf(script)))
        {
            switch (action)
            {
                case PointerAt { Action: PointerAction.Click } click:
                    game.Host.Find(click.Path);
                    game.Host.Click(click.Path);
                    break;
                case KeyHold hold: game.Host.HoldKey(hold.Key, hold.Down); break;
                case WaitFrames wait: game.Step(wait.Frames); break;
                case WaitSeconds wait:
                    // Null when no PlayScreen exists, for example before the forest has loaded;
                    // that wait is then not measured.
                    var start = game.Engine.FindObjectOfType<PlayScreen>()?.ActiveHunter.Transform.Position;
                    // The long wait for the clock goes in quarter seconds, well under the engine's clamp.
                    game.Host.FrameTime = wait.Seconds > 10 ? 0.25f : 1 / 60f;
                    game.Host.StepSeconds(wait.Seconds);
                    // Restored at once, because waits given in frames would otherwise last 15
                    // times as long: 0.25 s against 1/60 s a frame.
                    game.Host.FrameTime = 1 / 60f;
                    // Looked up again, as the scene may have changed during the wait. The distance
                    // is a straight line from start to end, so a walk that turns back counts for
                    // less.
                    if (start is { } from && game.Engine.FindObjectOfType<PlayScreen>() is { } screen)
                        walked = MathF.Max(walked, (screen.ActiveHunter.Transform.Position - from).Length());
                    break;
                case Screenshot shot:
                    shots.Add(shot.FileName);
                    Assert.True(Shows[shot.FileName](game.Host.Layout()), $"{script}:{shot.Line}: {shot.FileName} is not on its screen");
                    break;
                // Does not leave the loop: an action written after the exit would still be played
                // here.
                case Exit: break;
                // Fails on an action with no case above, so a script cannot pass with a step
                // silently left out.
                default: throw new InvalidOperationException($"line {action.Line}: {action.GetType().Name} is not played here");
            }
        }
        Assert.Equal(expected, shots);
        // Only the tour has to walk; more than 3 m shows that the held keys really moved the
        // hunter.
        if (script == "hunt-tour.txt") Assert.True(walked > 3, $"the hunter walked {walked:0.00} m");
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
