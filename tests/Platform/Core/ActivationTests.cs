/*
 * Checks that SetActive costs no heap memory once warmed up, even when hooks call it on other
 * objects while a switch is under way. The local Frame function switches the button and the
 * toggler from outside, and the toggler switches the button again from its own OnEnable and
 * Update.
 */
using Greenwood.Platform.Core;

namespace Greenwood.Tests.Platform.Core;

public class ActivationTests
{
    /// <summary>Switches its sibling off and on again from inside the hooks, as game code does every frame.</summary>
    private sealed class Toggler : Behaviour
    {
        public SceneObject Other = null!;
        public int Enables;

        public override void OnEnable()
        {
            Enables++;
            Other.SetActive(false);
            Other.SetActive(true);
        }

        public override void Update()
        {
            // The panel is already active here, so this exercises the call that changes nothing.
            GameObject.Transform.Parent!.GameObject.SetActive(true);
            Other.SetActive(false);
            Other.SetActive(true);
        }
    }

    [Fact]
    public void Switching_objects_on_and_off_every_frame_allocates_nothing_even_from_inside_their_hooks()
    {
        SceneObject button = null!;
        Toggler toggler = null!;
        var host = TestScenes.Host(s =>
        {
            var panel = s.CreateObject("Panel");
            button = new SceneObject("Button", panel);
            _ = new SceneObject("Icon", button);
            toggler = new SceneObject("Toggler", panel).AddComponent(new Toggler { Other = button });
        });
        host.LoadScene(0);
        void Frame()
        {
            button.SetActive(false);
            toggler.GameObject.SetActive(false);
            toggler.GameObject.SetActive(true);
            // The toggler's OnEnable has already switched the button back on by now.
            button.SetActive(true);
            host.Step();
        }
        // One frame runs unmeasured, so that one-time allocations fall outside the count.
        Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(button.ActiveInHierarchy);
        // One enable from loading, one from the warm-up frame and 20 from the loop make 22.
        Assert.Equal(22, toggler.Enables);
    }
}
