/*
 * Checks when the mouse pointer is held during a hunt. Hunt gives the engine a PointerLock and a
 * HostEvents of the test's own and returns them with the range, so a test can drive the bow or
 * raise window events and then read IsHeld.
 */
using Greenwood.Content.Scenes;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.Game.player;

/// <summary>The window holds the mouse pointer exactly while the player aims: from readying the bow until it is
/// lowered, the hunt pauses (also by losing the focus) or the scene goes.</summary>
[Collection(GameCollection.Name)]
public sealed class AimPointerTests
{
    private static (HunterRange Range, PointerLock Lock, HostEvents Window) Hunt()
    {
        var pointer = new PointerLock();
        var window = new HostEvents();
        // The services are registered in the set-up callback, so that the hunt uses these
        // instances and not others.
        var range = HunterRange.Start(setUp: host =>
        {
            host.Engine.SetService(pointer);
            host.Engine.SetService(window);
        });
        return (range, pointer, window);
    }

    [Fact]
    public void Readying_holds_the_pointer_and_lowering_lets_it_go()
    {
        var (range, pointer, _) = Hunt();
        Assert.False(pointer.IsHeld);
        range.ReadyBow();
        Assert.True(pointer.IsHeld);
        range.LowerBow();
        Assert.False(pointer.IsHeld);
    }

    [Fact]
    public void Pausing_or_losing_the_focus_lets_the_pointer_go_and_resuming_the_aim_holds_it_again()
    {
        var (range, pointer, window) = Hunt();
        range.ReadyBow();
        range.Click(range.Hud.PauseButton);
        Assert.False(pointer.IsHeld);
        // Resuming goes straight back to aiming, so the pointer is held with no new press of the
        // bow button.
        range.Host.Click("Panels/Pause/Body/Resume");
        range.Step();
        Assert.True(pointer.IsHeld);

        window.RaiseFocusChanged(false);
        range.Step();
        Assert.False(pointer.IsHeld);
    }

    [Fact]
    public void Leaving_the_hunt_while_aiming_lets_the_pointer_go()
    {
        var (range, pointer, _) = Hunt();
        range.ReadyBow();
        // The bow is never lowered here, so the release can only come from the scene being left.
        range.Host.Scenes.LoadScene(GameScenes.Menu);
        range.Step(2);
        Assert.False(pointer.IsHeld);
    }
}
