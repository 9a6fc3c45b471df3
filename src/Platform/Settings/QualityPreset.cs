namespace Greenwood.Platform.Settings;

/// <summary>How much of the forest the renderer draws: how far, how much grass, and from where trees are
/// drawn as their far stand-ins. High is the full picture; lower presets are for weak machines.</summary>
public enum QualityPreset { Low, Medium, High }
