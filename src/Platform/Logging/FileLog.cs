using System.Globalization;

namespace Greenwood.Platform.Logging;

/// <summary>Writes to standard error and, where it can be opened, a log file; never throws. File lines carry
/// the date, the console's the time of day. A file that reaches <see cref="MaxBytes"/> moves to
/// <c>NAME.1</c> (an older <c>NAME.1</c> to <c>NAME.2</c>, and so on), so the newest lines and
/// <see cref="KeptOld"/> files before them are kept and no more.</summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeptOld = 2;

    private readonly string? _path;
    private readonly long _maxBytes;
    private TextWriter? _file;
    private long _size;
    private readonly LogLevel _consoleLevel;
    private readonly object _gate = new();

    public FileLog(string? path, LogLevel consoleLevel = LogLevel.Info, long maxBytes = MaxBytes)
    {
        _consoleLevel = consoleLevel;
        _maxBytes = maxBytes;
        if (path is null) return;
        _path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length >= _maxBytes) Rotate();
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var now = DateTime.Now;
        var tag = level.ToString().ToLowerInvariant();
        lock (_gate)
        {
            if (level >= _consoleLevel) Console.Error.WriteLine($"{now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}");
            WriteToFile($"{now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}");
        }
    }

    /// <summary>A line for the file alone, such as the start and the exit of a session, which the console
    /// reader does not need.</summary>
    public void Record(string message)
    {
        lock (_gate) WriteToFile($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [info] {message}");
    }

    private void WriteToFile(string line)
    {
        if (_file is null) return;
        try
        {
            if (_size >= _maxBytes)
            {
                CloseFile();
                Rotate();
                OpenFile();
            }
            _file?.WriteLine(line);
            _size += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk: say so once and go on without the file, which could only fail again.
            Console.Error.WriteLine($"[warning] the log file cannot be written any more: {e.Message}");
            CloseFile();
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.Read);
        _size = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>NAME.(k-1) → NAME.k down to NAME → NAME.1; the oldest falls off the end.</summary>
    private void Rotate()
    {
        File.Delete($"{_path}.{KeptOld}");
        for (var k = KeptOld - 1; k >= 1; k--)
            if (File.Exists($"{_path}.{k}")) File.Move($"{_path}.{k}", $"{_path}.{k + 1}");
        File.Move(_path!, $"{_path}.1");
    }

    // Closing flushes what the writer still holds, which on a full disk fails too; the game's exit must not.
    private void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    // Under the gate, so a line written from another thread meanwhile never meets a closed file.
    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
