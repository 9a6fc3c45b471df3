using System.Numerics;
using Greenwood.Game.settings;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Ui;

/// <summary>The settings panel as the menu and the hunt's pause panel both show it: tabs for its pages, a row
/// per setting with − and + either side of its value, and the progress page's reset with its confirmation.
/// It fits the reference area, so it fits any window down to 800×600.</summary>
internal static class SettingsPanel
{
    public const string Name = "Settings";
    public static readonly string[] Pages = ["Sound", "Mouse", "Keys", "Graphics", "Display", "Progress"];
    public const int SoundPage = 0;

    private static readonly Vector2 Size = new(1040, 620);
    private const float FirstRowY = 120;
    public const float RowStep = 78;

    /// <summary>The y of the <paramref name="index"/>th row of a page.</summary>
    public static float RowY(int index) => FirstRowY - index * RowStep;

    /// <summary>Builds the panel hidden-ready on <paramref name="canvas"/>; returns its root, each page's object and
    /// its Back button, for the caller to bind to where Back leads.</summary>
    public static (SceneObject Root, IReadOnlyList<SceneObject> Pages, Button Back) Build(SceneObject canvas)
    {
        var (root, body) = Panel(canvas, Name, "Settings", Size);
        var page = root.AddComponent<SettingsPage>();
        for (var i = 0; i < Pages.Length; i++)
        {
            var x = (i - (Pages.Length - 1) / 2f) * 166;
            var tab = Button(body, "Tab" + Pages[i], Pages[i], Center, new Vector2(x, 200), new Vector2(156, 56), Style.Dark, fontSize: 26);
            tab.OnClick.Add(MethodBinding.To<SettingsPage>(root, nameof(SettingsPage.ShowPage), i));
            // A bar under the tab of the page that shows.
            page.tabMarks.Add(Box(tab.GameObject, "Shown", BottomCenter, new Vector2(0, 4), new Vector2(126, 6), UiPalette.Gold, 3).GameObject);
            page.pages.Add(Rect(body, Pages[i] + "Page", Center, new Vector2(0, -40), new Vector2(Size.X, 440)));
        }
        // Row offsets are from the page's centre, which sits 40 below the body's.
        Row(page.pages[0], "MusicVolume", "Music volume", SettingControl.MusicVolume, 0);
        Row(page.pages[0], "EffectsVolume", "Effects volume", SettingControl.EffectsVolume, 1);
        Row(page.pages[1], "LookSensitivity", "Look sensitivity", SettingControl.LookSensitivity, 0);
        Row(page.pages[1], "AimSensitivity", "Aim sensitivity", SettingControl.AimSensitivity, 1);
        Row(page.pages[1], "InvertVertical", "Invert vertical", SettingControl.InvertVertical, 2);
        Row(page.pages[3], "Quality", "Quality", SettingControl.Quality, 0);
        Row(page.pages[3], "RenderScale", "Render scale", SettingControl.RenderScale, 1);
        Row(page.pages[3], "FrameCap", "Frame cap", SettingControl.FrameCap, 2);
        Row(page.pages[3], "VSync", "Vsync", SettingControl.VSync, 3);
        Row(page.pages[4], "WindowMode", "Window", SettingControl.WindowMode, 0);
        Row(page.pages[4], "WindowSize", "Window size", SettingControl.WindowSize, 1);
        Progress(root, page);
        var back = Button(body, "Back", "Back", BottomCenter, new Vector2(0, 52), new Vector2(220, 64), Style.Secondary, Icons.Home);
        back.Shortcut = Key.Escape;
        Keys(page.pages[2], back);
        return (root, page.pages, back);
    }

    /// <summary>A setting's row: its name, − and + buttons and between them its value over a slider's bar.</summary>
    private static void Row(SceneObject page, string name, string label, SettingControl control, int index)
    {
        var row = Rect(page, name, Center, new Vector2(0, RowY(index)), new Vector2(900, 70));
        Label(row, "Label", label, 28, new Vector2(-250, 0), new Vector2(380, 60), alignment: TextAlignment.MiddleLeft);
        var setting = row.AddComponent<SettingRow>();
        setting.control = control;
        var less = IconButton(row, "Less", Icons.ArrowLeft, Center, new Vector2(40, 0), 58);
        less.OnClick.Add(MethodBinding.To<SettingRow>(row, nameof(SettingRow.Decrease)));
        less.HelpText = label + ": less";
        var more = IconButton(row, "More", Icons.ArrowRight, Center, new Vector2(380, 0), 58);
        more.OnClick.Add(MethodBinding.To<SettingRow>(row, nameof(SettingRow.Increase)));
        more.HelpText = label + ": more";
        if (SettingValues.IsSlider(control)) setting.bar = Bar(row, "Bar", Center, new Vector2(210, 0), new Vector2(250, 40), UiPalette.Primary, 0);
        setting.value = Label(row, "Value", "", 26, new Vector2(210, 0), new Vector2(250, 50), bold: true);
    }

    /// <summary>The keys page: each game action's name and a button showing its key, in two columns, and a
    /// reset beside Back.</summary>
    private static void Keys(SceneObject page, Button back)
    {
        var rebinder = page.AddComponent<KeyRebinder>();
        rebinder.back = back;
        var actions = KeyBindings.Actions;
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var x = i < perColumn ? -250 : 250;
            var y = 185 - i % perColumn * 54;
            var name = actions[i].ToString();
            Label(page, name + "Label", KeyBindings.NameOf(actions[i]), 24, new Vector2(x - 105, y), new Vector2(270, 48), alignment: TextAlignment.MiddleLeft);
            var key = Button(page, name, "", Center, new Vector2(x + 140, y), new Vector2(190, 48), Style.Dark, fontSize: 22);
            key.OnClick.Add(MethodBinding.To<KeyRebinder>(page, nameof(KeyRebinder.Listen), i));
            key.HelpText = "Change the key of " + KeyBindings.NameOf(actions[i]);
            rebinder.keyTexts.Add(Label(key.GameObject, "Key", "", 22, Vector2.Zero, new Vector2(180, 44), bold: true));
        }
        rebinder.status = Label(page, "Status", "", 22, new Vector2(0, -132), new Vector2(960, 36), UiPalette.Gold);
        var reset = Button(page, "ResetKeys", "Reset keys", Center, new Vector2(-330, -218), new Vector2(220, 56), Style.Dark, Icons.Restart, 22);
        reset.OnClick.Add(MethodBinding.To<KeyRebinder>(page, nameof(KeyRebinder.ResetKeys)));
    }

    private static void Progress(SceneObject root, SettingsPage page)
    {
        var progress = page.pages[SettingsPanel.Pages.Length - 1];
        Label(progress, "Text", "Start again from the first level, with no coins and the first hunter.", 26,
            new Vector2(0, RowY(0)), new Vector2(900, 40), UiPalette.TextDim);
        var reset = Button(progress, "Reset", "Reset progress", Center, new Vector2(0, RowY(1) - 10), new Vector2(320, 68), Style.Danger, Icons.Restart);
        reset.OnClick.Add(MethodBinding.To<SettingsPage>(root, nameof(SettingsPage.AskReset)));
        page.resetDone = Label(progress, "Done", "Progress reset.", 26, new Vector2(0, RowY(2) - 10), new Vector2(600, 40), UiPalette.Gold, bold: true).GameObject;

        var (confirm, body) = Panel(root, "ResetConfirm", "Reset progress?", new Vector2(700, 340));
        for (var i = 0; i < ProgressReset.Explanation.Count; i++)
            Label(body, $"Text{i + 1}", ProgressReset.Explanation[i], 26, new Vector2(0, 40 - i * 40), new Vector2(640, 40), UiPalette.Text);
        var yes = Button(body, "Yes", "Reset", BottomCenter, new Vector2(-140, 56), new Vector2(230, 64), Style.Danger, Icons.Restart);
        yes.OnClick.Add(MethodBinding.To<SettingsPage>(root, nameof(SettingsPage.ConfirmReset)));
        var no = Button(body, "No", "Keep", BottomCenter, new Vector2(140, 56), new Vector2(230, 64), Style.Primary, Icons.Check);
        no.OnClick.Add(MethodBinding.To<SettingsPage>(root, nameof(SettingsPage.CancelReset)));
        no.Shortcut = Key.Escape;
        // Over the settings: nothing under it answers a key or a click while it asks.
        confirm.GetRequiredComponent<Image>().Modal = true;
        page.resetConfirm = confirm;
    }
}
