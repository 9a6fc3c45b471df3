using System.Text;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;

namespace Greenwood.Platform.UI;

/// <summary>A prompt that names the controls of the device the player used last, on the keys the player chose:
/// its <see cref="Template"/>'s {Walk}, {Look} and {action} (any <see cref="GameAction"/>) read "W A S D",
/// "Drag" and the action's key on the keyboard, "the left stick", "Push the right stick" and the pad's button
/// on a gamepad. Written into its object's text every frame, so it follows a rebinding or a change of device.</summary>
public sealed class ActionPrompt : Behaviour
{
    public string Template { get; set; } = "";

    public override void Update()
    {
        if (GameObject.GetComponent<Text>() is { } text) text.Content = Format(Template, PlayerSettings.For(RequireEngine()).Keys, Input.LastDevice);
    }

    public static string Format(string template, KeyBindings keys, InputDevice device)
    {
        var pad = device == InputDevice.Gamepad;
        var result = new StringBuilder(template);
        result.Replace("{Walk}", pad ? "the left stick" : string.Join(' ',
            new[] { GameAction.WalkForward, GameAction.WalkLeft, GameAction.WalkBack, GameAction.WalkRight }.Select(a => KeyNames.Of(keys.KeyOf(a)))));
        result.Replace("{Look}", pad ? "Push the right stick" : "Drag");
        foreach (var action in KeyBindings.Actions)
        {
            var key = keys.KeyOf(action);
            result.Replace("{" + action + "}", pad ? GamepadMapping.ButtonName(key, keys) ?? KeyNames.Of(key) : KeyNames.Of(key));
        }
        return result.ToString();
    }
}
