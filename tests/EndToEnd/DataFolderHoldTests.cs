/*
 * Starts the desktop program as separate processes on a temporary data folder and judges it by
 * exit code, error output and the files left behind. The refusals differ by code: 4 when another
 * copy holds the folder, 5 when the lock file cannot be locked, 1 when the folder cannot be used.
 * Data is only a path until a test or the program creates it, so each test sets up its own
 * obstacle first.
 */
namespace Greenwood.Tests.EndToEnd;

/// <summary>One copy of the game at a time writes to a data folder, however the folder is tampered with: a
/// folder deleted under a running copy, a lock file that cannot be locked, a data folder that cannot be made.</summary>
public sealed class DataFolderHoldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-hold-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Fails unless exactly one non-empty line was printed, so a stack trace or a second message
    /// breaks the test.
    /// </summary>
    private static string OneLine(string err) => Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    [WindowFact]
    public void A_copy_that_makes_its_deleted_folder_again_holds_it_and_a_second_copy_is_refused()
    {
        // The 4 seconds leave time to delete the folder before the resize, and the 60 keep this
        // copy running while the second one tries to start.
        using var first = DesktopProcess.Launch(["--data-dir", Data, "--script", Script("first.txt", "wait 4 s\nresize 900 600\nwait 60 s\n")],
            underXvfb: true);
        first.WaitForFirstFrame(Data);
        Directory.Delete(Data, recursive: true);
        // The resize is a change to keep: the running copy makes the folder again to save it.
        var prefs = Path.Combine(Data, "prefs.txt");
        // Polls for at least 20 seconds until the new width, 900, is in the saved file; if that
        // never comes, the loop just ends and the checks below decide.
        for (var i = 0; i < 1000 && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains("900")); i++) Thread.Sleep(20);
        Assert.True(File.Exists(prefs), "the running copy saved nothing after its folder was deleted");
        // Kept to show that the refused copy leaves the first one's save byte for byte the same.
        var saved = File.ReadAllBytes(prefs);

        var (code, _, err) = DesktopProcess.Run(["--data-dir", Data, "--script", Script("second.txt", "wait 0.5 s\nexit\n")], underXvfb: true);
        Assert.True(code == 4, $"exit {code}: {err}");
        Assert.Contains("another copy of the game is running on the data folder", OneLine(err));
        Assert.Equal(saved, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_locked_is_one_line_and_exit_5()
    {
        // A directory standing where the lock file belongs cannot be opened as a file for locking.
        Directory.CreateDirectory(Path.Combine(Data, "greenwood.lock"));
        var (code, _, err) = DesktopProcess.Run(["--data-dir", Data], underXvfb: false, new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 5, $"exit {code}: {err}");
        Assert.Contains("greenwood.lock cannot be locked", OneLine(err));
        Assert.False(File.Exists(Path.Combine(Data, "prefs.txt")));
    }

    [Theory]
    [InlineData("file", "it is a file")]
    [InlineData("/proc/greenwood-data", "cannot be used")]
    public void A_data_folder_that_cannot_be_made_is_refused_with_exit_1(string folder, string said)
    {
        // The word "file" is a marker for an ordinary file made here; the other case is used as
        // given, since /proc takes no new folders.
        var path = folder == "file" ? Path.Combine(_dir, "a-file") : folder;
        if (folder == "file") File.WriteAllText(path, "not a folder");
        var (code, _, err) = DesktopProcess.Run(["--data-dir", path], underXvfb: false, new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 1, $"exit {code}: {err}");
        var line = OneLine(err);
        Assert.StartsWith($"greenwood: the data folder {path} cannot be used", line);
        Assert.Contains(said, line);
    }
}
