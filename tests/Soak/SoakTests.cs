using System.Globalization;
using Greenwood.Content;
using Greenwood.Content.Scenes;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;
using Greenwood.Tests.Game;
using Xunit.Abstractions;

namespace Greenwood.Tests.Soak;

/// <summary>Ten seeded random players, each playing the real scenes on the real store for a few thousand
/// frames here, or for GREENWOOD_SOAK_FRAMES frames each (the full soak is 100000). After every frame the
/// watch checks what must hold whatever a player does; a failing seed names itself and how to replay it.
/// When the game quits through its exit button the soak starts it again on the same data folder, and
/// what it had must be there.</summary>
[Collection(GameCollection.Name)]
[Slow(SlowKind.Soak)]
public sealed class SoakTests(ITestOutputHelper output, LiveProgress progress) : IClassFixture<LiveProgress>
{
    private const int CiFrames = 5000;

    /// <summary>How often a long soak says how far it got.</summary>
    private const int ProgressEvery = 10000;

    private static int Frames =>
        int.TryParse(Environment.GetEnvironmentVariable("GREENWOOD_SOAK_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : CiFrames;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_random_player_breaks_nothing(int seed)
    {
        using var soak = new SoakRun(seed);
        var frames = Frames;
        progress.Say($"soak seed {seed}: {frames} frames");
        for (var frame = 1; frame <= frames; frame++)
        {
            var broke = soak.Frame();
            if (broke is null)
            {
                if (frame % ProgressEvery == 0) progress.Say($"soak seed {seed}: frame {frame} of {frames}, {soak.Watch.Hunts} hunts");
                continue;
            }
            Assert.Fail($"soak seed {seed} broke at frame {frame}: {broke}\n" +
                $"replay: GREENWOOD_SOAK_FRAMES={frame} dotnet test tests --filter \"FullyQualifiedName~{nameof(SoakTests)}&DisplayName~seed: {seed}\\)\"\n" +
                "last actions, oldest first:\n  " + string.Join("\n  ", soak.Player.Recent));
        }
        var watch = soak.Watch;
        output.WriteLine($"seed {seed}: {frames} frames, {soak.Starts} starts, {watch.Hunts} hunts of levels {string.Join(" ", watch.LevelsPlayed)}, " +
            $"{watch.Fails} fails, {watch.TimesBought} times bought, {watch.HuntersBought} hunters bought, {soak.Prefs.Clears} clears, coins {soak.Prefs.GetInt("Score")}");
    }
}

/// <summary>One seed's game: a real store in a folder of its own, the real scenes on a headless host, the
/// random player and the watch.</summary>
public sealed class SoakRun : IDisposable
{
    private static readonly string[] Kept = ["Score", "Buy1", "Buy2", .. Enumerable.Range(0, 10).Select(n => "Lock" + n)];

    private readonly string _folder = Directory.CreateTempSubdirectory("greenwood-soak-").FullName;
    private readonly int _seed;
    private readonly MemoryLog _storeLog = new();
    private HeadlessHost _host = null!;

    public SoakRun(int seed)
    {
        _seed = seed;
        var random = new Random(seed);
        Player = new RandomPlayer(random);
        Prefs = new WatchedPrefs(new PreferenceStore(_folder, _storeLog, TimeSpan.FromMilliseconds(20)));
        // Seed 1 is a first start; the others begin part way through the game, with coins and open levels.
        if (seed != 1)
        {
            Prefs.SetInt("Score", random.Next(0, 4000));
            // Most have every level open, so the soak plays them all.
            var open = random.Next(3) == 0 ? random.Next(0, 9) : 9;
            for (var n = 0; n < open; n++) Prefs.SetInt("Lock" + n, 1);
            if (random.Next(3) == 0) Prefs.SetInt("Buy1", 1);
        }
        Player.LevelOpen = level => level == 1 || Prefs.GetInt("Lock" + (level - 2)) == 1;
        Watch = new SoakWatch(Prefs);
        Start();
    }

    public RandomPlayer Player { get; }
    public WatchedPrefs Prefs { get; private set; }
    public SoakWatch Watch { get; }
    public int Starts { get; private set; }

    private void Start()
    {
        GameState.Reset();
        _host = new HeadlessHost(Prefs, _seed);
        GameComposition.Compose(_host.Engine, _host.Services);
        _host.LoadScene(0);
        Starts++;
    }

    public HeadlessHost Host => _host;

    /// <summary>One frame of play; what broke, if anything did.</summary>
    public string? Frame()
    {
        Player.Act(_host);
        return Step();
    }

    /// <summary>One frame of whatever input the host was given; what broke, if anything did.</summary>
    public string? Step()
    {
        _host.Step();
        return Watch.Check(_host, Prefs, _storeLog) ?? (_host.Engine.QuitRequested ? Restart() : null);
    }

    /// <summary>The exit button ended the game: it saves as it ends, and the next start finds it all.</summary>
    private string? Restart()
    {
        var had = Kept.ToDictionary(k => k, Prefs.GetInt);
        Stop();
        Prefs.Inner.Dispose();
        Prefs = new WatchedPrefs(new PreferenceStore(_folder, _storeLog, TimeSpan.FromMilliseconds(20)));
        foreach (var (key, value) in had)
            if (Prefs.GetInt(key) != value) return $"after the exit button and a new start \"{key}\" reads {Prefs.GetInt(key)}, not {value}";
        Start();
        return null;
    }

    private void Stop()
    {
        foreach (var scene in _host.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray()) root.SetActive(false);
    }

    public void Dispose()
    {
        Stop();
        Prefs.Inner.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
