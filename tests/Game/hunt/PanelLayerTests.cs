/*
 * Plays level 5 to its first kill, pauses while the kill message is up, then reads the UI system's
 * collected draw list to compare the places of the message and the pause panel.
 */
using Greenwood.Game.animals;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.hunt;

/// <summary>A panel that stops play draws above every overlay of the hunt.</summary>
[Collection(GameCollection.Name)]
public sealed class PanelLayerTests
{
    [Fact]
    public void The_pause_panel_draws_over_the_kill_cameras_good_shot()
    {
        var host = GameFixture.Hunt(5);
        var layout = host.Layout();
        host.Click(layout.Level(5).DescriptionClose.GameObject.Path);
        host.StepSeconds(1.5f);
        var stag = layout.Level(5).Targets.First();
        // Static state outlives a single hunt, so the test sets it here instead of relying on what
        // an earlier test left.
        EnemyAttacksFarm.dont = 0;
        Lvl_5Script.killCamCount = stag.TargetIndex;
        stag.Animal.GetRequiredComponent<DamageManager>().Dead(0);
        host.Step();
        var goodShot = layout.Level(5).Messages[MissionPanels.GoodShot];
        Assert.True(goodShot.ActiveInHierarchy, "no Good shot! after the first kill");

        host.PressKey(Greenwood.Platform.Input.Key.Escape);
        host.Step();
        Assert.True(layout.Panels.Pause.ActiveSelf);

        var items = new List<UiDrawItem>();
        host.Engine.GetSystem<UiSystem>().Collect(items);
        int LastOf(SceneObject o) => items.FindLastIndex(i => i.Source.Transform.IsChildOf(o.Transform));
        int FirstOf(SceneObject o) => items.FindIndex(i => i.Source.Transform.IsChildOf(o.Transform));
        // Both searches give -1 when nothing matches; without this check a message that drew
        // nothing would pass the comparison below.
        Assert.True(LastOf(goodShot) >= 0 && FirstOf(layout.Panels.Pause) >= 0);
        // Last against first rules out any mixing of the two: 40 against 41 passes, 42 against 41
        // fails.
        Assert.True(LastOf(goodShot) < FirstOf(layout.Panels.Pause), "Good shot! draws over the pause panel");
    }
}
