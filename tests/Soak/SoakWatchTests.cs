/*
 * Proves that SoakWatch reports faults. Each case plays a real SoakRun into a hunt of level 1,
 * requires clean frames on the way, injects one fault and expects the next step's message to
 * contain a given text. It calls Step, not Frame, so the random player adds no input.
 */
using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Platform.Logging;
using Greenwood.Tests.Game;
using Greenwood.Tests.Game.menu;

namespace Greenwood.Tests.Soak;

/// <summary>The soak's watch catches each kind of fault it is there for, put into a real game mid-hunt.</summary>
[Collection(GameCollection.Name)]
public sealed class SoakWatchTests
{
    private static PlayScreen Hunt(SoakRun run) => run.Host.Layout().PlayScreen;

    /// <summary>
    /// Level 1 allows 180 + 60 = 240 s. Setting the clock to 1000 looks like bought time to the
    /// watch, which raises the limit to 300 before rejecting it; a negative clock is no such jump,
    /// so its limit stays 240.
    /// </summary>
    public static TheoryData<string, Action<SoakRun>, string> Faults => new()
    {
        { "coins taken for nothing", run => run.Prefs.SetInt("Score", run.Prefs.GetInt("Score") - 1), "with no purchase to pay for it" },
        { "coins below nothing", run => run.Prefs.SetInt("Score", -100), "coins are -100" },
        { "a lost position", run => run.Host.Find("GameManager").Transform.LocalPosition = new Vector3(float.NaN, 0, 0), "GameManager (position <NaN" },
        { "an endless scale", run => run.Host.Find("GameManager").Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1), "is not finite" },
        { "the clock past the level's time", _ => PlayScreen.Timer = 1000, "clock reads 1000 s, outside 0..300" },
        { "the clock below zero", _ => { PlayScreen.flagTimer = 0; PlayScreen.Timer = -0.5f; }, "outside 0..240" },
        { "a hunt cleared twice", run => { Hunt(run).ClearCall(); Hunt(run).ClearCall(); }, "cleared 2 times" },
        { "a hunt failed twice", run => { Hunt(run).FailCall(); run.Step(); run.Host.Layout().Panels.Fail.SetActive(false); run.Step(); Hunt(run).FailCall(); }, "failed 2 times" },
        { "an exception", run => run.Host.Engine.Log.Error("Update of X threw NullReferenceException"), "the game logged: Update of X threw" },
        // Saved first, so no autosave comes to put it right before the watch looks.
        { "a damaged save", run => { run.Prefs.Save(); File.WriteAllText(run.Prefs.Inner.FilePath, "greenwood-prefs 1\nScore\t12\n"); }, "cannot be loaded" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void The_watch_names_the_fault(string fault, Action<SoakRun> inject, string said)
    {
        using var run = new SoakRun(seed: 2);
        run.Host.Click(MenuPaths.Play);
        run.Host.Step();
        run.Host.Click(MenuPaths.Level(1));
        run.Host.Step();
        run.Host.Click(MenuPaths.PlayLevel);
        for (var i = 0; i < 400 && run.Host.Scenes.ActiveScene?.Name != GameScenes.Forest; i++) Assert.Null(run.Step());
        run.Host.Click("Descriptions/Description1/Body/Close");
        // Clean frames here mean the watch has already noted the hunt's clock, clears and coins,
        // so the injected change is what it reports.
        for (var i = 0; i < 30; i++) Assert.Null(run.Step());

        inject(run);
        // A single check must find the fault; the double fail needs steps within its own action,
        // because the watch counts the panel's changes from hidden to shown.
        var broke = run.Step();
        Assert.True(broke?.Contains(said) == true, $"{fault}: {broke ?? "nothing was noticed"}");
    }
}
