using Greenwood.Content;
using Greenwood.Content.Scenes;
using Greenwood.Content.Services;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Game;

/// <summary>One run of the application on a headless host: class-wide fields back at their start values,
/// the real scene list, the menu loaded. A restart is a new run on the same store.</summary>
public sealed class GameRun : IDisposable
{
    private GameRun(HeadlessHost host, MemoryPreferenceStore prefs)
    {
        Host = host;
        Prefs = prefs;
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public Engine Engine => Host.Engine;
    public Scene ActiveScene => Host.Scenes.ActiveScene!;

    /// <summary>The menu controller of the loaded menu.</summary>
    public MenuScript Menu => Engine.FindObjectOfType<MenuScript>() ?? throw new InvalidOperationException("No menu is loaded.");

    /// <summary>Starts the application on <paramref name="prefs"/> (a fresh store when null), with values
    /// written before the start and the game's random numbers from <paramref name="seed"/>, and steps the frame
    /// that loads the menu.</summary>
    public static GameRun Start(MemoryPreferenceStore? prefs = null, Action<SceneManager>? register = null, int seed = 1,
        params (string Key, int Value)[] stored)
    {
        GameState.Reset();
        prefs ??= new MemoryPreferenceStore();
        foreach (var (key, value) in stored) prefs.SetInt(key, value);
        var host = new HeadlessHost(prefs, seed);
        GameComposition.Compose(host.Engine, host.Services, register);
        host.LoadScene(0);
        return new GameRun(host, prefs);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Click(string path)
    {
        Host.Click(path);
        Host.Step();
    }

    /// <summary>Ends the run as a closing window would: everything loaded is switched off, so no behaviour
    /// of this run stays registered anywhere the next run could see it.</summary>
    public void Dispose()
    {
        foreach (var scene in Host.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray()) root.SetActive(false);
    }
}
