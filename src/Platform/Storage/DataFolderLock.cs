using System.Runtime.InteropServices;

namespace Greenwood.Platform.Storage;

/// <summary>Holds a data folder for one running copy of the game: an exclusive lock on a file in it, which the
/// system drops when the process ends however it ends, so a killed game never blocks the next start. The
/// store asks <see cref="Renew"/> before each write: a folder deleted and made again has a new lock file,
/// which this copy must take before it writes there.</summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "greenwood.lock";

    // What the runtime reports when another process holds the lock: the errno of the refused flock on Linux
    // (EWOULDBLOCK), a sharing violation elsewhere.
    private const int WouldBlock = 11;
    private const int SharingViolation = 32;

    private readonly string _path;
    private FileStream _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        _path = path;
        _stream = stream;
    }

    /// <summary>How taking the hold went.</summary>
    public enum Outcome { Held, HeldByAnother, FolderNotWritable, Broken }

    /// <summary>Takes the hold of <paramref name="folder"/>, making the folder if need be. Only
    /// <see cref="Outcome.Held"/> returns a hold; <paramref name="reason"/> names the fault of the others. A
    /// folder this process cannot write needs no hold (no copy can save there); a lock file that cannot be
    /// opened or locked in a writable folder leaves the folder unguarded, which the caller refuses.</summary>
    public static DataFolderLock? TryTake(string folder, out Outcome outcome, out string? reason)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = Open(path);
            outcome = Outcome.Held;
            reason = null;
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            outcome = Outcome.HeldByAnother;
            reason = $"another copy of the game is running on the data folder {folder}; close it, or give this one another --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = Writable(folder) ? Outcome.Broken : Outcome.FolderNotWritable;
            reason = outcome == Outcome.Broken
                ? $"the data folder's lock file {path} cannot be locked ({e.Message}); move it out of the way, or give another --data-dir"
                : $"the data folder {folder} cannot be written ({e.Message})";
        }
        return null;
    }

    /// <summary>True when this copy still holds the lock file that the folder has now, taking the new one
    /// when the folder was made afresh; false when it cannot, and then this copy must not write there.</summary>
    public bool Renew()
    {
        if (SameFile(_stream, _path)) return true;
        try
        {
            var fresh = Open(_path);
            _stream.Dispose();
            _stream = fresh;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream.Dispose();

    private static FileStream Open(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    private static bool IsHeldByAnother(IOException e) => e.HResult == WouldBlock || (e.HResult & 0xFFFF) == SharingViolation;

    private static bool Writable(string folder) => !OperatingSystem.IsLinux() || Access(folder, WriteOk) == 0;

    /// <summary>Whether the open lock file is still the file at <paramref name="path"/> (same device and inode).</summary>
    private static bool SameFile(FileStream stream, string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        Span<long> held = stackalloc long[StatWords];
        Span<long> named = stackalloc long[StatWords];
        if (FStat((int)stream.SafeFileHandle.DangerousGetHandle(), ref held[0]) != 0) return false;
        if (Stat(path, ref named[0]) != 0) return false;
        // struct stat begins with st_dev and st_ino on every 64-bit Linux.
        return held[0] == named[0] && held[1] == named[1];
    }

    // Room for struct stat (144 bytes on x86-64, 128 on arm64).
    private const int StatWords = 32;
    private const int WriteOk = 2;

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int FStat(int fd, ref long buffer);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, ref long buffer);

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Access(string path, int mode);
}
