/*
 * Puts an obstacle into a new data folder, lets a scripted game run over it under a virtual X
 * server, then reads the folder and standard error to see how it coped. The resize in the script
 * gives the game a new value to store, which proves that saving works again.
 */
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Something that no save can replace where the store's file or its backup goes: the game sets it
/// aside under a damaged name, says so once, and saves.</summary>
public sealed class StoreObstacleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-obstacle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("prefs.txt", "folder")]
    [InlineData("prefs.txt", "dangling link")]
    [InlineData("prefs.txt.bak", "folder")]
    public void An_obstacle_is_set_aside_and_the_game_saves(string name, string kind)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // With the obstacle in the backup's place, the store itself has to be a good file.
        if (name.EndsWith(".bak", StringComparison.Ordinal))
            File.WriteAllBytes(Path.Combine(data, PreferenceStore.FileName), PreferenceFile.Serialize(new Dictionary<string, int> { ["Score"] = 300 }));
        var obstacle = Path.Combine(data, name);
        // The inner folder keeps the obstacle from being empty, so a plain directory delete would
        // fail on it. The link's target is never created.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(obstacle, "inside"));
        else File.CreateSymbolicLink(obstacle, Path.Combine(_dir, "nowhere"));
        var script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, "wait 1 s\nresize 900 600\nwait 1 s\nexit\n");

        var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", script], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName)));
        Assert.True(parsed.IsGood, parsed.Error);
        // 900 comes from the script's resize, so it can be there only if a save went through after
        // the start.
        Assert.Equal(900, parsed.Values["Window Width"]);
        // Exactly one entry may carry the damaged name, and exactly one line of standard error may
        // mention it.
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, name + ".damaged-*"));
        Assert.Single(err.Split('\n'), l => l.Contains(Path.GetFileName(aside)));
        Assert.DoesNotContain("cannot be saved", err);
    }
}
