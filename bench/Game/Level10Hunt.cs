/*
 * Starts a headless level 10 hunt and returns its host and layout, ready to be stepped frame by
 * frame.
 */
using Greenwood.Content;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Storage;

namespace Greenwood.Bench.Game;

/// <summary>Level 10 on a fresh headless host started as the game starts, past its briefing with play running.</summary>
internal static class Level10Hunt
{
    public static (HeadlessHost Host, ForestLayout Layout) Start()
    {
        // Class-wide state outlives a host, so it is reset before composing a new one. The level
        // is chosen after that reset and before the scene loads.
        ClassWideState.Track(typeof(PlayScreen).Assembly);
        ClassWideState.ResetAll();
        var host = new HeadlessHost(new MemoryPreferenceStore());
        GameComposition.Compose(host.Engine, host.Services);
        MenuScript.level_Selectr = MenuScript.passLvLslctr = 10;
        host.LoadScene(1);
        var layout = host.Find("GameManager").GetRequiredComponent<ForestLayout>();
        layout.PlayScreen.DissOff();
        host.Step();
        return (host, layout);
    }
}
