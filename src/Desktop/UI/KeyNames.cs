using Greenwood.Platform.Input;

namespace Greenwood.Desktop.UI;

/// <summary>Keys as the help shows them to a player.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.MouseLeft => "left click",
        Key.WheelUp => "wheel up",
        Key.WheelDown => "wheel down",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>"Space / left click"; one name when both keys read the same (left and right Shift).</summary>
    public static string Of(Key key, Key alternate)
    {
        var name = Of(key);
        if (alternate == Key.None) return name;
        var other = Of(alternate);
        return other == name ? name : $"{name} / {other}";
    }
}
