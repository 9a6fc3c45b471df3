using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The X server stops under a running game: the store saves before the game ends.</summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-display-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_display_that_goes_away_saves_the_store_first_and_exits_6()
    {
        var script = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(script, "wait 30 s\n");
        var display = VirtualDisplay.Start();
        using var game = DesktopProcess.Launch(["--data-dir", _dir, "--script", script], underXvfb: false, display.Environment);
        // The menu stores its music setting as it starts; the autosave waits half a second after a change, so
        // the server stopped straight after the first frame leaves that change unsaved.
        game.WaitForFirstFrame(_dir);
        display.Dispose();

        var (code, _, err) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(code == 6, $"exit {code}: {err}");
        Assert.Single(err.Split('\n'), l => l.Contains("greenwood: the display went away") && l.Contains("the progress is saved"));
        var stored = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(_dir, PreferenceStore.FileName)));
        Assert.True(stored.Values.ContainsKey("Music"), "the music setting made before the display went away is lost");
        Assert.EndsWith("greenwood exits with code 6", File.ReadAllLines(Path.Combine(_dir, "logs", "greenwood.log"))[^1]);
    }
}

/// <summary>A display on which the window library could not make its OpenGL context: one line and exit 2, where
/// the library itself would crash.</summary>
public sealed class NoGlContextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-gl-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("-extension GLX", null, "has no GLX extension")]
    [InlineData("", "2.1", "cannot make the OpenGL 3.3 core context")]
    public void Without_a_GL_33_context_the_game_says_what_is_missing_and_exits_2(string serverOptions, string? glVersion, string said)
    {
        using var display = VirtualDisplay.Start(1280, 720, serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var env = display.Environment;
        env["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        var (code, _, err) = DesktopProcess.Run(["--data-dir", _dir], underXvfb: false, env);
        Assert.True(code == 2, $"exit {code}: {err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("greenwood: no OpenGL 3.3 to draw with: ", line);
        Assert.Contains(said, line);
    }
}
