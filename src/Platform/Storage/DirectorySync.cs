using System.Runtime.InteropServices;

namespace Greenwood.Platform.Storage;

/// <summary>
/// Flushes a folder's own entries to disk, so that a file just renamed into it survives a power cut.
/// Only Linux is served; elsewhere, and wherever the call fails, it is a no-op: the rename has already
/// happened and the data itself is flushed, so there is nothing the caller could do better.
/// </summary>
internal static partial class DirectorySync
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000; // Linux value
    private static bool _unavailable;

    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return;
        try
        {
            int fd = Open(folder, ORdOnly | OCloExec);
            if (fd < 0) return;
            try { _ = FSync(fd); }
            finally { _ = Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
