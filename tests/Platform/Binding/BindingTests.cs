/*
 * Checks bindings that call a method, or switch an object or behaviour, chosen by target object,
 * behaviour type and method name. Direct tests make a binding on a loose object and invoke it,
 * then read what the handler recorded. Scene tests register a builder whose Holder exposes a bad
 * binding and expect the build itself to throw, with a message that leads to the mistake.
 */
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Platform.Binding;

public class BindingTests
{
    /// <summary>
    /// Handlers with an int, float, string or no parameter, plus a private one that a binding must
    /// refuse. Calls records the order and the converted arguments.
    /// </summary>
    private sealed class Handlers : Behaviour
    {
        public List<string> Calls { get; } = [];
        public void Open(int panel) => Calls.Add($"Open {panel}");
        public void Zoom(float fov) => Calls.Add($"Zoom {fov}");
        public void Say(string text) => Calls.Add($"Say {text}");
        public void Plain() => Calls.Add("Plain");
        private void Hidden() => Calls.Add("Hidden");
    }

    /// <summary>
    /// Exposes its bindings through IBindingHolder, which is how a scene build finds and checks
    /// them.
    /// </summary>
    private sealed class Holder : Component, IBindingHolder
    {
        public List<MethodBinding> List { get; } = [];
        public IEnumerable<MethodBinding> Bindings => List;
    }

    [Fact]
    public void Bindings_call_public_handlers_with_their_argument()
    {
        var target = new SceneObject("menu");
        var handlers = target.AddComponent<Handlers>();
        // One binding per argument kind, each resolved before it is invoked. The float 40 prints
        // as "40", which is why the expected text has no decimals.
        foreach (var b in new[]
                 {
                     MethodBinding.To<Handlers>(target, "Open", 3),
                     MethodBinding.To<Handlers>(target, "Zoom", 40f),
                     MethodBinding.To<Handlers>(target, "Say", "hi"),
                     MethodBinding.To<Handlers>(target, "Plain"),
                 })
        {
            b.Resolve();
            b.Invoke();
        }
        Assert.Equal(["Open 3", "Zoom 40", "Say hi", "Plain"], handlers.Calls);
    }

    /// <summary>
    /// A method that does not exist and one that is private must fail alike, so being non-public is
    /// as good as being absent.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Missing")]
    [InlineData("Hidden", "Hidden")]
    public void Scene_build_fails_on_a_binding_to_no_public_handler_naming_object_type_and_method(string method, string named)
    {
        var host = new HeadlessHost();
        host.Scenes.Register("broken", () =>
        {
            var s = new Scene("broken");
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Handlers>();
            var button = new SceneObject("Button", canvas);
            // The holder sits on the button but the binding targets the canvas, so the 'Canvas'
            // check proves that the message names the target and not the holder.
            button.AddComponent<Holder>().List.Add(MethodBinding.To<Handlers>(canvas, method));
            return s;
        });
        var e = Assert.Throws<BindingException>(() => host.Scenes.Build(0));
        Assert.Contains("'Canvas'", e.Message);
        Assert.Contains("Handlers", e.Message);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// "Open" exists but takes an int, so finding the name is not enough: the argument's type must
    /// fit as well.
    /// </summary>
    [Fact]
    public void Binding_to_an_argument_type_the_handler_does_not_take_fails()
    {
        var target = new SceneObject("menu");
        target.AddComponent<Handlers>();
        Assert.Throws<BindingException>(() => MethodBinding.To<Handlers>(target, "Open", "text").Resolve());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switch_bindings_set_an_objects_active_flag_and_a_behaviours_enabled_flag(bool from, bool to)
    {
        var panel = new SceneObject("panel");
        panel.SetActive(from);
        var sound = new SceneObject("sound");
        var handlers = sound.AddComponent<Handlers>();
        handlers.Enabled = from;

        // Switch bindings are invoked here without a call to Resolve first. Running both
        // directions makes sure the flag is really changed and not merely left at its starting
        // value.
        MethodBinding.SetActive(panel, to).Invoke();
        MethodBinding.SetEnabled<Handlers>(sound, to).Invoke();

        Assert.Equal(to, panel.ActiveSelf);
        Assert.Equal(to, handlers.Enabled);
    }

    [Fact]
    public void Scene_build_fails_on_an_enabled_switch_for_a_behaviour_the_object_lacks()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("broken", () =>
        {
            var s = new Scene("broken");
            var music = s.CreateObject("Music");
            // Music carries only the Holder, so there is no Handlers behaviour to switch and the
            // build must stop with both names in the message.
            music.AddComponent<Holder>().List.Add(MethodBinding.SetEnabled<Handlers>(music, false));
            return s;
        });
        var e = Assert.Throws<BindingException>(() => host.Scenes.Build(0));
        Assert.Contains("'Music'", e.Message);
        Assert.Contains("Handlers", e.Message);
    }

    [Fact]
    public void A_bool_argument_reaches_a_handler_taking_a_bool()
    {
        var target = new SceneObject("menu");
        var toggles = target.AddComponent<Toggles>();
        // Invoke is called without Resolve, so a method binding too can be used directly.
        MethodBinding.To<Toggles>(target, nameof(Toggles.Show), true).Invoke();
        Assert.Equal([true], toggles.Shown);
    }

    private sealed class Toggles : Behaviour
    {
        public List<bool> Shown { get; } = [];
        public void Show(bool shown) => Shown.Add(shown);
    }
}
