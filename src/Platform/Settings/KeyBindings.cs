using System.Collections.Frozen;
using Greenwood.Platform.Input;

namespace Greenwood.Platform.Settings;

/// <summary>What a player does in a hunt, each on a key they can choose.</summary>
public enum GameAction { WalkForward, WalkBack, WalkLeft, WalkRight, Run, ReadyBow, Shoot, ZoomIn, ZoomOut, Strike, Pause, Help }

/// <summary>The key of each game action; no two actions share a key. The arrows always walk as well, and Esc,
/// Enter, Tab and F11 keep their own jobs, so they are not offered.</summary>
public sealed class KeyBindings
{
    private static readonly FrozenDictionary<GameAction, Key> DefaultKeys = new Dictionary<GameAction, Key>
    {
        [GameAction.WalkForward] = Key.W, [GameAction.WalkBack] = Key.S, [GameAction.WalkLeft] = Key.A, [GameAction.WalkRight] = Key.D,
        [GameAction.Run] = Key.LeftShift, [GameAction.ReadyBow] = Key.R, [GameAction.Shoot] = Key.Space,
        [GameAction.ZoomIn] = Key.WheelUp, [GameAction.ZoomOut] = Key.WheelDown, [GameAction.Strike] = Key.F,
        [GameAction.Pause] = Key.P, [GameAction.Help] = Key.F1,
    }.ToFrozenDictionary();

    public static KeyBindings Default { get; } = new(DefaultKeys);

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    private readonly FrozenDictionary<GameAction, Key> _keys;

    private KeyBindings(IDictionary<GameAction, Key> keys) => _keys = keys.ToFrozenDictionary();

    public Key KeyOf(GameAction action) => _keys[action];

    public static Key DefaultKeyOf(GameAction action) => DefaultKeys[action];

    /// <summary>The action on <paramref name="key"/>, if any.</summary>
    public GameAction? ActionOn(Key key)
    {
        foreach (var (action, bound) in _keys)
            if (bound == key) return action;
        return null;
    }

    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.Enter or Key.Tab or Key.F11 or Key.MouseLeft
        or Key.Left or Key.Right or Key.Up or Key.Down) && Enum.IsDefined(key);

    /// <summary>These bindings with <paramref name="action"/> on <paramref name="key"/>; null when the key cannot be
    /// bound or another action has it (named in <paramref name="conflict"/>).</summary>
    public KeyBindings? With(GameAction action, Key key, out GameAction? conflict)
    {
        conflict = ActionOn(key) is { } other && other != action ? other : null;
        if (conflict is not null || !CanBind(key)) return null;
        var keys = _keys.ToDictionary();
        keys[action] = key;
        return new KeyBindings(keys);
    }

    /// <summary>Bindings from stored keys; null when two actions share one.</summary>
    public static KeyBindings? From(IReadOnlyDictionary<GameAction, Key> keys) =>
        keys.Values.Distinct().Count() == keys.Count && keys.Count == Actions.Count ? new KeyBindings(keys.ToDictionary()) : null;

    /// <summary>The action's name as the settings and the help show it.</summary>
    public static string NameOf(GameAction action) => action switch
    {
        GameAction.WalkForward => "Walk forward",
        GameAction.WalkBack => "Walk back",
        GameAction.WalkLeft => "Walk left",
        GameAction.WalkRight => "Walk right",
        GameAction.Run => "Run (held)",
        GameAction.ReadyBow => "Ready / lower bow",
        GameAction.Shoot => "Shoot",
        GameAction.ZoomIn => "Zoom in",
        GameAction.ZoomOut => "Zoom out",
        GameAction.Strike => "Strike",
        GameAction.Pause => "Pause",
        _ => "Help",
    };

    public override bool Equals(object? obj) => obj is KeyBindings other && Actions.All(a => KeyOf(a) == other.KeyOf(a));

    public override int GetHashCode() => Actions.Aggregate(0, (hash, a) => HashCode.Combine(hash, KeyOf(a)));
}
