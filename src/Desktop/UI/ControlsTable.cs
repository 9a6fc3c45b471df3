using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;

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
/// <param name="Bound">The game actions whose keys the player chooses; their keys come before <paramref name="Keys"/>.</param>
public sealed record Control(string Action, ControlScreen Screens, IReadOnlyList<Key> Keys, string? Besides = null, IReadOnlyList<GameAction>? Bound = null)
{
    /// <summary>"W, A, S, D or arrows"; only the words when no key does it.</summary>
    public string KeysText => KeysTextWith(HelpOverlay.KeyName);

    /// <summary>As <see cref="KeysText"/>, each key read by <paramref name="keyName"/> (the pad's button for it).</summary>
    public string KeysTextWith(Func<Key, string> keyName)
    {
        var keys = string.Join(", ", Keys.Select(keyName).Distinct());
        if (Besides is null) return keys;
        return keys.Length == 0 ? Besides : $"{keys} {Besides}";
    }

    /// <summary>This line with the keys the player bound to its actions.</summary>
    public Control With(KeyBindings bindings) => Bound is null ? this : this with { Keys = [.. Bound.Select(bindings.KeyOf), .. Keys], Bound = null };
}

/// <summary>Every control of the game, the one table the help is drawn from.</summary>
public static class ControlsTable
{
    public static readonly IReadOnlyList<Control> All =
    [
        new("walk", ControlScreen.Hunt, [], "or arrows", [GameAction.WalkForward, GameAction.WalkLeft, GameAction.WalkBack, GameAction.WalkRight]),
        new("run, held while walking", ControlScreen.Hunt, [Key.RightShift], Bound: [GameAction.Run]),
        new("look around", ControlScreen.Hunt, [Key.Q, Key.E], "or right mouse drag"),
        new("ready or lower the bow", ControlScreen.Hunt, [], Bound: [GameAction.ReadyBow]),
        new("aim, with the bow ready", ControlScreen.Hunt, [], "mouse"),
        new("shoot, with the bow ready", ControlScreen.Hunt, [Key.MouseLeft], Bound: [GameAction.Shoot]),
        new("zoom, with the bow ready", ControlScreen.Hunt, [], Bound: [GameAction.ZoomIn, GameAction.ZoomOut]),
        new("strike up close", ControlScreen.Hunt, [], Bound: [GameAction.Strike]),
        new("pause", ControlScreen.Hunt, [Key.Escape], Bound: [GameAction.Pause]),
        new("open or close the map", ControlScreen.Hunt, [Key.M]),
        new("press buttons", ControlScreen.Everywhere, [], "left click"),
        new("a panel's main button", ControlScreen.Everywhere, [Key.Enter]),
        new("back, close a panel", ControlScreen.Menu, [Key.Escape]),
        new("move and look", ControlScreen.Hunt, [], "gamepad sticks"),
        new("Enter and Esc", ControlScreen.Everywhere, [], "gamepad A and B"),
        new("toggle fullscreen", ControlScreen.Everywhere, [Key.F11], "or Alt+Enter"),
        new(HelpAction, ControlScreen.Everywhere, [Key.H], Bound: [GameAction.Help]),
    ];

    public const string HelpAction = "show or hide this help";

    /// <summary>The lines for <paramref name="screen"/>, in table order, with the player's keys (the first keys when none are given).</summary>
    public static IEnumerable<Control> For(ControlScreen screen, KeyBindings? keys = null) =>
        All.Where(c => (c.Screens & screen) != 0).Select(c => c.With(keys ?? KeyBindings.Default));
}
