using System.Globalization;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Platform.Settings;

/// <summary>How loud the music and the effects play, in percent.</summary>
public sealed record SoundSettings
{
    public static SoundSettings Default { get; } = new();

    public int MusicPercent { get; init; } = 100;
    public int EffectsPercent { get; init; } = 100;
}

/// <summary>How mouse motion turns the view: while looking around (the right-button drag, in percent of the look
/// pad's own rate) and, separately, while aiming the bow (in thousandths of a degree per pixel).</summary>
public sealed record MouseSettings
{
    public static MouseSettings Default { get; } = new();

    public const int MinLookPercent = 20;
    public const int MaxLookPercent = 400;
    public const int MinAimSensitivity = 20;
    public const int MaxAimSensitivity = 400;

    public int LookPercent { get; init; } = 100;

    /// <summary>A 1280-pixel sweep turns the aim 128°, a little more than the view moves on screen, so the crosshair
    /// keeps up with the hand without overshooting a target.</summary>
    public int AimMilliDegreesPerPixel { get; init; } = 100;

    /// <summary>Moving the mouse forward tilts the view down, as a flight stick does.</summary>
    public bool InvertVertical { get; init; }

    public float AimDegreesPerPixel => AimMilliDegreesPerPixel / 1000f;
}

/// <summary>The player's settings: read from the store once at start, each under a key of its own, and written
/// back at every change. A stored value no setting can take (a hand-edited or damaged file) gives way to the
/// setting's default; all such values are named in one warning, and the default is stored in their place.</summary>
public sealed class PlayerSettings
{
    private readonly IPreferenceStore _prefs;

    private PlayerSettings(IPreferenceStore prefs) => _prefs = prefs;

    public SoundSettings Sound { get; private set; } = new();
    public MouseSettings Mouse { get; private set; } = new();
    public GraphicsSettings Graphics { get; private set; } = GraphicsSettings.Default;
    public KeyBindings Keys { get; private set; } = KeyBindings.Default;

    /// <summary>Raised after any setting changed, on the thread that changed it.</summary>
    public event Action? Changed;

    /// <summary>The engine's settings, read from its store at the first ask.</summary>
    public static PlayerSettings For(Core.Engine engine)
    {
        if (engine.GetService<PlayerSettings>() is { } settings) return settings;
        settings = Load(engine.Prefs, engine.Log);
        engine.SetService(settings);
        return settings;
    }

    public static PlayerSettings Load(IPreferenceStore prefs, ILog log)
    {
        var settings = new PlayerSettings(prefs);
        var repaired = new List<string>();
        int Read(StoredSetting s) => s.Read(prefs, repaired);
        settings.Sound = new SoundSettings
        {
            MusicPercent = Read(SettingKeys.MusicVolume),
            EffectsPercent = Read(SettingKeys.EffectsVolume),
        };
        settings.Mouse = new MouseSettings
        {
            LookPercent = Read(SettingKeys.LookSensitivity),
            AimMilliDegreesPerPixel = Read(SettingKeys.AimSensitivity),
            InvertVertical = Read(SettingKeys.InvertVertical) == 1,
        };
        settings.Graphics = new GraphicsSettings(
            (QualityPreset)Read(SettingKeys.Quality), Read(SettingKeys.RenderScale), Read(SettingKeys.FrameCap), Read(SettingKeys.VSync) == 1);
        settings.Keys = ReadKeys(prefs, repaired);
        if (repaired.Count > 0) log.Warning("Stored settings set to their defaults: " + string.Join("; ", repaired) + ".");
        return settings;
    }

    public void Set(SoundSettings sound)
    {
        Store((SettingKeys.MusicVolume, sound.MusicPercent), (SettingKeys.EffectsVolume, sound.EffectsPercent));
        Sound = sound;
        Changed?.Invoke();
    }

    public void Set(MouseSettings mouse)
    {
        Store((SettingKeys.LookSensitivity, mouse.LookPercent), (SettingKeys.AimSensitivity, mouse.AimMilliDegreesPerPixel),
            (SettingKeys.InvertVertical, mouse.InvertVertical ? 1 : 0));
        Mouse = mouse;
        Changed?.Invoke();
    }

    public void Set(GraphicsSettings graphics)
    {
        Store((SettingKeys.Quality, (int)graphics.Quality), (SettingKeys.RenderScale, graphics.RenderScalePercent),
            (SettingKeys.FrameCap, graphics.FrameCap), (SettingKeys.VSync, graphics.VSync ? 1 : 0));
        Graphics = graphics;
        Changed?.Invoke();
    }

    public void Set(KeyBindings keys)
    {
        Store([.. SettingKeys.Bindings.Select(b => (b.Setting, (int)keys.KeyOf(b.Action)))]);
        Keys = keys;
        Changed?.Invoke();
    }

    /// <summary>Stored keys, each checked alone; two actions on one key put every action back on its default.</summary>
    private static KeyBindings ReadKeys(IPreferenceStore prefs, List<string> repaired)
    {
        var keys = SettingKeys.Bindings.ToDictionary(b => b.Action, b => (Input.Key)b.Setting.Read(prefs, repaired));
        if (KeyBindings.From(keys) is { } bindings) return bindings;
        foreach (var (action, setting) in SettingKeys.Bindings) prefs.SetInt(setting.Key, setting.Default);
        repaired.Add("two actions had the same key, every key is back on its default");
        return KeyBindings.Default;
    }

    /// <summary>Writes all the values or, when one of them is out of its setting's range, none.</summary>
    private void Store(params (StoredSetting Setting, int Value)[] values)
    {
        foreach (var (setting, value) in values)
            if (!setting.Allows(value)) throw new ArgumentOutOfRangeException(nameof(values), value, $"\"{setting.Key}\" cannot take {value}");
        foreach (var (setting, value) in values) _prefs.SetInt(setting.Key, value);
    }
}

/// <summary>One setting's place in the store: its key, the value it has until the player changes it, and the
/// values it can take.</summary>
public sealed record StoredSetting(string Key, int Default, Func<int, bool> Allows)
{
    public static StoredSetting Range(string key, int fallback, int min, int max) => new(key, fallback, v => v >= min && v <= max);
    public static StoredSetting Flag(string key, bool fallback) => new(key, fallback ? 1 : 0, v => v is 0 or 1);

    /// <summary>The stored value, or the default when none is stored; a value the setting cannot take is
    /// replaced by the default in the store and named in <paramref name="repaired"/>.</summary>
    public int Read(IPreferenceStore prefs, List<string> repaired)
    {
        if (!prefs.HasKey(Key)) return Default;
        var stored = prefs.GetInt(Key);
        if (Allows(stored)) return stored;
        prefs.SetInt(Key, Default);
        repaired.Add($"\"{Key}\" {stored.ToString(CultureInfo.InvariantCulture)} is no value it can take, it is {Default.ToString(CultureInfo.InvariantCulture)}");
        return Default;
    }
}

/// <summary>The store's keys of the settings, with their defaults and ranges in one place.</summary>
public static class SettingKeys
{
    private static readonly GraphicsSettings Graphics = GraphicsSettings.Default;
    private static readonly MouseSettings Mouse = new();
    private static readonly SoundSettings Sound = new();

    public static readonly StoredSetting MusicVolume = StoredSetting.Range("Music Volume", Sound.MusicPercent, 0, 100);
    public static readonly StoredSetting EffectsVolume = StoredSetting.Range("Effects Volume", Sound.EffectsPercent, 0, 100);
    public static readonly StoredSetting LookSensitivity = StoredSetting.Range("Look Sensitivity", Mouse.LookPercent, MouseSettings.MinLookPercent, MouseSettings.MaxLookPercent);
    public static readonly StoredSetting AimSensitivity = StoredSetting.Range("Aim Sensitivity", Mouse.AimMilliDegreesPerPixel, MouseSettings.MinAimSensitivity, MouseSettings.MaxAimSensitivity);
    public static readonly StoredSetting InvertVertical = StoredSetting.Flag("Invert Vertical", Mouse.InvertVertical);
    public static readonly StoredSetting Quality = StoredSetting.Range("Graphics Quality", (int)Graphics.Quality, (int)QualityPreset.Low, (int)QualityPreset.High);
    public static readonly StoredSetting RenderScale = StoredSetting.Range("Render Scale", Graphics.RenderScalePercent, GraphicsSettings.MinRenderScalePercent, GraphicsSettings.MaxRenderScalePercent);
    public static readonly StoredSetting FrameCap = new("Frame Cap", Graphics.FrameCap, Settings.FrameCap.IsChoice);
    public static readonly StoredSetting VSync = StoredSetting.Flag("VSync", Graphics.VSync);

    /// <summary>Each action's key, under "Key " and the action's name ("Key WalkForward").</summary>
    public static readonly IReadOnlyList<(GameAction Action, StoredSetting Setting)> Bindings =
        [.. KeyBindings.Actions.Select(a => (a, new StoredSetting("Key " + a, (int)KeyBindings.DefaultKeyOf(a), v => KeyBindings.CanBind((Input.Key)v))))];

    public static readonly IReadOnlyList<StoredSetting> All =
        [MusicVolume, EffectsVolume, LookSensitivity, AimSensitivity, InvertVertical, Quality, RenderScale, FrameCap, VSync, .. Bindings.Select(b => b.Setting)];
}
