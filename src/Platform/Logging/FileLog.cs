namespace Greenwood.Platform.Logging;

/// <summary>Writes to standard error and, where it can be opened, a log file; never throws.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private TextWriter? _file;
    private readonly LogLevel _consoleLevel;
    private readonly object _gate = new();

    public FileLog(string? path, LogLevel consoleLevel = LogLevel.Info)
    {
        _consoleLevel = consoleLevel;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
        }
    }


    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (_gate)
        {
            if (level >= _consoleLevel) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException e)
            {
                // A full disk: say so once and go on without the file, which could only fail again.
                Console.Error.WriteLine($"[warning] the log file cannot be written any more: {e.Message}");
                CloseFile();
            }
        }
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
