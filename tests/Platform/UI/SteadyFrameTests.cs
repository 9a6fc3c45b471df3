/*
 * Guards the per-frame path against garbage: after a warm-up with live input and sound, twenty
 * steps with UI collection must allocate no bytes on the calling thread.
 */
using System.Numerics;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.UI;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_with_a_held_key_a_held_finger_and_a_playing_sound_allocates_nothing()
    {
        Joystick? stick = null;
        AudioSource? music = null;
        var host = UiFixture.Load((scene, canvas) =>
        {
            UiFixture.Button(canvas, "Play", new Vector2(640, 360)).Shortcut = Greenwood.Platform.Input.Key.Enter;
            UiFixture.Button(canvas, "Quit", new Vector2(200, 360));
            stick = UiFixture.Widget(canvas, "Stick", Vector2.Zero, new Vector2(50, 50), new Vector2(200)).AddComponent<Joystick>();
            stick!.Target = scene.CreateObject("Player");
            music = scene.CreateObject("Music").AddComponent<AudioSource>();
            music!.Clip = new AudioClip("hum", new float[4410], 1, 44100);
            music.Loop = true;
        });
        var ui = host.Engine.GetSystem<UiSystem>();
        // Created before the measurement and reused, so the list's own allocation is not counted.
        var items = new List<UiDrawItem>(16);
        host.HoldKey(Greenwood.Platform.Input.Key.W, true);
        // The stick spans 50 to 250 on both axes, so this touch lands at its centre.
        host.TouchBegan(1, new Vector2(150, 150));
        host.Step(3);
        ui.Collect(items);
        // Without these checks, a zero count could merely mean that the stick, sound or UI was
        // idle.
        Assert.True(stick!.IsHeld);
        Assert.True(music!.IsPlaying);
        Assert.NotEmpty(items);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 20; k++)
        {
            host.Step();
            ui.Collect(items);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
