/*
 * Checks that a data folder has one lock holder at a time, and that a PreferenceStore given a lock
 * saves only while it holds the lock of the folder now at its path. TryTake reports how it went
 * through its outcome, and disposing the hold frees the folder.
 */
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataPath => _folder.Combine("data");

    [Fact]
    public void A_copy_whose_folder_was_made_again_by_another_writes_only_once_it_holds_the_new_lock()
    {
        using var first = DataFolderLock.TryTake(DataPath, out var outcome, out _);
        Assert.Equal(DataFolderLock.Outcome.Held, outcome);
        using var store = new PreferenceStore(DataPath, new MemoryLog(), Timeout.InfiniteTimeSpan, first);
        // The lock file goes with the folder, so the first hold no longer guards this path and a
        // second can be taken.
        Directory.Delete(DataPath, recursive: true);

        var second = DataFolderLock.TryTake(DataPath, out outcome, out _);
        Assert.Equal(DataFolderLock.Outcome.Held, outcome);
        store.SetInt("Score", 5);
        Assert.False(store.TrySave());
        Assert.False(File.Exists(Path.Combine(DataPath, PreferenceStore.FileName)));

        second!.Dispose();
        Assert.True(store.TrySave());
        // The refusal shows that the successful save took the new lock and kept it.
        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, TakeAndDrop());
    }

    [Fact]
    public void A_second_hold_on_a_held_folder_is_refused_and_a_lock_file_that_is_a_folder_is_broken()
    {
        using (DataFolderLock.TryTake(DataPath, out _, out _)) Assert.Equal(DataFolderLock.Outcome.HeldByAnother, TakeAndDrop());
        Directory.Delete(DataPath, recursive: true);
        // A folder bearing the lock file's name cannot be opened as a file, which must be told
        // apart from a lock held by another.
        Directory.CreateDirectory(Path.Combine(DataPath, DataFolderLock.FileName));
        Assert.Equal(DataFolderLock.Outcome.Broken, TakeAndDrop());
    }

    /// <summary>
    /// Drops any hold on return, so that asking leaves no lock behind.
    /// </summary>
    private DataFolderLock.Outcome TakeAndDrop()
    {
        using var hold = DataFolderLock.TryTake(DataPath, out var outcome, out _);
        return outcome;
    }
}
