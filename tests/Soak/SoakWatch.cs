using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Storage;
using Greenwood.Platform.Timing;

namespace Greenwood.Tests.Soak;

/// <summary>The store the game plays on, counting what the watch needs to tell a clear from other writes:
/// every clear adds one to the review counter before anything else.</summary>
public sealed class WatchedPrefs(PreferenceStore inner) : IPreferenceStore
{
    public PreferenceStore Inner => inner;
    public int Clears { get; private set; }

    public int GetInt(string key) => inner.GetInt(key);
    public bool HasKey(string key) => inner.HasKey(key);
    public void Save() => inner.Save();

    public void SetInt(string key, int value)
    {
        if (key == "ReviewLaunchCounter" && value >= 1) Clears++;
        inner.SetInt(key, value);
    }
}

/// <summary>What must hold after every frame whatever the player does; <see cref="Check"/> names the first
/// thing that does not.</summary>
public sealed class SoakWatch
{
    private int _logSeen;
    private int _storeLogSeen;
    private int _score;
    private readonly int[] _bought = new int[3];

    // The hunt on screen: its scene, the level it plays, what it has bought and ended in.
    private Scene? _hunt;
    private int _level;
    private int _extraTimes;
    private int _clearsAtStart;
    private int _fails;
    private bool _failShown;
    private float _clock;
    private bool _timeBought;
    private bool _fileSeen;

    public SoakWatch(IPreferenceStore prefs)
    {
        _score = prefs.GetInt("Score");
        for (var n = 1; n <= 2; n++) _bought[n] = prefs.GetInt("Buy" + n);
    }

    /// <summary>Levels visited, for the run's account.</summary>
    public SortedSet<int> LevelsPlayed { get; } = [];

    public int Hunts { get; private set; }
    public int Fails { get; private set; }
    public int TimesBought { get; private set; }
    public int HuntersBought { get; private set; }

    /// <summary>Null when all holds; else what broke.</summary>
    public string? Check(HeadlessHost host, WatchedPrefs prefs, MemoryLog storeLog)
    {
        return Logged(host.Log, ref _logSeen, LogLevel.Error, "the game logged")
            ?? Logged(storeLog, ref _storeLogSeen, LogLevel.Warning, "the store warned")
            ?? NonFinite(host)
            ?? Hunt(host, prefs)
            ?? Coins(host, prefs)
            ?? StoreFile(prefs.Inner);
    }

    private static string? Logged(MemoryLog log, ref int seen, LogLevel worst, string what)
    {
        var entries = log.Entries;
        for (; seen < entries.Count; seen++)
            if (entries[seen].Level >= worst) return $"{what}: {entries[seen].Message}";
        return null;
    }

    private static string? NonFinite(HeadlessHost host)
    {
        foreach (var scene in host.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (NonFinite(root.Transform) is { } path) return $"{path} is not finite";
        return null;
    }

    private static string? NonFinite(Transform t)
    {
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        if (!Finite(p.X, p.Y, p.Z, 0) || !Finite(r.X, r.Y, r.Z, r.W) || !Finite(s.X, s.Y, s.Z, 0))
            return $"{t.GameObject.Path} (position {p}, rotation {r}, scale {s})";
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (NonFinite(children[i]) is { } bad) return bad;
        return null;
    }

    private static bool Finite(float x, float y, float z, float w) =>
        float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(w);

    private string? Hunt(HeadlessHost host, WatchedPrefs prefs)
    {
        _timeBought = false;
        var scene = host.Scenes.ActiveScene;
        if (scene?.Name != GameScenes.Forest)
        {
            _hunt = null;
            return null;
        }
        var layout = host.Find("GameManager").GetRequiredComponent<ForestLayout>();
        if (scene != _hunt)
        {
            // A new hunt: from the menu or a restart, which reloads the scene.
            _hunt = scene;
            _level = MenuScript.level_Selectr;
            _extraTimes = 0;
            _clearsAtStart = prefs.Clears;
            _fails = 0;
            _failShown = false;
            _clock = PlayScreen.Timer;
            Hunts++;
            LevelsPlayed.Add(_level);
            if (_level is < 1 or > 10) return $"a hunt of level {_level}: the play scene plays levels 1 to 10";
            // Play may start in the frame that loads the hunt, when a click lands on the description's close
            // button there; then one frame, at most the engine's longest, has already run off the clock.
            if (_clock > 180f * _level + 60f || _clock < 180f * _level + 60f - FrameTime.MaximumDeltaTime) return $"level {_level} starts with {_clock} s on the clock";
        }

        var clock = PlayScreen.Timer;
        // Hunt runs before Coins: a purchase of time shows here as the clock's jump.
        // Bought time is added to whatever is left, so each purchase may lift the clock 60 s further.
        if (clock - _clock > PlayScreen.ExtraTimeSeconds / 2)
        {
            _extraTimes++;
            TimesBought++;
            _timeBought = true;
        }
        _clock = clock;
        var full = 180f * _level + 60f + PlayScreen.ExtraTimeSeconds * _extraTimes;
        if (!(clock >= 0 && clock <= full)) return $"level {_level}'s clock reads {clock} s, outside 0..{full}";

        if (prefs.Clears - _clearsAtStart > 1) return $"one hunt of level {_level} was cleared {prefs.Clears - _clearsAtStart} times";
        var failShown = layout.Panels.Fail.ActiveSelf;
        if (failShown && !_failShown)
        {
            _fails++;
            Fails++;
        }
        // Resuming after bought time plays the same hunt on; a fail of the clock that runs again is a new end.
        if (!failShown && _failShown && PlayScreen.flagTimer == 1) _fails = 0;
        _failShown = failShown;
        if (_fails > 1) return $"one hunt of level {_level} failed {_fails} times";
        return null;
    }

    private string? Coins(HeadlessHost host, WatchedPrefs prefs)
    {
        var score = prefs.GetInt("Score");
        var was = _score;
        _score = score;
        var bought = new int[3];
        for (var n = 1; n <= 2; n++) bought[n] = prefs.GetInt("Buy" + n);
        var newlyBought = Enumerable.Range(1, 2).Where(n => bought[n] == 1 && _bought[n] != 1).ToArray();
        Array.Copy(bought, _bought, 3);

        if (score < 0) return $"coins are {score}";
        if (score >= was) return null;
        var spent = was - score;
        var inMenu = host.Scenes.ActiveScene?.Name == GameScenes.Menu;
        if (inMenu && newlyBought.Length == 1 && spent == 500 * newlyBought[0])
        {
            HuntersBought++;
            return null;
        }
        if (!inMenu && spent == PlayScreen.ExtraTimePrice && _timeBought) return null;
        return $"coins fell from {was} to {score} in \"{host.Scenes.ActiveScene?.Name}\" with no purchase to pay for it";
    }

    /// <summary>Read as the next start would read it, while the autosave may be writing it.</summary>
    private string? StoreFile(PreferenceStore store)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(store.FilePath); }
        catch (FileNotFoundException)
        {
            // Before the first save there is none; once there, it is replaced, never removed.
            return _fileSeen ? $"{store.FilePath} is gone" : null;
        }
        _fileSeen = true;
        var parsed = PreferenceFile.Parse(bytes);
        return parsed.IsGood ? null : $"{store.FilePath} cannot be loaded: {parsed.Error ?? string.Join(", ", parsed.BadEntries)}";
    }
}
