using System.Numerics;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;
using Color = Greenwood.Platform.Maths.Color;

namespace Greenwood.Desktop.UI;

/// <summary>The controls of the screen that is showing: its lines of the controls table plus whatever other
/// shortcuts its buttons offer, as a panel toggled with F1 or H and closed with Esc. While it shows, the game
/// beneath is held: its frames run with no time passing and no input.</summary>
public sealed class HelpOverlay
{
    // What an icon-only button does, in the player's words, by its icon.
    private static readonly Dictionary<string, string> IconActions = new()
    {
        ["arrow-left"] = "Previous", ["arrow-right"] = "Next", ["home"] = "Back", ["close"] = "Close",
        ["check"] = "Confirm", ["muted"] = "Sound off", ["sound"] = "Sound",
    };

    private readonly List<(string Keys, string Action)> _rows = [];
    private readonly InputSnapshot _nothing = new();

    /// <summary>The player's help key (F1 at first) and the pad's Back always toggle the help; H only while no
    /// button on screen has it as its shortcut.</summary>
    public static bool ToggleRequested(InputSnapshot input, Key helpKey, Func<Key, bool> shortcutTaken) =>
        input.KeysPressed.Contains(helpKey) || input.PadPressed.Contains(PadButton.Back) ||
        (input.KeysPressed.Contains(Key.H) && !shortcutTaken(Key.H));

    public bool Visible { get; set; }

    /// <summary>Esc closes the help, as it closes any panel, and goes no further.</summary>
    public bool CloseRequested(InputSnapshot input)
    {
        if (!Visible || !input.KeysPressed.Remove(Key.Escape)) return false;
        Visible = false;
        return true;
    }

    /// <summary>The frame time the game gets: none while the help shows, so the hunt's clock, its animals
    /// and an advert's countdown wait for the player to read.</summary>
    public float GameStep(float step) => Visible ? 0 : step;

    /// <summary>The input the game gets: nothing while the help shows, so no key or click reaches a hunt the
    /// player cannot see.</summary>
    public InputSnapshot GameInput(InputSnapshot input) => Visible ? _nothing : input;

    /// <summary>True while a button that can be clicked has <paramref name="key"/> as its shortcut.</summary>
    public static bool ShortcutTaken(IReadOnlyList<UiNode> nodes, Key key)
    {
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Widget is Button { CanReceive: true } b && b.HasShortcut(key)) return true;
        return false;
    }

    /// <summary>The shortcuts of the buttons that can be clicked, as a player reads them: one line per action
    /// with every key that does it ("Pause — P, Esc"). Buttons that run the same handlers are one action;
    /// an action is named by a button's help text, text or icon, and one with none of them is left out, as
    /// is one whose keys the controls table already lists for <paramref name="screen"/>.</summary>
    /// <param name="keyName">How a key reads (the pad's button for it, when the pad was used last); by default as on a keyboard.</param>
    public static List<string> ScreenShortcuts(IReadOnlyList<UiNode> nodes, ControlScreen? screen = null, Func<Key, string>? keyName = null,
        KeyBindings? bindings = null)
    {
        keyName ??= KeyName;
        var listed = screen is { } s ? ControlsTable.For(s, bindings).SelectMany(c => c.Keys).ToHashSet() : [];
        var actions = new List<(Button First, string? Name, List<Key> Keys)>();
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Widget is not Button { Shortcut: not Key.None, CanReceive: true } b) continue;
            var at = actions.FindIndex(a => SameHandlers(a.First, b));
            if (at < 0)
            {
                actions.Add((b, null, []));
                at = actions.Count - 1;
            }
            var (first, name, keys) = actions[at];
            if (!keys.Contains(b.Shortcut)) keys.Add(b.Shortcut);
            if (b.AlternateShortcut != Key.None && !keys.Contains(b.AlternateShortcut)) keys.Add(b.AlternateShortcut);
            actions[at] = (first, name ?? ActionName(b), keys);
        }
        var lines = new List<string>();
        foreach (var (_, name, keys) in actions)
        {
            if (name is null || keys.All(listed.Contains)) continue;
            // Letters and digits first, then named keys: "P, Esc".
            var names = keys.Select(keyName).Distinct().OrderBy(k => k.Length > 1).ToList();
            lines.Add($"{name} — {string.Join(", ", names)}");
        }
        return lines;
    }

    public static string KeyName(Key key) => KeyNames.Of(key);

    private static string? ActionName(Button b)
    {
        if (b.HelpText is { Length: > 0 } help) return help;
        if (b.GameObject.GetComponentInChildren<Text>() is { Content.Length: > 0 } text) return text.Content;
        foreach (var image in b.GameObject.GetComponentsInChildren<Image>())
            if (image.Sprite is { } sprite)
                return IconActions.TryGetValue(sprite.Name, out var said) ? said : char.ToUpperInvariant(sprite.Name[0]) + sprite.Name[1..].Replace('-', ' ');
        return null;
    }

    private static bool SameHandlers(Button a, Button b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.OnClick.Count == 0 || a.OnClick.Count != b.OnClick.Count) return false;
        for (var i = 0; i < a.OnClick.Count; i++)
            if (!Same(a.OnClick[i], b.OnClick[i])) return false;
        return true;
    }

    private static bool Same(MethodBinding x, MethodBinding y) =>
        ReferenceEquals(x.Target, y.Target) && x.ComponentType == y.ComponentType && x.Method == y.Method && x.Argument == y.Argument;

    /// <summary>Draws the panel with the controls of <paramref name="screen"/> and its other <paramref name="shortcuts"/>.</summary>
    /// <param name="bindings">The player's keys; <paramref name="keyName"/> reads a key as shown (the pad's button for it).</param>
    public void Draw(Painter painter, float scale, int width, int height, ControlScreen screen, IReadOnlyList<string> shortcuts, bool helpOnH = true,
        KeyBindings? bindings = null, Func<Key, string>? keyName = null)
    {
        if (!Visible) return;
        _rows.Clear();
        foreach (var control in ControlsTable.For(screen, bindings))
        {
            // H belongs to a button of the screen (the menu's Hunters): then only the help key opens the help.
            var shown = control.Action == ControlsTable.HelpAction && !helpOnH ? control with { Keys = [.. control.Keys.Where(k => k != Key.H)] } : control;
            _rows.Add((shown.KeysTextWith(keyName ?? KeyName), shown.Action));
        }
        var size = 22f * scale;
        var line = size * 1.45f;
        var keyWidth = 0f;
        foreach (var (keys, _) in _rows) keyWidth = MathF.Max(keyWidth, painter.Measure(keys, size, true).X);
        var actionWidth = 0f;
        foreach (var (_, action) in _rows) actionWidth = MathF.Max(actionWidth, painter.Measure(action, size).X);
        var shortcutWidth = 0f;
        foreach (var s in shortcuts) shortcutWidth = MathF.Max(shortcutWidth, painter.Measure(s, size).X);
        var pad = 24f * scale;
        var w = MathF.Max(keyWidth + actionWidth + pad, shortcutWidth) + pad * 2;
        var h = line * (_rows.Count + shortcuts.Count + (shortcuts.Count > 0 ? 2.5f : 1.5f)) + pad * 2;
        var x = (width - w) * 0.5f;
        var y = MathF.Max(8, (height - h) * 0.5f);
        var heading = new Color(0.95f, 0.85f, 0.55f);
        var dim = new Color(0.85f, 0.88f, 0.85f);
        painter.Rect(0, 0, width, height, new Color(0, 0, 0, 0.35f));
        painter.Rect(x, y, w, h, new Color(0.08f, 0.1f, 0.09f, 0.9f));
        painter.Text("Controls", new Vector2(x + pad, y + pad), size * 1.2f, heading, true);
        var row = y + pad + line * 1.5f;
        foreach (var (keys, action) in _rows)
        {
            painter.Text(keys, new Vector2(x + pad, row), size, Color.White, true);
            painter.Text(action, new Vector2(x + pad * 2 + keyWidth, row), size, dim);
            row += line;
        }
        if (shortcuts.Count == 0) return;
        row += line * 0.3f;
        painter.Text("On this screen", new Vector2(x + pad, row), size, heading, true);
        row += line;
        foreach (var s in shortcuts)
        {
            painter.Text(s, new Vector2(x + pad, row), size, Color.White);
            row += line;
        }
    }
}
