namespace Greenwood.Platform.Storage;

/// <summary>Where the game keeps its files.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GREENWOOD_DATA_DIR";
    private const string AppName = "greenwood";

    /// <summary>
    /// The folder for saved preferences, first match wins: <paramref name="commandLineDir"/> (the
    /// <c>--data-dir</c> value), <c>$GREENWOOD_DATA_DIR</c>, <c>$XDG_DATA_HOME/greenwood</c>,
    /// <c>~/.local/share/greenwood</c>. Empty values and a relative <c>XDG_DATA_HOME</c> (which the XDG
    /// base directory rules declare invalid) are passed over. Without a home folder the data goes to
    /// <c>data</c> beside the program (and logs to <c>data/logs</c>). The result is an absolute path; the folder is not created here.
    /// </summary>
    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, Home());

    /// <summary>
    /// The folder for logs. An explicit data folder (<c>--data-dir</c> or <c>$GREENWOOD_DATA_DIR</c>) keeps
    /// its logs in <c>&lt;data-dir&gt;/logs</c>, so that a portable or test install stays self-contained;
    /// otherwise <c>$XDG_STATE_HOME/greenwood</c>, then <c>~/.local/state/greenwood</c>.
    /// </summary>
    public static string StateFolder(string? commandLineDir) =>
        StateFolder(commandLineDir, Environment.GetEnvironmentVariable, Home());

    /// <summary>True when the player named the folder (<c>--data-dir</c> or <c>$GREENWOOD_DATA_DIR</c>).</summary>
    public static bool IsChosen(string? commandLineDir) => Explicit(commandLineDir, Environment.GetEnvironmentVariable) is not null;

    /// <summary>Makes <paramref name="folder"/> where it is missing; null when it is there as a folder, else why not.</summary>
    public static string? CannotMake(string folder)
    {
        if (File.Exists(folder)) return "it is a file";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    internal static string Resolve(string? commandLineDir, Func<string, string?> env, string? home) =>
        Explicit(commandLineDir, env)
        ?? Xdg(env("XDG_DATA_HOME"), home, ".local/share", "data");

    internal static string StateFolder(string? commandLineDir, Func<string, string?> env, string? home) =>
        Explicit(commandLineDir, env) is { } data
            ? Path.Combine(data, "logs")
            : Xdg(env("XDG_STATE_HOME"), home, ".local/state", Path.Combine("data", "logs"));

    private static string? Explicit(string? commandLineDir, Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var fromEnv = env(EnvironmentVariable);
        return string.IsNullOrEmpty(fromEnv) ? null : Path.GetFullPath(fromEnv);
    }

    private static string Xdg(string? xdgBase, string? home, string homeRelative, string besideProgram)
    {
        if (!string.IsNullOrEmpty(xdgBase) && Path.IsPathRooted(xdgBase)) return Path.Combine(xdgBase, AppName);
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, homeRelative, AppName);
        return Path.Combine(AppContext.BaseDirectory, besideProgram);
    }

    private static string? Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
