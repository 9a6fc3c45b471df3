/*
 * Checks the settings panel by clicking its rows in a simulated game and reading the outcome in
 * the preference store, in the row's text and in a fake window. OpenSettings starts the game,
 * installs the window and opens the panel; tests then pick a tab and press a row's Less or More.
 * Two tests cover the progress reset, one through its confirmation dialog and one directly against
 * a store on disk. The last opens the same settings from the pause panel of a hunt.
 */
using Greenwood.Game.settings;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;
using Greenwood.Tests.Game.menu;
using Greenwood.Tests.Platform.Storage;

namespace Greenwood.Tests.Game.settings;

/// <summary>A window that only remembers what it was told.</summary>
internal sealed class FakeWindow : IWindowDisplay
{
    public bool Fullscreen { get; private set; }
    public (int Width, int Height) Size { get; private set; } = (1280, 720);
    public void SetFullscreen(bool fullscreen) => Fullscreen = fullscreen;

    /// <summary>
    /// Setting a size also leaves fullscreen, so the order of calls matters: SetFullscreen(true)
    /// followed by SetSize ends in a window.
    /// </summary>
    public void SetSize(int width, int height)
    {
        Fullscreen = false;
        Size = (width, height);
    }
}

[Collection(GameCollection.Name)]
public sealed class SettingsPanelTests
{
    private const string Panel = "Canvas/Settings";
    private const string Body = Panel + "/Body";
    /// <summary>
    /// The keys a progress reset must bring to zero; five names, matched by the five zeros expected
    /// in the reset test.
    /// </summary>
    private static readonly string[] ProgressKeys = ["Score", "Buy1", "SelectedPlayer", "Lock1", "Lock4"];

    private static GameRun OpenSettings(MemoryPreferenceStore? prefs = null)
    {
        var game = GameRun.Start(prefs);
        // The fake is registered before the click below, so the panel already has a window to act
        // on when it opens.
        game.Engine.SetService<IWindowDisplay>(new FakeWindow());
        game.Click(MenuPaths.Settings);
        return game;
    }

    private static string ValueOf(GameRun game, string row) =>
        game.Engine.FindByPath($"{row}/Value")!.GetRequiredComponent<Greenwood.Platform.UI.Text>().Content;

    /// <summary>
    /// Some cases step inside the range and others push against its end: 100 presses of Less stop
    /// at MinAimSensitivity, and nine of More bring the frame cap to Unlimited. Aim sensitivity is
    /// stored in thousandths of a degree per pixel, so 110 is shown as 0.11. On two-state rows More
    /// stores 1 and Less stores 0.
    /// </summary>
    [Theory]
    // page tab, row, button, presses → the stored key and value, and what the row then shows
    [InlineData("Sound", "MusicVolume", "Less", 3, "Music Volume", 70, "70 %")]
    [InlineData("Sound", "EffectsVolume", "More", 1, "Effects Volume", 100, "100 %")]
    [InlineData("Mouse", "LookSensitivity", "More", 2, "Look Sensitivity", 120, "120 %")]
    [InlineData("Mouse", "AimSensitivity", "Less", 100, "Aim Sensitivity", MouseSettings.MinAimSensitivity, "0.02 °/px")]
    [InlineData("Mouse", "AimSensitivity", "More", 1, "Aim Sensitivity", 110, "0.11 °/px")]
    [InlineData("Mouse", "InvertVertical", "More", 1, "Invert Vertical", 1, "On")]
    [InlineData("Graphics", "Quality", "Less", 1, "Graphics Quality", (int)QualityPreset.Medium, "Medium")]
    [InlineData("Graphics", "RenderScale", "Less", 9, "Render Scale", 50, "50 %")]
    [InlineData("Graphics", "FrameCap", "More", 2, "Frame Cap", 60, "60 fps")]
    [InlineData("Graphics", "FrameCap", "More", 9, "Frame Cap", FrameCap.Unlimited, "Unlimited")]
    [InlineData("Graphics", "VSync", "Less", 1, "VSync", 0, "Off")]
    public void Each_row_steps_its_setting_within_its_range_and_stores_it(string tab, string row, string button, int presses,
        string key, int stored, string shown)
    {
        using var game = OpenSettings();
        game.Click($"{Body}/Tab{tab}");
        var path = $"{Body}/{tab}Page/{row}";
        for (var i = 0; i < presses; i++) game.Click($"{path}/{button}");
        // The frame lets the row's text catch up with the clicks before it is read.
        game.Step();
        Assert.Equal(stored, game.Prefs.GetInt(key));
        Assert.Equal(shown, ValueOf(game, path));
    }

    [Fact]
    public void The_display_page_sizes_the_window_through_the_offered_sizes_and_switches_fullscreen()
    {
        using var game = OpenSettings();
        // This is the instance OpenSettings registered, so the checks below read what the panel
        // really told the window.
        var window = (FakeWindow)game.Engine.GetService<IWindowDisplay>()!;
        game.Click($"{Body}/TabDisplay");
        game.Click($"{Body}/DisplayPage/WindowSize/Less");
        Assert.Equal((1024, 768), window.Size);
        game.Click($"{Body}/DisplayPage/WindowSize/Less");
        game.Click($"{Body}/DisplayPage/WindowSize/Less");
        Assert.Equal((800, 600), window.Size);
        // Fullscreen comes after the size changes because FakeWindow.SetSize would switch it off
        // again.
        game.Click($"{Body}/DisplayPage/WindowMode/More");
        game.Step();
        Assert.True(window.Fullscreen);
        Assert.Equal("Fullscreen", ValueOf(game, $"{Body}/DisplayPage/WindowMode"));
    }

    [Fact]
    public void Reset_progress_asks_first_then_clears_coins_hunters_and_levels_and_keeps_the_settings()
    {
        var prefs = new MemoryPreferenceStore();
        // Five progress values and two settings, none of them zero, so a cleared value can be told
        // from a kept one.
        foreach (var (key, value) in new[] { ("Score", 950), ("Buy1", 1), ("SelectedPlayer", 1), ("Lock1", 1), ("Lock4", 1), ("Music Volume", 40), ("Music", 2) })
            prefs.SetInt(key, value);
        using var game = OpenSettings(prefs);
        game.Click($"{Body}/TabProgress");
        game.Click($"{Body}/ProgressPage/Reset");
        Assert.True(game.Engine.FindByPath($"{Panel}/ResetConfirm")!.ActiveSelf);
        // Keep leaves everything as it was.
        game.Click($"{Panel}/ResetConfirm/Body/No");
        Assert.Equal(950, prefs.GetInt("Score"));

        game.Click($"{Body}/ProgressPage/Reset");
        // The count is taken just before Yes, so the rise checked below comes from the reset
        // itself and shows that it was saved, not merely set.
        var saves = prefs.Saves;
        game.Click($"{Panel}/ResetConfirm/Body/Yes");
        Assert.Equal([0, 0, 0, 0, 0], ProgressKeys.Select(prefs.GetInt));
        Assert.Equal(40, prefs.GetInt("Music Volume"));
        Assert.Equal(2, prefs.GetInt("Music"));
        Assert.True(prefs.Saves > saves);
        Assert.True(game.Engine.FindByPath($"{Body}/ProgressPage/Done")!.ActiveSelf);
    }

    [Fact]
    public void A_reset_keeps_the_progress_before_it_in_the_stores_backup()
    {
        using var folder = new TempFolder();
        using (var store = new PreferenceStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("Score", 700);
            store.SetInt("Lock2", 1);
            // Puts 700 on disk before the reset, so there is earlier progress for the backup to
            // keep.
            store.Save();
            ProgressReset.Reset(store);
        }
        // The first store is disposed by now, so the zero is read from the folder and not from its
        // memory.
        using var again = new PreferenceStore(folder.Path, new MemoryLog());
        Assert.Equal(0, again.GetInt("Score"));
        var backup = File.ReadAllText(again.BackupPath);
        Assert.Contains("700", backup);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_and_back_returns_to_it()
    {
        // In a hunt the panels hang under "Panels" instead of "Canvas", but the rows below Body
        // have the same names as in the menu.
        var host = GameFixture.Hunt(1);
        host.PlayScreen().DissOff();
        host.Step();
        host.PlayScreen().Paused(0);
        host.Step();
        host.Click("Panels/Pause/Body/Settings");
        host.Step();
        Assert.True(host.Engine.FindByPath("Panels/Settings")!.ActiveSelf);
        Assert.False(host.PlayScreen().Pause.ActiveSelf);
        host.Click("Panels/Settings/Body/SoundPage/EffectsVolume/Less");
        host.Step();
        // One press of Less takes the effects volume from 100 down to 90.
        Assert.Equal(90, PlayerSettings.For(host.Engine).Sound.EffectsPercent);
        host.Click("Panels/Settings/Body/Back");
        host.Step();
        Assert.False(host.Engine.FindByPath("Panels/Settings")!.ActiveSelf);
        // Settings hid the pause panel while it was open, so Back has to show it again as well as
        // close itself.
        Assert.True(host.PlayScreen().Pause.ActiveSelf);
    }
}
