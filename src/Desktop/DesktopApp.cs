using System.CommandLine;
using Greenwood.Desktop.Bench;
using Greenwood.Desktop.Scripting;
using Greenwood.Content.Scenes;
using Greenwood.Content.Services;
using Greenwood.Content.Sounds;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;

namespace Greenwood.Desktop;

/// <summary>Parses the command line and runs the window.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and the log (default: $GREENWOOD_DATA_DIR, else the XDG data home)", HelpName = "DIR" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 or Alt+Enter toggles)" };
        var vsync = new Option<bool>("--vsync") { Description = "Wait for the display's refresh" };
        var seed = new Option<int>("--seed") { Description = "The game's random seed", DefaultValueFactory = _ => 1, HelpName = "N" };
        var script = new Option<FileInfo?>("--script") { Description = $"Run the actions of FILE, then exit ({ScriptParser.Usage})", HelpName = "FILE" };
        var shotDir = new Option<string>("--screenshot-dir") { Description = "Where script screenshots go", DefaultValueFactory = _ => ".", HelpName = "DIR" };
        var benchFrames = new Option<int>("--bench-frames") { Description = "Run N frames straight in a scene, print frame-time figures, exit", HelpName = "N" };
        var benchScene = new Option<string?>("--bench-scene") { Description = $"Scene for the benchmark: a registered scene name or \"{StandInForest.Name}\" (default)", HelpName = "NAME" };
        var benchLevel = new Option<int?>("--bench-level") { Description = "Level the benchmark scene starts at", HelpName = "N" };
        var benchReference = new Option<bool>("--bench-reference") { Description = "Benchmark the naive reference: every tree as immediate-mode cylinders and spheres" };
        var ads = new Option<AdsMode>("--ads") { Description = "The simulated adverts and review: live (loads vary, some get no fill or fail), test (all fill after 1 s, none fail) or none (no fill)", DefaultValueFactory = _ => AdsMode.Live, HelpName = "MODE" };
        var startScene = new Option<string?>("--scene") { Description = $"Start in the scene NAME instead of the first (also \"{DemoScene.Name}\", \"{StandInForest.Name}\" and \"showcase wolf\" and kin)", HelpName = "NAME" };

        width.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 64 or > 16384) r.AddError("--width must lie in 64..16384."); });
        height.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 64 or > 16384) r.AddError("--height must lie in 64..16384."); });
        benchFrames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--bench-frames must not be negative."); });

        var root = new RootCommand("Greenwood: a forest hunting game.")
        {
            dataDir, width, height, fullscreen, vsync, seed, script, shotDir, benchFrames, benchScene, benchLevel, benchReference, startScene, ads,
        };
        root.SetAction(parse =>
        {
            var options = new DesktopOptions
            {
                DataDir = parse.GetValue(dataDir),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                VSync = parse.GetValue(vsync),
                Seed = parse.GetValue(seed),
                ScriptFile = parse.GetValue(script)?.FullName,
                ScreenshotDir = parse.GetValue(shotDir) ?? ".",
                BenchFrames = parse.GetValue(benchFrames),
                BenchScene = parse.GetValue(benchScene),
                BenchLevel = parse.GetValue(benchLevel),
                BenchReference = parse.GetValue(benchReference),
                StartScene = parse.GetValue(startScene),
                Ads = parse.GetValue(ads),
            };
            return Start(options);
        });
        return root.Parse(args).Invoke();
    }

    public static int Start(DesktopOptions options)
    {
        IReadOnlyList<ScriptAction>? script = null;
        if (options.ScriptFile is not null)
        {
            try { script = ScriptParser.ParseFile(options.ScriptFile); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"greenwood: script {e.Message}");
                return ExitCodes.ScriptError;
            }
        }
        using var log = new FileLog(Path.Combine(DataFolder.StateFolder(options.DataDir), "greenwood.log"));
        using var prefs = new PreferenceStore(DataFolder.Resolve(options.DataDir), log);
        using var exitSave = prefs.SaveOnProcessExit();
        // Synthesizing the sounds takes about half a second; doing it while the menu shows keeps the first
        // load of the forest short.
        _ = Task.Run(GameSounds.BuildAll);
        var window = new GameWindow(options, log, prefs);
        var start = 0;
        var failure = (string?)null;
        void Register(Engine engine)
        {
            InstallServices(engine, options);
            var scenes = engine.Scenes;
            GameScenes.Register(scenes);
            // The host's own scenes go after the game's, so the game's indices stay as it numbers them.
            scenes.Register(DemoScene.Name, DemoScene.Build);
            var reference = options.BenchReference;
            scenes.Register(StandInForest.Name, () => StandInForest.Build(reference));
            ShowcaseScenes.Register(scenes);
            if (scenes.IndexOf(DemoScene.Name) == 0) start = scenes.IndexOf(DemoScene.Name);
            var wanted = options.IsBenchmark ? options.BenchScene ?? StandInForest.Name : options.StartScene;
            if (options.BenchReference) wanted = StandInForest.Name;
            // The forest plays the level the menu chose; a launch straight into it chooses here.
            if (options.BenchLevel is { } level) MenuScript.level_Selectr = MenuScript.passLvLslctr = level;
            if (wanted is null) return;
            start = scenes.IndexOf(wanted);
            if (start < 0) failure = $"greenwood: no scene named \"{wanted}\"; the scenes are: {string.Join(", ", Enumerable.Range(0, scenes.SceneCount).Select(scenes.NameOf))}";
        }
        return window.Run(script, Register, () => failure is null ? start : throw new ArgumentException(failure));
    }

    private static void InstallServices(Engine engine, DesktopOptions options)
    {
        var ads = options.Ads == AdsMode.Live ? new AdSimulationSettings() : AdSimulationSettings.ForTests();
        if (options.Ads == AdsMode.None) ads.FillRate = 0;
        var review = options.Ads == AdsMode.Live ? new ReviewSimulationSettings() : ReviewSimulationSettings.ForTests();
        GameServices.Describe(ads, review, engine.Prefs);
        SimulatedServices.Install(engine, ads, review, GameServices.Skin(), options.Seed);
    }
}
