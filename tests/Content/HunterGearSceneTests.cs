/*
 * Builds the forest scene through ForestScene.Create and checks that its hunters, HUD buttons and
 * bow are wired as the player's code expects. One fact covers the hunters' clips and sounds, one
 * the handlers and actions behind the buttons, and one the references held by PlayerEvents. Each
 * fact creates its own scene, so they share no state and can run in any order. Handlers are
 * compared by method name and scene pieces by reference; nothing is clicked or played.
 */
using Greenwood.Platform.Settings;
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Content;

/// <summary>What the bow, the movement and close combat expect of the forest scene.</summary>
public sealed class HunterGearSceneTests
{
    [Fact]
    public void Every_hunter_walks_with_the_clips_and_footsteps_the_movement_plays()
    {
        var (_, layout) = ForestScene.Create();
        string[] clips = [HunterClips.Idle, HunterClips.SwordWalk, HunterClips.GENRun, HunterClips.WizardDodgeToRight, HunterClips.WizardDodgeToLeft,
            HunterClips.Attack1, HunterClips.Attack2, HunterClips.BowAim, HunterClips.ShootArrow, HunterClips.GetArrowFromAside];
        // The clips are looked up by name on the Animation that sits beside CharacterAnimation, so
        // a hunter lacking one of the ten fails with both names in the message.
        foreach (var hunter in layout.Hunters)
        {
            var walker = hunter.GetRequiredComponent<CharacterAnimation>();
            Assert.All(clips, c => Assert.True(hunter.GetRequiredComponent<Animation>().HasClip(c), $"{hunter.Name} lacks {c}"));
            Assert.True(walker.walkSound.Loop && walker.walkSound.Clip is not null);
            Assert.True(walker.runSound.Loop && walker.runSound.Clip is not null);
            // The HUD belongs to the scene and not to a hunter, so every walker must hold the same
            // run button and touch pad.
            Assert.Same(layout.Hud.RunButton.GameObject, walker.runBtn);
            Assert.Same(layout.Hud.TouchPad, walker.touchPad);
        }
    }

    [Fact]
    public void The_bows_buttons_and_keys_reach_its_handlers()
    {
        var (_, layout) = ForestScene.Create();
        var hud = layout.Hud;
        // Each button's key is the player's key for its action.
        (Button Button, string Handler, GameAction Action)[] clicks =
        [
            (hud.ReadyBowButton, nameof(PlayerEvents.OnckickReadyBowTRUE), GameAction.ReadyBow),
            (hud.LowerBowButton, nameof(PlayerEvents.OnckickReadyBowFALSE), GameAction.ReadyBow),
            (layout.Gear.ShootButton, nameof(PlayerEvents.OnClickThrowArrow), GameAction.Shoot),
            (hud.AttackButton, nameof(PlayScreen.OnClickAttack), GameAction.Strike),
        ];
        foreach (var (button, handler, action) in clicks)
        {
            // The whole list is compared, so a second binding on a button fails just as a missing
            // one does. The ready and lower buttons share one action and differ only in their
            // handler.
            Assert.Equal([handler], button.OnClick.Select(b => b.Method));
            Assert.Equal(action, button.GameObject.GetRequiredComponent<ActionShortcut>().Action);
            Assert.False(string.IsNullOrEmpty(button.HelpText));
        }
        Assert.Equal(Key.MouseLeft, layout.Gear.ShootButton.AlternateShortcut);
        (Button Button, string Down, string Up, GameAction Action)[] holds =
        [
            (hud.ZoomInButton, nameof(PlayerEvents.OnclickPointerUP), nameof(PlayerEvents.OnclickPointerDOWN), GameAction.ZoomIn),
            (hud.ZoomOutButton, nameof(PlayerEvents.onclickPointUPZoomOUT), nameof(PlayerEvents.onclickPointDOWNZoomOUT), GameAction.ZoomOut),
            (hud.RunButton, nameof(PlayScreen.OnclickpointerUp), nameof(PlayScreen.OnclickPointerDown), GameAction.Run),
        ];
        // A press calls the handler with Up in its name and a release the one with Down, for zoom
        // and run alike. Keep that pairing when adding a button.
        foreach (var (button, down, up, action) in holds)
        {
            Assert.Equal([down], button.OnPointerDown.Select(b => b.Method));
            Assert.Equal([up], button.OnPointerUp.Select(b => b.Method));
            Assert.Equal(action, button.GameObject.GetRequiredComponent<ActionShortcut>().Action);
        }
        Assert.True(layout.Gear.ShootButton.Transform.IsChildOf(hud.AimInterface.Transform));
    }

    [Fact]
    public void The_bow_holds_the_scenes_pieces_and_touch_look_waits_disabled()
    {
        var (_, layout) = ForestScene.Create();
        var bow = layout.GameManager.GetRequiredComponent<PlayerEvents>();
        Assert.Same(layout.Gear.Bow, bow);
        Assert.Same(layout.Hud.AimInterface, bow.cam2GUi);
        Assert.Same(layout.Hud.CrossHair, bow.crosHair);
        Assert.Same(layout.Hud.ZoomBar, bow.zoomBar);
        Assert.Same(layout.MainCamera, bow.mainCamera);
        Assert.Same(layout.Level(10).PlayerSpawnPoint, bow.playerSpawnPoint);
        Assert.NotNull(bow.arowThroSond);
        Assert.True(bow.zoomSpeed > 0);
        // TouchTest has to be present as well as disabled, since GetRequiredComponent is asked for
        // it first.
        Assert.False(bow.zoomCamScript.GetRequiredComponent<TouchTest>().Enabled);
        Assert.Equal(3, layout.PlayScreen.RayCast.Count);
    }
}
