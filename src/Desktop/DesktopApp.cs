/*
 * Turns the command line into a DesktopOptions, runs the game window with it and returns the
 * process exit code. Run declares the options and parses them; if no argument is faulty, its
 * action hands the record to Start. Start checks the script, the scene name and the data folder in
 * turn, each with its own exit code, before it opens the log and preferences and runs the window.
 * The window gets two callbacks that share one local variable: one registers scenes and services
 * on the engine, the other tells which scene to begin with.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Greenwood.Content;
using Greenwood.Desktop.Bench;
using Greenwood.Desktop.Scripting;
using Greenwood.Content.Scenes;
using Greenwood.Content.Services;
using Greenwood.Content.Sounds;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Services;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;

namespace Greenwood.Desktop;

/// <summary>Parses the command line and runs the window.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Each Option object serves twice: it is added to the root command for parsing, and it is the
    /// key the action later reads its value by. An option missing from the root's list would be
    /// refused as unknown.
    /// </summary>
    public static int Run(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and the log (default: $GREENWOOD_DATA_DIR, else the XDG data home)", HelpName = "DIR" };
        var width = WholeNumber("--width", WindowPlacement.MinSize, WindowPlacement.MaxSize, null, "Window width in pixels (default: as the window was left, else 1280)", "N");
        var height = WholeNumber("--height", WindowPlacement.MinSize, WindowPlacement.MaxSize, null, "Window height in pixels (default: as the window was left, else 720)", "N");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 or Alt+Enter toggles)" };
        var paced = new Option<bool>("--paced") { Description = "Pace a scripted run's frames as a player's game does (vsync, the frame cap, 30 a second in the menu); without it a script runs as fast as the machine draws" };
        var seed = WholeNumber("--seed", int.MinValue, int.MaxValue, 1, "The game's random seed", "N");
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Simulate 1/60 s each frame whatever time passed, and build each scene on the frame it loads, so a script replays the same game at any frame rate" };
        var script = new Option<FileInfo?>("--script") { Description = $"Run the actions of FILE, then exit ({ScriptParser.Usage})", HelpName = "FILE" };
        var shotDir = new Option<string>("--screenshot-dir") { Description = "Where script screenshots go", DefaultValueFactory = _ => ".", HelpName = "DIR" };
        // Without a default an absent option reads as 0, and IsBenchmark asks for more than 0, so
        // leaving it out and passing 0 both give an ordinary run.
        var benchFrames = WholeNumber("--bench-frames", 0, int.MaxValue, null, "Run N frames straight in a scene, print frame-time figures, exit", "N");
        var benchScene = new Option<string?>("--bench-scene") { Description = $"Scene for the benchmark: a registered scene name (default \"{GameScenes.Forest}\")", HelpName = "NAME" };
        // Declared by hand because WholeNumber yields a plain int: here null must stay apart from
        // level 0, which is a valid choice. Start sets the menu's level only when this has a
        // value.
        var benchLevel = new Option<int?>("--bench-level")
        {
            Description = $"Level the benchmark scene starts at (0..{DesktopOptions.MaxLevel})", HelpName = "N",
            CustomParser = r => ParseWhole(r, 0, DesktopOptions.MaxLevel),
        };
        var benchReference = new Option<bool>("--bench-reference") { Description = "Benchmark the naive reference: every tree as immediate-mode cylinders and spheres" };
        var benchSceneryScale = WholeNumber("--bench-scenery-scale", 1, DesktopOptions.MaxSceneryScale, 1,
            "Benchmark a denser forest: every tree, rock, log, bush and tuft of grass N times over", "N");
        var benchPreset = new Option<QualityPreset>("--bench-preset")
        {
            Description = "Quality preset the benchmark draws with: low, medium or high", DefaultValueFactory = _ => GraphicsSettings.Default.Quality, HelpName = "PRESET",
            CustomParser = ParseChoice<QualityPreset>,
        };
        var benchRenderScale = WholeNumber("--bench-render-scale", GraphicsSettings.MinRenderScalePercent, GraphicsSettings.MaxRenderScalePercent,
            GraphicsSettings.Default.RenderScalePercent, "Render scale the benchmark draws the 3D view at, in percent of the window", "PERCENT");
        var ads = new Option<AdsMode>("--ads")
        {
            Description = "The simulated adverts and review: live (loads vary, some get no fill or fail), test (all fill after 1 s, none fail) or none (no fill)",
            DefaultValueFactory = _ => AdsMode.Live, HelpName = "MODE", CustomParser = ParseChoice<AdsMode>,
        };
        var startScene = new Option<string?>("--scene") { Description = $"Start in the scene NAME instead of the first (also \"{GameScenes.Forest}\" and \"showcase wolf\" and kin)", HelpName = "NAME" };

        var root = new RootCommand("Greenwood: a forest hunting game.")
        {
            dataDir, width, height, fullscreen, paced, seed, fixedStep, script, shotDir, benchFrames, benchScene, benchLevel, benchReference, benchSceneryScale,
            benchPreset, benchRenderScale, startScene, ads,
        };
        // Runs only through parsed.Invoke below, so every value read here has passed its parser.
        // What it returns becomes the exit code.
        root.SetAction(parse =>
        {
            // Width and height have no default, so an absent one has no result and is stored as
            // null; GetValue alone would give 0, which reads as a size.
            var options = new DesktopOptions
            {
                Arguments = args,
                DataDir = parse.GetValue(dataDir),
                Width = parse.GetResult(width) is null ? null : parse.GetValue(width),
                Height = parse.GetResult(height) is null ? null : parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                Paced = parse.GetValue(paced),
                Seed = parse.GetValue(seed),
                FixedStep = parse.GetValue(fixedStep),
                ScriptFile = parse.GetValue(script)?.FullName,
                ScreenshotDir = parse.GetValue(shotDir) ?? ".",
                BenchFrames = parse.GetValue(benchFrames),
                BenchScene = parse.GetValue(benchScene),
                BenchLevel = parse.GetValue(benchLevel),
                BenchReference = parse.GetValue(benchReference),
                BenchSceneryScale = parse.GetValue(benchSceneryScale),
                BenchPreset = parse.GetValue(benchPreset),
                BenchRenderScalePercent = parse.GetValue(benchRenderScale),
                StartScene = parse.GetValue(startScene),
                Ads = parse.GetValue(ads),
            };
            return Start(options);
        });
        var parsed = root.Parse(args);
        // One line a fault, not the whole help after it: the fault is what the reader needs.
        if (parsed.Errors.Count > 0)
        {
            // A parser message may span lines; the pieces are trimmed and joined by spaces, so
            // each fault stays on one line of standard error.
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine($"greenwood: {string.Join(' ', error.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))}");
            return ExitCodes.BadArguments;
        }
        return parsed.Invoke();
    }

    /// <summary>An option taking a whole number in <paramref name="min"/>..<paramref name="max"/>.</summary>
    private static Option<int> WholeNumber(string name, int min, int max, int? fallback, string description, string? helpName = null)
    {
        // The 0 after a refused token is only a filler: ParseWhole has added an error by then, and
        // Run returns BadArguments before the action could read the value.
        var option = new Option<int>(name) { Description = description, CustomParser = r => ParseWhole(r, min, max) ?? 0 };
        if (helpName is not null) option.HelpName = helpName;
        // Setting a default gives the option a result even when it is absent, so the null checks
        // on --width and --height work only while those two pass no fallback.
        if (fallback is { } value) option.DefaultValueFactory = _ => value;
        return option;
    }

    /// <summary>One of an enumeration's values by its name in any case, refused like the whole numbers are.</summary>
    private static T ParseChoice<T>(ArgumentResult result) where T : struct, Enum
    {
        var option = result.Parent is OptionResult o ? o.Option.Name : "the option";
        var token = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // The name check comes first because Enum.TryParse also accepts numbers: "--ads 2" would
        // otherwise pass as None, the third member of AdsMode.
        if (Enum.GetNames<T>().Any(n => n.Equals(token, StringComparison.OrdinalIgnoreCase)) && Enum.TryParse<T>(token, ignoreCase: true, out var value))
            return value;
        var names = Enum.GetNames<T>().Select(n => n.ToLowerInvariant()).ToArray();
        // For AdsMode and the token "x" this reads "--ads takes live, test or none, not 'x'."
        result.AddError($"{option} takes {string.Join(", ", names[..^1])} or {names[^1]}, not '{token}'.");
        return default;
    }

    /// <summary>
    /// Returns null exactly when it has added an error to the result, so callers need no check of
    /// their own.
    /// </summary>
    private static int? ParseWhole(ArgumentResult result, int min, int max)
    {
        var option = result.Parent is OptionResult o ? o.Option.Name : "the option";
        var token = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // The wording follows the bounds: --seed gets "a whole number", --bench-frames "a whole
        // number from 0 up", --bench-level "a whole number in 0..10".
        var range = min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number from {min} up" : $"a whole number in {min}..{max}";
        // Only a leading sign is allowed, so "1,000", "1.5" and padded numbers are refused, as is
        // a number too large for an int, all with the same message.
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            result.AddError($"{option} takes {range}, not '{token}'.");
            return null;
        }
        return value;
    }

    /// <summary>
    /// The order matters: the script and scene name are checked before the data folder is locked or
    /// the log opened, so a mistyped argument ends the run without touching either.
    /// </summary>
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
        if (UnknownScene(options) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            return ExitCodes.UnknownScene;
        }
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // An unusable folder ends the start here only if it counts as chosen; otherwise the start
        // goes on to the lock.
        if (DataFolder.IsChosen(options.DataDir) && DataFolder.CannotMake(dataFolder) is { } unusable)
        {
            Console.Error.WriteLine($"greenwood: the data folder {dataFolder} cannot be used: {unusable}");
            return ExitCodes.BadArguments;
        }
        // Using declarations are disposed in reverse order, so the lock declared first is let go
        // last, after the preferences, session and log have closed.
        using var hold = DataFolderLock.TryTake(dataFolder, out var holding, out var holdFailure);
        if (holding is DataFolderLock.Outcome.HeldByAnother or DataFolderLock.Outcome.Broken)
        {
            Console.Error.WriteLine($"greenwood: {holdFailure}");
            return holding == DataFolderLock.Outcome.HeldByAnother ? ExitCodes.DataFolderInUse : ExitCodes.DataFolderUnguarded;
        }
        using var log = new FileLog(Path.Combine(DataFolder.StateFolder(options.DataDir), "greenwood.log"));
        using var session = SessionRecord.Start(log, options.Arguments);
        using var prefs = new PreferenceStore(dataFolder, log, hold: hold);
        using var exitSave = prefs.SaveOnProcessExit();
        // Synthesizing the sounds takes about half a second; doing it while the menu shows keeps the first
        // load of the forest short.
        _ = Task.Run(GameSounds.BuildAll);
        _ = CodeWarmup.Start(typeof(DesktopApp), typeof(GameComposition), typeof(MenuScript), typeof(Engine));
        var window = new GameWindow(options, log, prefs);
        // Written by Register and read through the lambda given to window.Run. Passing the value
        // itself would fix it at 0, since Register has not run yet at that point.
        var start = 0;
        void Register(Engine engine)
        {
            GameComposition.Compose(engine, InstallServices(engine, options), AllScenes);
            var scenes = engine.Scenes;
            if (options.BenchSceneryScale > 1) scenes.SceneLoaded += s => DenserScenery.Apply(s, options.BenchSceneryScale);
            // The forest plays the level the menu chose; a launch straight into it chooses here.
            if (options.BenchLevel is { } level) MenuScript.level_Selectr = MenuScript.passLvLslctr = level;
            // UnknownScene has already found this name in a list filled by the same AllScenes.
            // With no scene wanted, start stays 0.
            if (WantedScene(options) is { } wanted) start = scenes.IndexOf(wanted);
        }
        var code = window.Run(script, Register, () => start);
        session.End(code);
        return code;
    }

    /// <summary>
    /// Used both for the name check and for the real engine, so a scene added here is accepted on
    /// the command line and playable alike.
    /// </summary>
    private static void AllScenes(SceneManager scenes)
    {
        GameScenes.Register(scenes);
        ShowcaseScenes.Register(scenes);
    }

    /// <summary>
    /// A benchmark ignores --scene and falls back to the forest; any other run ignores
    /// --bench-scene. So "--bench-frames 300 --scene X" measures the forest.
    /// </summary>
    private static string? WantedScene(DesktopOptions options) =>
        options.IsBenchmark ? options.BenchScene ?? GameScenes.Forest : options.StartScene;

    /// <summary>The line refusing a scene the game does not have, or null. Only names are registered here, so
    /// this costs nothing before the window opens.</summary>
    private static string? UnknownScene(DesktopOptions options)
    {
        if (WantedScene(options) is not { } wanted) return null;
        // A throwaway engine, given an in-memory log and preferences because the real ones are not
        // open yet.
        var scenes = new Engine(new MemoryLog(), new MemoryPreferenceStore()).Scenes;
        AllScenes(scenes);
        return scenes.IndexOf(wanted) >= 0 ? null
            : $"greenwood: no scene named \"{wanted}\"; the scenes are: {string.Join(", ", Enumerable.Range(0, scenes.SceneCount).Select(scenes.NameOf))}";
    }

    /// <summary>
    /// Test and None start from the same test settings and differ only in the advert fill rate,
    /// which None sets to 0; the review service behaves alike in both. The seed is passed on in
    /// every mode.
    /// </summary>
    private static SimulatedServices InstallServices(Engine engine, DesktopOptions options)
    {
        var ads = options.Ads == AdsMode.Live ? new AdSimulationSettings() : AdSimulationSettings.ForTests();
        if (options.Ads == AdsMode.None) ads.FillRate = 0;
        var review = options.Ads == AdsMode.Live ? new ReviewSimulationSettings() : ReviewSimulationSettings.ForTests();
        return SimulatedServices.Install(engine, ads, review, GameServices.Skin(), options.Seed);
    }
}
