using System.Runtime.InteropServices;
using System.Text;

namespace Greenwood.Desktop.Scripting;

/// <summary>Reads a script file whole, refusing what is not a regular file of at most <see cref="MaxBytes"/>:
/// a device such as /dev/zero would be read until memory runs out, a pipe would block the start forever.</summary>
public static partial class ScriptFile
{
    public const int MaxBytes = 1024 * 1024;

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, Folder = 0x4000, CharacterDevice = 0x2000, BlockDevice = 0x6000, Pipe = 0x1000, Socket = 0xC000;

    /// <summary>The text; throws <see cref="ScriptException"/> with "path: why" when it cannot be used.</summary>
    public static string Read(string path)
    {
        if (OperatingSystem.IsLinux() && Kind(path) is { } kind) throw new ScriptException($"{path}: is {kind}, not a script file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            // Read one byte past the limit, so a file that grew since it was looked at is refused too.
            var buffer = new byte[MaxBytes + 1];
            var length = 0;
            for (int n; length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += n;
            if (length > MaxBytes) throw new ScriptException($"{path}: is larger than {MaxBytes / (1024 * 1024)} MB, the most a script may be");
            var text = Encoding.UTF8.GetString(buffer, 0, length);
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot be read: {e.Message}");
        }
    }

    /// <summary>What the path is when it is not a regular file; null for a regular file or one not there
    /// (opening it then says why).</summary>
    private static unsafe string? Kind(string path)
    {
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType | StatxSize, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException) { return null; }
        // struct statx: stx_mode is the 16 bits at offset 28, stx_size the 64 at offset 40.
        var mode = *(ushort*)(buffer + 28);
        return (mode & TypeMask) switch
        {
            RegularFile => null,
            Folder => "a folder",
            CharacterDevice or BlockDevice => "a device",
            Pipe => "a pipe (FIFO)",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
