using Greenwood.Content;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.Services;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Game;

/// <summary>Game tests share the class-wide fields of the game's classes, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game class-wide state";
}

/// <summary>A store that counts writes per key, so a test can tell how often a flow ran.</summary>
public sealed class CountingPrefs : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    private readonly Dictionary<string, int> _writes = [];

    public int Saves => _inner.Saves;
    public int Writes(string key) => _writes.GetValueOrDefault(key);
    public int GetInt(string key) => _inner.GetInt(key);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void Save() => _inner.Save();

    public void SetInt(string key, int value)
    {
        _writes[key] = Writes(key) + 1;
        _inner.SetInt(key, value);
    }
}

/// <summary>The game's scenes on a fresh headless host, with the class-wide state back at its start values.</summary>
public static class GameFixture
{
    public const int ForestIndex = 1;

    public static HeadlessHost Host(IPreferenceStore? prefs = null)
    {
        GameState.Reset();
        var host = new HeadlessHost(prefs ?? new CountingPrefs());
        GameComposition.Compose(host.Engine, host.Services);
        return host;
    }

    /// <summary>Loads the forest straight at <paramref name="level"/>, as the menu's play button leaves it;
    /// with <paramref name="events"/> set as the window's host events, as the desktop sets them.</summary>
    public static HeadlessHost Hunt(int level, Action<IPreferenceStore>? prefs = null, HostEvents? events = null)
    {
        var host = Host();
        prefs?.Invoke(host.Prefs);
        if (events is not null) host.Engine.SetService(events);
        MenuScript.level_Selectr = level;
        MenuScript.passLvLslctr = level;
        host.LoadScene(ForestIndex);
        return host;
    }

    /// <summary>Like <see cref="Hunt"/>, on a forest that <paramref name="tweak"/> changed before it loads, on a host
    /// that <paramref name="setUp"/> prepared (services the window would set).</summary>
    public static HeadlessHost HuntIn(int level, Action<ForestLayout> tweak, Action<HeadlessHost>? setUp = null)
    {
        GameState.Reset();
        var host = new HeadlessHost(new CountingPrefs());
        setUp?.Invoke(host);
        GameComposition.Compose(host.Engine, host.Services, scenes =>
        {
            scenes.Register(GameScenes.Menu, MenuScene.Build);
            scenes.Register(GameScenes.Forest, () =>
            {
                var (scene, layout) = ForestScene.Create();
                tweak(layout);
                return scene;
            });
        });
        MenuScript.level_Selectr = level;
        MenuScript.passLvLslctr = level;
        host.LoadScene(ForestIndex);
        return host;
    }

    /// <summary>Starts play as the briefing's close would (the clock runs, the controls show) and steps a frame.</summary>
    public static HeadlessHost Running(this HeadlessHost host)
    {
        host.PlayScreen().DissOff();
        host.Step();
        return host;
    }

    /// <summary>A hunt of <paramref name="level"/> with play running, stepped <paramref name="frameTime"/> a frame.</summary>
    public static HeadlessHost Playing(int level, float frameTime = 1f / 60)
    {
        var host = Hunt(level);
        host.FrameTime = frameTime;
        return host.Running();
    }

    public static ForestLayout Layout(this HeadlessHost host) =>
        host.Find("GameManager").GetRequiredComponent<ForestLayout>();

    public static PlayScreen PlayScreen(this HeadlessHost host) => host.Layout().PlayScreen;

    /// <summary>Log lines at warning level or worse: a hunt that runs as it should writes none.</summary>
    public static IEnumerable<string> Problems(this HeadlessHost host) =>
        host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);
}
