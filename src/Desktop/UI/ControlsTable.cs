using Greenwood.Platform.Input;

namespace Greenwood.Desktop.UI;

/// <summary>The screens the help tells apart.</summary>
[Flags]
public enum ControlScreen
{
    Menu = 1,
    Hunt = 2,
    Everywhere = Menu | Hunt,
}

/// <summary>One line of the help: what the player does, on which screens, with which keys (read as the
/// player says them) and what else does it (the mouse, a pad) in words.</summary>
public sealed record Control(string Action, ControlScreen Screens, IReadOnlyList<Key> Keys, string? Besides = null)
{
    /// <summary>"W, A, S, D or arrows"; only the words when no key does it.</summary>
    public string KeysText
    {
        get
        {
            var keys = string.Join(", ", Keys.Select(HelpOverlay.KeyName).Distinct());
            if (Besides is null) return keys;
            return keys.Length == 0 ? Besides : $"{keys} {Besides}";
        }
    }
}

/// <summary>Every control of the game, the one table the help is drawn from.</summary>
public static class ControlsTable
{
    public static readonly IReadOnlyList<Control> All =
    [
        new("walk", ControlScreen.Hunt, [Key.W, Key.A, Key.S, Key.D], "or arrows"),
        new("run, held while walking", ControlScreen.Hunt, [Key.LeftShift, Key.RightShift]),
        new("look around", ControlScreen.Hunt, [Key.Q, Key.E], "or right mouse drag"),
        new("ready or lower the bow", ControlScreen.Hunt, [Key.R]),
        new("aim, with the bow ready", ControlScreen.Hunt, [], "mouse"),
        new("shoot, with the bow ready", ControlScreen.Hunt, [Key.Space, Key.MouseLeft]),
        new("zoom, with the bow ready", ControlScreen.Hunt, [Key.WheelUp, Key.WheelDown]),
        new("strike up close", ControlScreen.Hunt, [Key.F]),
        new("pause", ControlScreen.Hunt, [Key.Escape, Key.P]),
        new("open or close the map", ControlScreen.Hunt, [Key.M]),
        new("press buttons", ControlScreen.Everywhere, [], "left click"),
        new("a panel's main button", ControlScreen.Everywhere, [Key.Enter]),
        new("back, close a panel", ControlScreen.Menu, [Key.Escape]),
        new("move and look", ControlScreen.Hunt, [], "gamepad sticks"),
        new("Enter and Esc", ControlScreen.Everywhere, [], "gamepad A and B"),
        new("toggle fullscreen", ControlScreen.Everywhere, [Key.F11], "or Alt+Enter"),
        new(HelpAction, ControlScreen.Everywhere, [Key.F1, Key.H]),
    ];

    public const string HelpAction = "show or hide this help";

    /// <summary>The lines for <paramref name="screen"/>, in table order.</summary>
    public static IEnumerable<Control> For(ControlScreen screen) => All.Where(c => (c.Screens & screen) != 0);
}
