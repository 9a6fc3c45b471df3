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
    }
}
