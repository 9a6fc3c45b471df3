/*
 * Formats one tips text with ActionPrompt.Format for keyboard and mouse and for the gamepad, and
 * compares the whole result, so the words around the placeholders are covered too.
 */
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.UI;

public class ActionPromptTests
{
    private const string Tips = "Walk with {Walk}. {Look} to look around. {ReadyBow} readies the bow; {Shoot} shoots.";

    /// <summary>
    /// Rebinding WalkForward alone turns W A S D into I A S D, as {Walk} lists four separate keys.
    /// The rebound pad case expects the plain pad text: key bindings must not leak into pad names.
    /// </summary>
    public static TheoryData<string, KeyBindings, InputDevice, string> Cases => new()
    {
        { "the first keys", KeyBindings.Default, InputDevice.KeyboardAndMouse, "Walk with W A S D. Drag to look around. R readies the bow; Space shoots." },
        { "keys the player chose", KeyBindings.Default.With(GameAction.WalkForward, Key.I, out _)!.With(GameAction.Shoot, Key.G, out _)!,
            InputDevice.KeyboardAndMouse, "Walk with I A S D. Drag to look around. R readies the bow; G shoots." },
        { "the pad", KeyBindings.Default, InputDevice.Gamepad, "Walk with the left stick. Push the right stick to look around. LT readies the bow; RT shoots." },
        { "the pad after a rebinding", KeyBindings.Default.With(GameAction.Shoot, Key.G, out _)!, InputDevice.Gamepad,
            "Walk with the left stick. Push the right stick to look around. LT readies the bow; RT shoots." },
    };

    /// <summary>
    /// The first argument only labels the failure message, next to the text actually produced.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void A_prompt_names_the_players_controls_on_the_device_used_last(string why, KeyBindings keys, InputDevice device, string expected) =>
        Assert.True(expected == ActionPrompt.Format(Tips, keys, device), $"{why}: {ActionPrompt.Format(Tips, keys, device)}");
}
