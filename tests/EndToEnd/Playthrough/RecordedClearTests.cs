using System.Text;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.Ui;
using Greenwood.Desktop.Scripting;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>docs/scripts/level-04-clear.txt is the driver's own clear of level 4, written down frame by frame
/// (GREENWOOD_RECORD_SCRIPTS=1 writes it afresh). Played at the benchmark's fixed frame time it replays the
/// same hunt in the window, where it takes the screenshots of the compass, the next-target button, a kill
/// camera and the clear panel. Here it is replayed headless, and each screenshot must fall on its moment.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordedClearTests
{
    private const string Script = "level-04-clear.txt";
    private const int Level = 4;

    private static readonly Dictionary<string, Func<HeadlessHost, bool>> Shows = new()
    {
        ["hud-compass.png"] = h => h.Layout().Hud.Root.ActiveSelf && Compass(h).strip.ActiveSelf && PlayScreen.flagTimer == 1,
        ["level-04-next-target.png"] = h => h.Layout().Level(Level).NextTargetButton.GameObject.ActiveSelf && PlayScreen.KillsCount == 1,
        ["kill-camera.png"] = h => !h.Layout().Hud.InPlayButtons.ActiveSelf && Lvl_1Script.killCamCount is >= 0 and <= 2
            && PlayScreen.KillsCount == 3 && !Compass(h).strip.ActiveSelf,
        ["panel-clear.png"] = h => h.Layout().Panels.Clear.ActiveSelf && PlayScreen.KillsCount == 3 && h.Prefs.GetInt("Lock3") == 1,
    };

    private static TargetCompass Compass(HeadlessHost host) => host.Find("HUD/onPlayScreen/Compass").GetRequiredComponent<TargetCompass>();

    [Fact]
    public void The_recorded_clear_replays_and_each_screenshot_falls_on_its_moment()
    {
        if (Environment.GetEnvironmentVariable("GREENWOOD_RECORD_SCRIPTS") is not null) Record();
        // As in the window, the script's first wait covers the frame that loads the forest.
        var host = GameFixture.Host();
        MenuScript.level_Selectr = MenuScript.passLvLslctr = Level;
        host.Scenes.LoadScene(GameFixture.ForestIndex);
        var shots = new List<string>();
        foreach (var action in ScriptParser.ParseFile(CommittedScripts.PathOf(Script)))
        {
            switch (action)
            {
                case PointerAt { Action: PointerAction.Click } click: host.Click(click.Path); break;
                case KeyTap tap: host.PressKey(tap.Key); break;
                case KeyHold hold: host.HoldKey(hold.Key, hold.Down); break;
                case TouchAt { Phase: TouchPhase.Began } t: host.TouchBegan(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Moved } t: host.TouchMoved(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Ended } t: host.TouchEnded(t.Finger); break;
                case WaitFrames wait: host.Step(wait.Frames); break;
                case Screenshot shot:
                    // The window shows the frame the screenshot ends.
                    host.Step();
                    shots.Add(shot.FileName);
                    Assert.True(Shows[shot.FileName](host), $"{Script}:{shot.Line}: {shot.FileName} is not on its screen");
                    break;
                case Exit: break;
                default: throw new InvalidOperationException($"line {action.Line}: {action.GetType().Name} is not played here");
            }
        }
        Assert.Equal(Shows.Keys.Order(), shots.Order());
        Assert.Empty(host.Problems());
    }

    /// <summary>The same script in the real window at the benchmark's fixed frame time: it runs to its end, every
    /// screenshot shows a drawn forest, and the last one the clear panel the replayed hunt earned.</summary>
    [WindowFact]
    public void The_recorded_clear_replays_in_the_real_window()
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-clear-").FullName;
        try
        {
            var (code, _, err) = DesktopProcess.Run(["--data-dir", dir, "--bench-frames", "100000", "--bench-scene", "forest scene",
                "--bench-level", $"{Level}", "--script", CommittedScripts.PathOf(Script), "--screenshot-dir", dir], underXvfb: true);
            Assert.True(code == 0, $"exit {code}: {err}");
            foreach (var name in Shows.Keys)
            {
                var image = PngImage.Read(Path.Combine(dir, name));
                var colours = new HashSet<uint>();
                for (var y = 0; y < image.Height; y += 9)
                    for (var x = 0; x < image.Width; x += 9) colours.Add(image.Pixel(x, y));
                Assert.True(colours.Count > 150, $"{name}: only {colours.Count} colours");
            }
            // Left of the clear panel's buttons its dark green body shows; in play that spot is forest.
            var clear = PngImage.Read(Path.Combine(dir, "panel-clear.png"));
            Assert.True(NearPanelColour(clear.Pixel(400, 450)), $"panel-clear.png: {clear.Pixel(400, 450):x8} is not the panel");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool NearPanelColour(uint rgba)
    {
        var (r, g, b) = ((int)(rgba >> 24), (int)(rgba >> 16) & 0xff, (int)(rgba >> 8) & 0xff);
        var panel = UiPalette.Panel;
        return Math.Abs(r - panel.R * 255) < 14 && Math.Abs(g - panel.G * 255) < 14 && Math.Abs(b - panel.B * 255) < 14;
    }

    /// <summary>The driver clears level 4 as the benchmark window starts it (straight into the level, fresh store)
    /// and its hands write the script, with a screenshot at each moment worth a picture.</summary>
    private static void Record()
    {
        var host = GameFixture.Hunt(Level);
        var script = new StringBuilder("""
            # Level 4 cleared by the test driver, frame by frame (tests/EndToEnd/Playthrough/RecordedClearTests.cs
            # writes it afresh with GREENWOOD_RECORD_SCRIPTS=1). Replay it at the benchmark's fixed frame time:
            #   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop -c Release -- --data-dir $(mktemp -d) \
            #     --bench-frames 100000 --bench-scene "forest scene" --bench-level 4 \
            #     --script docs/scripts/level-04-clear.txt --screenshot-dir docs/screenshots

            """);
        // The window's first frame loads the forest, as GameFixture.Hunt's did.
        var hands = new PlayerHands(host, script, framesBefore: 1);
        var taken = new HashSet<string>();
        var nextShown = 0;
        var finalKillCam = 0;
        var walked = 0;
        void Take(string name)
        {
            if (taken.Add(name)) hands.Screenshot(name);
        }
        var layout = host.Layout();
        var driver = new HunterDriver(hands, Level)
        {
            EveryFrame = () =>
            {
                walked = PlayScreen.flagTimer == 1 && layout.Hud.InPlayButtons.ActiveSelf ? walked + 1 : 0;
                if (walked == 240) Take("hud-compass.png");
                nextShown = layout.Level(Level).NextTargetButton.GameObject.ActiveSelf ? nextShown + 1 : 0;
                if (nextShown == 80 && PlayScreen.KillsCount == 1) Take("level-04-next-target.png");
                finalKillCam = PlayScreen.KillsCount == 3 && !layout.Hud.InPlayButtons.ActiveSelf ? finalKillCam + 1 : 0;
                if (finalKillCam == 165) Take("kill-camera.png");
            },
        };
        Assert.True(driver.Play(780 * 60));
        hands.Step(40);
        Take("panel-clear.png");
        hands.Step(2);
        script.AppendLine("exit");
        File.WriteAllText(CommittedScripts.PathOf(Script), script.ToString());
    }
}
