using System.Numerics;
using Greenwood.Platform.Input;
using Color = Greenwood.Platform.Maths.Color;

namespace Greenwood.Desktop.UI;

/// <summary>The controls of the screen that is showing: the fixed keys plus whatever shortcuts its buttons
/// offer, as a panel toggled with F1 or H.</summary>
public sealed class HelpOverlay
{
    public static readonly IReadOnlyList<(string Keys, string Action)> FixedControls =
    [
        ("W A S D / arrows", "move"),
        ("right mouse drag, Q / E", "look around"),
        ("left click", "press buttons"),
        ("mouse, with the bow ready", "aim (Esc or R gives the pointer back)"),
        ("Esc", "back / pause"),
        ("Enter", "confirm"),
        ("gamepad sticks", "move and look (A: Enter, B: Esc)"),
        ("F11 or Alt+Enter", "toggle fullscreen"),
        (HelpKeys, "show or hide this help"),
    ];

    private const string HelpKeys = "F1 or H";

    private readonly List<(string Keys, string Action)> _rows = [];

    /// <summary>F1 always toggles the help; H only while no button on screen has it as its shortcut.</summary>
    public static bool ToggleRequested(InputSnapshot input, Func<Key, bool> shortcutTaken) =>
        input.KeysPressed.Contains(Key.F1) || (input.KeysPressed.Contains(Key.H) && !shortcutTaken(Key.H));

    public bool Visible { get; set; }

    /// <summary>Draws the panel with the fixed controls and <paramref name="shortcuts"/> (key, what it does).</summary>
    public void Draw(Painter painter, float scale, int width, int height, IReadOnlyList<(string Key, string Action)> shortcuts, bool helpOnH = true)
    {
        if (!Visible) return;
        _rows.Clear();
        _rows.AddRange(FixedControls);
        if (!helpOnH) _rows[_rows.FindIndex(r => r.Keys == HelpKeys)] = ("F1", "show or hide this help");
        _rows.AddRange(shortcuts);
        var size = 22f * scale;
        var line = size * 1.45f;
        var keyWidth = 0f;
        foreach (var (keys, _) in _rows) keyWidth = MathF.Max(keyWidth, painter.Measure(keys, size, true).X);
        var actionWidth = 0f;
        foreach (var (_, action) in _rows) actionWidth = MathF.Max(actionWidth, painter.Measure(action, size).X);
        var pad = 24f * scale;
        var w = keyWidth + actionWidth + pad * 3;
        var h = line * (_rows.Count + (shortcuts.Count > 0 ? 2.5f : 1.5f)) + pad * 2;
        var x = (width - w) * 0.5f;
        var y = MathF.Max(8, (height - h) * 0.5f);
        painter.Rect(0, 0, width, height, new Color(0, 0, 0, 0.35f));
        painter.Rect(x, y, w, h, new Color(0.08f, 0.1f, 0.09f, 0.9f));
        painter.Text("Controls", new Vector2(x + pad, y + pad), size * 1.2f, new Color(0.95f, 0.85f, 0.55f), true);
        var row = y + pad + line * 1.5f;
        for (var i = 0; i < _rows.Count; i++)
        {
            if (i == FixedControls.Count)
            {
                row += line * 0.3f;
                painter.Text("On this screen", new Vector2(x + pad, row), size, new Color(0.95f, 0.85f, 0.55f), true);
                row += line;
            }
            painter.Text(_rows[i].Keys, new Vector2(x + pad, row), size, Color.White, true);
            painter.Text(_rows[i].Action, new Vector2(x + pad * 2 + keyWidth, row), size, new Color(0.85f, 0.88f, 0.85f));
            row += line;
        }
    }
}
