/*
 * Turns a key into display text; left and right modifiers share one name, so the text cannot
 * identify the key.
 */
namespace Greenwood.Platform.Input;

/// <summary>Keys as a player reads them on a keyboard.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits rely on Digit0 to Digit9 being declared consecutively: Digit7 minus Digit0 gives "7".
    /// Unlisted keys show their enum member's name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.MouseLeft => "left click",
        Key.WheelUp => "wheel up",
        Key.WheelDown => "wheel down",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
