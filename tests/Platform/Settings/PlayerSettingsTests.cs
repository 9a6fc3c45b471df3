/*
 * Checks how PlayerSettings reads sound, mouse and graphics settings from a preference store,
 * keeps changes and handles values out of range. Load replaces each bad stored value with its
 * default, in the store as well, and names them all in a single warning. Set refuses a bad value
 * by throwing before anything is written. Most tests use a store in memory; the restart test uses
 * a real folder and opens it twice.
 */
using Greenwood.Platform.Logging;
using Greenwood.Platform.Settings;
using Greenwood.Platform.Storage;
using Greenwood.Tests.Platform.Storage;

namespace Greenwood.Tests.Platform.Settings;

public class PlayerSettingsTests
{
    /// <summary>
    /// Each row holds a name for the failure message, a change and a reader for the part changed. A
    /// change must differ from the defaults, and the results of two separate loads are compared
    /// with Equals, so the settings types need equality by value.
    /// </summary>
    public static TheoryData<string, Action<PlayerSettings>, Func<PlayerSettings, object>> Kinds => new()
    {
        { "sound", s => s.Set(new SoundSettings { MusicPercent = 35, EffectsPercent = 0 }), s => s.Sound },
        { "mouse", s => s.Set(new MouseSettings { LookPercent = 300, AimMilliDegreesPerPixel = 25, InvertVertical = true }), s => s.Mouse },
        { "graphics", s => s.Set(new GraphicsSettings(QualityPreset.Low, 50, FrameCap.Unlimited, false)), s => s.Graphics },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_changed_setting_is_kept_across_a_restart(string kind, Action<PlayerSettings> change, Func<PlayerSettings, object> read)
    {
        using var folder = new TempFolder();
        object changed;
        // The first store is disposed at the end of this block, before the second opens the
        // folder, so the values read later can only come from disk.
        using (var store = new PreferenceStore(folder.Path, new MemoryLog()))
        {
            var settings = PlayerSettings.Load(store, new MemoryLog());
            var before = read(settings);
            change(settings);
            changed = read(settings);
            // Without this check, a change equal to the default would pass even if nothing had
            // been saved.
            Assert.NotEqual(before, changed);
        }
        using var again = new PreferenceStore(folder.Path, new MemoryLog());
        var log = new MemoryLog();
        Assert.True(changed.Equals(read(PlayerSettings.Load(again, log))), kind);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults_without_a_warning()
    {
        var log = new MemoryLog();
        var settings = PlayerSettings.Load(new MemoryPreferenceStore(), log);
        Assert.Equal(new SoundSettings(), settings.Sound);
        Assert.Equal(new MouseSettings(), settings.Mouse);
        Assert.Equal(GraphicsSettings.Default, settings.Graphics);
        Assert.True(settings.Graphics.VSync);
        Assert.Equal(FrameCap.Display, settings.Graphics.FrameCap);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A bad value is not moved to the nearest limit: a stored render scale of 49 goes back to the
    /// default, not up to 50.
    /// </summary>
    [Theory]
    [InlineData("Music Volume", 101)]
    [InlineData("Effects Volume", -1)]
    [InlineData("Look Sensitivity", 0)]
    [InlineData("Aim Sensitivity", int.MaxValue)]
    [InlineData("Invert Vertical", 2)]
    [InlineData("Graphics Quality", 3)]
    [InlineData("Render Scale", 49)]
    [InlineData("Frame Cap", 75)]
    [InlineData("VSync", -1)]
    public void A_bad_stored_setting_falls_back_to_its_default_with_one_warning(string key, int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        // Single throws when a key is unknown or listed twice, so a mistyped key in the rows fails
        // here.
        var fallback = SettingKeys.All.Single(s => s.Key == key).Default;
        var log = new MemoryLog();
        PlayerSettings.Load(prefs, log);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\" {stored}", warning);
        Assert.Equal(fallback, prefs.GetInt(key));
        // Stored back as its default, the value warns no more at the next start.
        var next = new MemoryLog();
        PlayerSettings.Load(prefs, next);
        Assert.Empty(next.Entries);
    }

    [Fact]
    public void Every_bad_value_is_named_in_the_one_warning_and_the_good_ones_stand()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Music Volume", 500);
        prefs.SetInt("Frame Cap", 7);
        // A good value between two bad ones: it must survive the load that resets the others.
        prefs.SetInt("Render Scale", 75);
        var log = new MemoryLog();
        var settings = PlayerSettings.Load(prefs, log);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("\"Music Volume\" 500", warning);
        Assert.Contains("\"Frame Cap\" 7", warning);
        Assert.Equal(75, settings.Graphics.RenderScalePercent);
        Assert.Equal(100, settings.Sound.MusicPercent);
    }

    [Fact]
    public void A_value_no_setting_can_take_is_refused_before_it_reaches_the_store()
    {
        var prefs = new MemoryPreferenceStore();
        var settings = PlayerSettings.Load(prefs, new MemoryLog());
        // Low quality alone would be accepted, but a scale of 20 is not, and the settings are
        // refused as a whole.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.Set(GraphicsSettings.Default with { Quality = QualityPreset.Low, RenderScalePercent = 20 }));
        // No key exists at all, so neither the refused Set nor the Load on an empty store wrote
        // anything.
        Assert.DoesNotContain(SettingKeys.All, s => prefs.HasKey(s.Key));
        Assert.Equal(GraphicsSettings.Default, settings.Graphics);
    }
}
