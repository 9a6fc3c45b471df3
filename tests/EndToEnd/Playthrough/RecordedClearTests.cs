using System.Text;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Desktop.Scripting;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>docs/scripts/level-01-clear.txt and level-04-clear.txt are the driver's own clears of those levels,
/// written down frame by frame (GREENWOOD_RECORD_SCRIPTS=1 writes them afresh). Played at the benchmark's
/// fixed frame time they replay the same hunts in the window, where they take the screenshots of the compass,
/// the next-target button, a kill camera and the clear panel. Here each is replayed headless, and every
/// screenshot must fall on its moment.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordedClearTests
{
    /// <summary>A screenshot: its file, the frame of the hunt the recording takes it at, and what it must show.</summary>
    private sealed record Shot(string Name, Func<HeadlessHost, bool> Shows);

    /// <summary>Counts the frames a moment has lasted; the shot is taken when the count reaches <c>At</c>.</summary>
    private sealed record Moment(string Name, int At, Func<ForestLayout, bool> Lasts);

    private static readonly Dictionary<string, Shot> Shots = new Shot[]
    {
        new("hud-compass.png", h => h.Layout().Hud.Root.ActiveSelf && Compass(h).strip.ActiveSelf && PlayScreen.flagTimer == 1),
        new("level-04-next-target.png", h => h.Layout().Level(4).NextTargetButton.GameObject.ActiveSelf && PlayScreen.KillsCount == 1),
        new("kill-camera.png", h => !h.Layout().Hud.InPlayButtons.ActiveSelf && Lvl_1Script.killCamCount == 0
            && PlayScreen.KillsCount == 1 && !Compass(h).strip.ActiveSelf),
        new("panel-clear.png", h => h.Layout().Panels.Clear.ActiveSelf && PlayScreen.KillsCount == 1 && h.Prefs.GetInt("Lock0") == 1),
    }.ToDictionary(s => s.Name);

    private static readonly Dictionary<int, Moment[]> Moments = new()
    {
        [1] =
        [
            new("kill-camera.png", 170, l => PlayScreen.KillsCount == 1 && !l.Hud.InPlayButtons.ActiveSelf),
        ],
        [4] =
        [
            new("hud-compass.png", 240, l => PlayScreen.flagTimer == 1 && l.Hud.InPlayButtons.ActiveSelf),
            new("level-04-next-target.png", 150, l => PlayScreen.KillsCount == 1 && l.Level(4).NextTargetButton.GameObject.ActiveSelf),
        ],
    };

    public static TheoryData<int> Levels => [.. Moments.Keys];

    private static string Script(int level) => $"level-{level:00}-clear.txt";

    /// <summary>The store key a clear of <paramref name="level"/> sets: it unlocks the menu's button for the next one.</summary>
    private static string UnlockOf(int level) => $"Lock{level - 1}";

    private static TargetCompass Compass(HeadlessHost host) => host.Find("HUD/onPlayScreen/Compass").GetRequiredComponent<TargetCompass>();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_clear_replays_and_each_screenshot_falls_on_its_moment(int level)
    {
        if (Environment.GetEnvironmentVariable("GREENWOOD_RECORD_SCRIPTS") is not null) Record(level);
        // As in the window, the script's first wait covers the frame that loads the forest.
        var host = GameFixture.Host();
        MenuScript.level_Selectr = MenuScript.passLvLslctr = level;
        host.Scenes.LoadScene(GameFixture.ForestIndex);
        var taken = new List<string>();
        ScriptReplay.Play(host, Script(level), shot =>
        {
            taken.Add(shot.FileName);
            Assert.True(Shots[shot.FileName].Shows(host), $"{Script(level)}:{shot.Line}: {shot.FileName} is not on its screen");
        });
        // Level 4's clear is in its recording too, though only level 1's is photographed.
        Assert.True(host.Layout().Panels.Clear.ActiveSelf);
        Assert.Equal(1, host.Prefs.GetInt(UnlockOf(level)));
        Assert.Equal(Moments[level].Select(m => m.Name).Concat(level == 1 ? ["panel-clear.png"] : []), taken);
        Assert.Empty(host.Problems());
    }

    /// <summary>The same scripts in the real window at the benchmark's fixed frame time: each runs to its end,
    /// clears its level as it does headless (the store holds the level's unlock) and every screenshot shows
    /// the widgets of its moment.</summary>
    [WindowFact]
    public void The_recorded_clears_replay_in_the_real_window()
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-clear-").FullName;
        try
        {
            foreach (var level in Moments.Keys)
            {
                var data = Path.Combine(dir, $"data{level}");
                var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--bench-frames", "100000",
                    "--bench-scene", "forest scene", "--bench-level", $"{level}", "--script", CommittedScripts.PathOf(Script(level)),
                    "--screenshot-dir", dir], underXvfb: true);
                Assert.True(code == 0, $"level {level}: exit {code}: {err}");
                using var prefs = new PreferenceStore(data, new MemoryLog());
                Assert.True(prefs.GetInt(UnlockOf(level)) == 1,
                    $"{Script(level)} did not clear level {level} in the window: no {UnlockOf(level)}, {prefs.GetInt("Score")} coins");
            }
            CommittedScripts.AssertShots(dir, Shots.Keys);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The driver clears the level as the benchmark window starts it (straight into the level, fresh
    /// store) and its hands write the script, with a screenshot at each moment worth a picture.</summary>
    private static void Record(int level)
    {
        var host = GameFixture.Hunt(level);
        var script = new StringBuilder($"""
            # Level {level} cleared by the test driver, frame by frame (tests/EndToEnd/Playthrough/RecordedClearTests.cs
            # writes it afresh with GREENWOOD_RECORD_SCRIPTS=1). Replay it at the benchmark's fixed frame time:
            #   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop -c Release -- --data-dir $(mktemp -d) \
            #     --bench-frames 100000 --bench-scene "forest scene" --bench-level {level} \
            #     --script docs/scripts/{Script(level)} --screenshot-dir /tmp/shots

            """);
        // The window's first frame loads the forest, as GameFixture.Hunt's did.
        var hands = new PlayerHands(host, script, framesBefore: 1);
        var layout = host.Layout();
        var moments = Moments[level];
        var lasted = new int[moments.Length];
        var driver = new HunterDriver(hands, level)
        {
            EveryFrame = () =>
            {
                for (var i = 0; i < moments.Length; i++)
                {
                    lasted[i] = moments[i].Lasts(layout) ? lasted[i] + 1 : 0;
                    if (lasted[i] == moments[i].At) hands.Screenshot(moments[i].Name);
                }
            },
        };
        Assert.True(driver.Play((180 * level + 60) * 60));
        hands.Step(40);
        if (level == 1) hands.Screenshot("panel-clear.png");
        hands.Step(2);
        hands.Exit();
        File.WriteAllText(CommittedScripts.PathOf(Script(level)), script.ToString());
    }
}
