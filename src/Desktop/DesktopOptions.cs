using Greenwood.Platform.Settings;

namespace Greenwood.Desktop;

/// <summary>How the simulated advertising and review services behave: as live ones do (loads of varying
/// length that sometimes get no fill or fail), exactly (every load fills after a second, nothing fails), or
/// with no fill at all.</summary>
public enum AdsMode { Live, Test, None }

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The last level; 0 is the forest before a level is chosen.</summary>
    public const int MaxLevel = 10;

    /// <summary>The densest forest the benchmark builds: ten times the scenery.</summary>
    public const int MaxSceneryScale = 10;

    /// <summary>The command line as given, for the log.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
    public string? DataDir { get; init; }
    /// <summary>The window's size when given; otherwise the size it was left at.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>A scripted run paces its frames as a player's game does (vsync, the frame cap, the quiet
    /// rate); otherwise a script, like the benchmark, runs as fast as the machine draws.</summary>
    public bool Paced { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Every frame simulates <see cref="FixedFrameTime"/> and every scene builds on the frame it
    /// loads, so a script replays the same game at any frame rate.</summary>
    public bool FixedStep { get; init; }
    public string? ScriptFile { get; init; }
    public string ScreenshotDir { get; init; } = ".";
    public int BenchFrames { get; init; }
    public string? BenchScene { get; init; }
    public int? BenchLevel { get; init; }
    public bool BenchReference { get; init; }
    public int BenchSceneryScale { get; init; } = 1;
    public QualityPreset BenchPreset { get; init; } = GraphicsSettings.Default.Quality;
    public int BenchRenderScalePercent { get; init; } = GraphicsSettings.Default.RenderScalePercent;
    public string? StartScene { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Live;

    /// <summary>The simulated time of a frame in a benchmark or a fixed-step run.</summary>
    public const float FixedFrameTime = 1f / 60f;

    public bool IsBenchmark => BenchFrames > 0;

    /// <summary>What the benchmark draws with; it runs uncapped whatever the player chose.</summary>
    public GraphicsSettings BenchGraphics => GraphicsSettings.Default with { Quality = BenchPreset, RenderScalePercent = BenchRenderScalePercent, FrameCap = FrameCap.Unlimited, VSync = false };

    /// <summary>Frames are held to vsync and the frame cap: every run but the benchmark and unpaced scripts.</summary>
    public bool PacesFrames => !IsBenchmark && (ScriptFile is null || Paced);
}
