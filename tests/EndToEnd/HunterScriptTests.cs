using Greenwood.Content.Characters;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Desktop.Scripting;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd;

/// <summary>docs/scripts/hunter.txt played headless against the real forest: each screenshot is taken on what
/// its name promises, and the deer falls.</summary>
[Collection(GameCollection.Name)]
public sealed class HunterScriptTests
{
    public const string Script = "hunter.txt";
    /// <summary>
    /// Goes to the fixture in one test and to --bench-level in the other, so the script's recorded
    /// aim meets the same level in both.
    /// </summary>
    public const int Level = 4;

    /// <summary>The walking clip most in view: the legs' layer.</summary>
    private static string Strongest(ForestLayout l) =>
        l.PlayScreen.ActiveHunter.GetRequiredComponent<Greenwood.Platform.Animation.Animation>().States
            .Where(s => s.Enabled && s.Layer == 0).OrderByDescending(s => s.Weight).First().Name;

    /// <summary>
    /// Keep the entries in the order the script takes its screenshots: the keys are compared with
    /// the shots by position, and the window test reads one picture for each key.
    /// </summary>
    public static readonly Dictionary<string, Func<ForestLayout, bool>> Shows = new()
    {
        ["hunter-walking.png"] = l => Strongest(l) == HunterClips.SwordWalk && !l.Hud.AimInterface.ActiveSelf,
        ["bow-ready.png"] = l => l.Hud.AimInterface.ActiveSelf && PlayerEvents.bowAimCamera.GameObject.ActiveSelf,
        ["bow-crosshair-on-target.png"] = l => l.Hud.CrossHair.GetRequiredComponent<Greenwood.Platform.UI.Image>().Color == PlayerEvents.TargetColour,
        ["bow-full-zoom.png"] = l => l.Hud.ZoomBar.FillAmount == 1 && PlayerEvents.bowAimCamera.FieldOfView == PlayerEvents.NarrowFieldOfView,
        ["hunter-strike.png"] = l => l.PlayScreen.ActiveHunter.GetRequiredComponent<Greenwood.Platform.Animation.Animation>().IsPlaying(HunterClips.Attack1),
    };

    [Fact]
    public void Each_screenshot_shows_what_it_is_named_for_and_the_shot_kills_a_deer()
    {
        // Opens the level directly, so the script has no menu to pass through.
        var host = GameFixture.Hunt(Level);
        var shots = new List<string>();
        foreach (var action in ScriptParser.ParseFile(CommittedScripts.PathOf(Script)))
        {
            switch (action)
            {
                case KeyTap tap: host.PressKey(tap.Key); break;
                case PointerAt { Action: PointerAction.Click } click:
                    host.Find(click.Path);
                    host.Click(click.Path);
                    break;
                case KeyHold hold: host.HoldKey(hold.Key, hold.Down); break;
                // Touches are matched by phase as well as type; one in a phase other than these
                // three falls to the default case and fails the test.
                case TouchAt { Phase: TouchPhase.Began } t: host.TouchBegan(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Moved } t: host.TouchMoved(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Ended } t: host.TouchEnded(t.Finger); break;
                case WaitFrames wait: host.Step(wait.Frames); break;
                case WaitSeconds wait: host.StepSeconds(wait.Seconds); break;
                case Screenshot shot:
                    shots.Add(shot.FileName);
                    Assert.True(Shows[shot.FileName](host.Layout()), $"{Script}:{shot.Line}: {shot.FileName} is not on its screen");
                    // A screenshot uses up a frame here, so the actions after it run one frame
                    // later. The aim and the strike depend on timing, so taking this step out
                    // would shift everything that follows.
                    host.Step();
                    break;
                case Exit: break;
                default: throw new InvalidOperationException($"line {action.Line}: {action.GetType().Name} is not played here");
            }
        }
        // Catches a screenshot missing from the script or taken out of order; one without an entry
        // has already failed at the lookup.
        Assert.Equal(Shows.Keys, shots);
        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

}

/// <summary>docs/scripts/hunter.txt in the real window, beside the serialised game tests.</summary>
public sealed class HunterWindowTests
{
    /// <summary>The same script in the real window from an empty data folder: it ends cleanly, every picture shows
    /// the controls of its moment, and the store holds the deer's 100 coins, so the arrow struck in the window too. At a fixed
    /// step the window plays the frames the headless run plays, however loaded the machine.</summary>
    [WindowFact]
    public void The_hunter_script_runs_in_the_real_window_and_the_deer_pays()
    {
        // One folder serves as data folder and screenshot folder, and starts empty, so the coins
        // found at the end were earned in this run.
        var dir = Directory.CreateTempSubdirectory("greenwood-hunter-").FullName;
        try
        {
            Run(dir);
        }
        finally
        {
            // Run is a method of its own so that its store is disposed before the folder is
            // deleted, also when an assertion throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Run(string dir)
    {
        var (code, _, err) = DesktopProcess.Run(
            ["--data-dir", dir, "--fixed-step", "--scene", "forest scene", "--bench-level", $"{HunterScriptTests.Level}", "--script", CommittedScripts.PathOf(HunterScriptTests.Script), "--screenshot-dir", dir],
            underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        CommittedScripts.AssertShots(dir, HunterScriptTests.Shows.Keys);
        using var store = new Greenwood.Platform.Storage.PreferenceStore(dir, new MemoryLog(), Timeout.InfiniteTimeSpan);
        Assert.Equal(100, store.GetInt("Score"));
    }
}
