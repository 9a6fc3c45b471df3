using Greenwood.Platform.Settings;

namespace Greenwood.Platform.Input;

/// <summary>The pad's buttons as the keys they stand for: A and B confirm and go back, the D-pad moves as the
/// arrows do; in a hunt the left trigger readies or lowers the bow, the right one shoots, the bumpers zoom, X
/// strikes, a click of the left stick runs, Start pauses and Back opens the help — each on the key the player
/// bound to that action, so a pad press does whatever that key does.</summary>
public static class GamepadMapping
{
    public static Key KeyOf(PadButton button, KeyBindings keys) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.DPadUp => Key.Up,
        PadButton.DPadDown => Key.Down,
        PadButton.DPadLeft => Key.Left,
        PadButton.DPadRight => Key.Right,
        PadButton.LeftTrigger => keys.KeyOf(GameAction.ReadyBow),
        PadButton.RightTrigger => keys.KeyOf(GameAction.Shoot),
        PadButton.LeftBumper => keys.KeyOf(GameAction.ZoomOut),
        PadButton.RightBumper => keys.KeyOf(GameAction.ZoomIn),
        PadButton.X => keys.KeyOf(GameAction.Strike),
        PadButton.LeftStick => keys.KeyOf(GameAction.Run),
        PadButton.Start => keys.KeyOf(GameAction.Pause),
        PadButton.Back => keys.KeyOf(GameAction.Help),
        _ => Key.None,
    };

    /// <summary>The pad's name for what <paramref name="key"/> does, when a pad button stands for it.</summary>
    public static string? ButtonName(Key key, KeyBindings keys)
    {
        foreach (var button in Enum.GetValues<PadButton>())
            if (KeyOf(button, keys) == key) return Name(button);
        return null;
    }

    public static string Name(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>Adds the keys the pad's buttons stand for to <paramref name="frame"/>.</summary>
    public static void Apply(InputSnapshot frame, KeyBindings keys)
    {
        foreach (var button in frame.PadHeld) Add(frame.KeysHeld, KeyOf(button, keys));
        foreach (var button in frame.PadPressed) Add(frame.KeysPressed, KeyOf(button, keys));
        foreach (var button in frame.PadReleased) Add(frame.KeysReleased, KeyOf(button, keys));
    }

    private static void Add(HashSet<Key> keys, Key key)
    {
        if (key != Key.None) keys.Add(key);
    }
}
