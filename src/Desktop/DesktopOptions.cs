namespace Greenwood.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; }
    public int Seed { get; init; } = 1;
    public string? ScriptFile { get; init; }
    public string ScreenshotDir { get; init; } = ".";
    public int BenchFrames { get; init; }
    public string? BenchScene { get; init; }
    public int? BenchLevel { get; init; }
    public bool BenchReference { get; init; }

    public bool IsBenchmark => BenchFrames > 0;

    /// <summary>Where preferences live: the option, then GREENWOOD_DATA_DIR, then the XDG data home.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var env = Environment.GetEnvironmentVariable("GREENWOOD_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        return Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "greenwood");
    }

    /// <summary>The log goes beside the data when a data folder is given, else into the XDG state home.</summary>
    public string ResolveLogFile()
    {
        if (!string.IsNullOrEmpty(DataDir) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GREENWOOD_DATA_DIR")))
            return Path.Combine(ResolveDataDir(), "greenwood.log");
        return Path.Combine(XdgHome("XDG_STATE_HOME", ".local/state"), "greenwood", "greenwood.log");
    }

    private static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
    }
}
