namespace Greenwood.Desktop;

/// <summary>Holds a data folder for one running copy of the game: an exclusive lock on a file in it, which the
/// system drops when the process ends however it ends, so a killed game never blocks the next start.</summary>
public static class DataFolderLock
{
    public const string FileName = "greenwood.lock";

    // What the runtime reports when another process holds the lock: the errno of the refused flock on Linux
    // (EWOULDBLOCK), a sharing violation elsewhere.
    private const int WouldBlock = 11;
    private const int SharingViolation = 32;

    /// <summary>The hold, to dispose at exit; null with <paramref name="heldBy"/> set when another copy holds the
    /// folder, null without it when no lock can be made there (a read-only folder: the store copes with that).</summary>
    public static FileStream? TryTake(string folder, out string? heldBy)
    {
        heldBy = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == WouldBlock || (e.HResult & 0xFFFF) == SharingViolation)
        {
            heldBy = $"another copy of the game is running on the data folder {folder}; close it, or give this one another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
