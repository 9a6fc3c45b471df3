/*
 * Checks that a PreferenceStore gets past a folder or dangling link lying where its file or backup
 * belongs. It moves the obstacle aside under a name with ".damaged-" in it, then saves or reads
 * the backup as usual. Block plants the obstacle, either under an open store or before one starts.
 */
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

/// <summary>Something in the way of the file or its backup that no save could ever replace.</summary>
public sealed class PreferenceObstacleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Obstacles => new()
    {
        { PreferenceStore.FileName, "folder" },
        { PreferenceStore.FileName, "dangling link" },
        { PreferenceStore.FileName + ".bak", "folder" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_obstacle_found_while_saving_is_set_aside_once_and_the_save_goes_ahead(string name, string kind)
    {
        var log = new MemoryLog();
        using var store = new PreferenceStore(_folder.Path, log, Timeout.InfiniteTimeSpan);
        // The backup is made from a sound file, so a backup obstacle needs a save before it.
        store.SetInt("Score", 1);
        Assert.True(store.TrySave());
        var obstacle = _folder.Combine(name);
        Block(obstacle, kind);

        store.SetInt("Score", 2);
        Assert.True(store.TrySave());
        // A further save shows that the obstacle is dealt with once: a single entry set aside and
        // a single warning are expected below.
        store.SetInt("Score", 3);
        Assert.True(store.TrySave());

        Assert.Equal(3, PreferenceFile.Parse(File.ReadAllBytes(store.FilePath)).Values["Score"]);
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, name + ".damaged-*"));
        // A folder is moved as it is and stays a folder; a dangling link has no target, so
        // Directory.Exists is false for it.
        Assert.Equal(kind == "folder", Directory.Exists(aside));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(Path.GetFileName(aside), warning);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_at_start_is_set_aside_and_the_backup_read()
    {
        using (var first = new PreferenceStore(_folder.Path, new MemoryLog(), Timeout.InfiniteTimeSpan))
        {
            first.SetInt("Score", 1);
            first.Save();
            // Left for Dispose to save, which makes the file hold 2 and the backup 1. Reading 1
            // later therefore proves that the backup was used.
            first.SetInt("Score", 2);
        }
        File.Delete(_folder.Combine(PreferenceStore.FileName));
        Block(_folder.Combine(PreferenceStore.FileName), "folder");

        using var store = new PreferenceStore(_folder.Path, new MemoryLog(), Timeout.InfiniteTimeSpan);
        Assert.Equal(1, store.GetInt("Score"));
        Assert.True(store.TrySave());
        // File.Exists is false for a folder, so a real file has taken the place back.
        Assert.True(File.Exists(store.FilePath));
    }

    private static void Block(string path, string kind)
    {
        if (File.Exists(path)) File.Delete(path);
        // The inner folder keeps the obstacle from being empty, so a plain, non-recursive delete
        // cannot remove it. The link's target is never created, which leaves the link dangling.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.CreateSymbolicLink(path, path + "-gone");
    }
}
