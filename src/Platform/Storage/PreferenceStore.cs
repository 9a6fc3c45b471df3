using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.Storage;

/// <summary>
/// The preference store kept in one text file, <c>prefs.txt</c>, in a data folder (see
/// <see cref="PreferenceFile"/> for the format). Reads and writes are dictionary operations; the file is
/// written on <see cref="Save"/>, by an autosave shortly after the first unsaved change, and on
/// <see cref="Dispose"/>; <see cref="SaveOnProcessExit"/> adds a save on SIGTERM, SIGHUP, SIGINT and
/// normal process exit.
/// <para>
/// Every write goes to a temporary file in the same folder, is flushed to disk, then renamed over the old
/// file, which is kept as <c>prefs.txt.bak</c>. A file that cannot be read is renamed to
/// <c>prefs.txt.damaged-&lt;UTC time&gt;</c> and the backup is used when it is sound; a sound file with
/// single entries whose value is not a 32-bit integer keeps its other entries, takes those values from the
/// backup where it holds them, and is set aside in the same way; a folder that
/// cannot be written leaves the game running on the values in memory. Each such trouble logs one warning.
/// </para>
/// Game calls come from one thread; the autosave timer and exit handlers run on others, hence the locks.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.txt";
    public static readonly TimeSpan DefaultAutosaveDelay = TimeSpan.FromMilliseconds(500);

    private static int _instances;

    private readonly ILog _log;
    private readonly TimeSpan _autosaveDelay;
    private readonly string _tempPath;
    private readonly Timer _timer;
    private readonly DataFolderLock? _hold;

    // _gate guards the values and the change counters; _io serialises file writes, so a slow disk
    // holds up only other saves, never GetInt/SetInt beyond the moment a snapshot is taken.
    private readonly Lock _gate = new();
    private readonly Lock _io = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;
    private bool _timerArmed;
    private bool _disposed;
    private bool _writeFailureReported;

    /// <param name="folder">The data folder, usually <see cref="DataFolder.Resolve"/>; created on first save.</param>
    /// <param name="log">Receives at most one warning per trouble found.</param>
    /// <param name="autosaveDelay">Time from the first unsaved change to the autosave;
    /// <see cref="Timeout.InfiniteTimeSpan"/> turns autosave off.</param>
    /// <param name="hold">The running game's hold of the folder: a write goes ahead only while it is renewed.</param>
    public PreferenceStore(string folder, ILog log, TimeSpan? autosaveDelay = null, DataFolderLock? hold = null)
    {
        _hold = hold;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        _log = log;
        _autosaveDelay = autosaveDelay ?? DefaultAutosaveDelay;
        _tempPath = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref _instances)}.tmp";
        _timer = new Timer(_ => Autosave());

        Load();
        if (_version != _savedVersion) ArmAutosave();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>True while some change has not reached the disk, e.g. because the folder cannot be written.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _version != _savedVersion; }
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out int old) && old == value) return;
            _values[key] = value;
            _version++;
            ArmAutosave();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Writes the values to disk now, if any changed. A failure is logged, not thrown: the game
    /// carries on with the values in memory. See <see cref="TrySave"/> to learn the outcome.</summary>
    public void Save() => TrySave();

    /// <summary>As <see cref="Save"/>; true when every value set so far is on disk.</summary>
    public bool TrySave()
    {
        lock (_io)
        {
            Dictionary<string, int> snapshot;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion) return true;
                snapshot = new Dictionary<string, int>(_values, StringComparer.Ordinal);
                version = _version;
            }
            bool written = Write(PreferenceFile.Serialize(snapshot));
            lock (_gate)
            {
                if (written) _savedVersion = version;
                return _version == _savedVersion;
            }
        }
    }

    /// <summary>
    /// Saves when the process is asked to stop (SIGTERM, SIGHUP, SIGINT) and when it exits normally.
    /// The signal is not cancelled: after the save the process ends as it would have. Dispose the result
    /// to unhook. Meant for the one store of a running game, not for every store a test creates.
    /// </summary>
    public IDisposable SaveOnProcessExit()
    {
        var hooks = new ExitHooks(this);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { hooks.Signals.Add(PosixSignalRegistration.Create(signal, _ => SaveForExit())); }
            catch (PlatformNotSupportedException) { }
        }
        AppDomain.CurrentDomain.ProcessExit += hooks.OnProcessExit;
        return hooks;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer.Dispose();
        TrySave();
    }

    private void SaveForExit()
    {
        // Runs on the runtime's signal or exit thread; a throw there would end the process unsaved.
        try { TrySave(); }
        catch (Exception e) { _log.Warning($"Preferences could not be saved at exit: {e.Message}"); }
    }

    private void ArmAutosave()
    {
        if (_timerArmed || _disposed || _autosaveDelay == Timeout.InfiniteTimeSpan) return;
        _timerArmed = true;
        _timer.Change(_autosaveDelay, Timeout.InfiniteTimeSpan);
    }

    private void Autosave()
    {
        lock (_gate)
        {
            _timerArmed = false;
            if (_disposed) return;
        }
        try { TrySave(); }
        catch (Exception e) { _log.Warning($"Preferences autosave failed: {e.Message}"); }
    }

    // ---- loading ----

    private void Load()
    {
        RemoveStaleTempFiles();
        var cleared = new List<string>();
        ClearObstacles(cleared);
        if (cleared.Count > 0) _log.Warning("Preferences: " + string.Join("; ", cleared) + ".");

        var (main, mainReason) = Read(FilePath);
        if (main is { IsGood: true })
        {
            Use(main.Values);
            return;
        }
        if (main is null && mainReason is null && !File.Exists(BackupPath)) return; // first run

        // Something is wrong: gather one account of it for a single warning.
        var account = new List<string>();
        if (main is { IsDamaged: false })
        {
            // The file as a whole is sound, but some entries are not: keep the rest, take what the backup
            // holds for the damaged values, and set the file aside.
            Use(main.Values);
            var mended = MendFromBackup(main);
            var dropped = main.BadEntries.Except(mended, StringComparer.Ordinal).ToList();
            account.Add($"{FilePath} has unreadable entries ({string.Join(", ", main.BadEntries.Select(Quote))})");
            SetAsideOnLoad(FilePath, account);
            if (mended.Count > 0)
                account.Add($"took {string.Join(", ", mended.Select(Quote))} from the backup {BackupPath}");
            if (dropped.Count > 0) account.Add($"dropped {string.Join(", ", dropped.Select(Quote))}");
            _version++;
            _log.Warning("Preferences: " + string.Join("; ", account) + ".");
            return;
        }

        if (main is null && mainReason is null)
            account.Add($"{FilePath} is missing");
        else
        {
            account.Add($"{FilePath} cannot be used: {mainReason ?? main!.Error}");
            SetAsideOnLoad(FilePath, account);
        }

        var (backup, backupReason) = Read(BackupPath);
        if (backup is { IsDamaged: false })
        {
            Use(backup.Values);
            account.Add($"restored {backup.Values.Count} values from the backup {BackupPath}"
                + (backup.BadEntries.Count > 0 ? $" (dropping unreadable entries {string.Join(", ", backup.BadEntries.Select(Quote))})" : ""));
            // Write the restored values back as the main file soon, so the next start need not repeat this.
            _version++;
        }
        else
        {
            if (backup is not null || backupReason is not null)
            {
                account.Add($"the backup cannot be used either: {backupReason ?? backup!.Error}");
                SetAsideOnLoad(BackupPath, account);
            }
            account.Add("starting with no saved preferences");
        }
        _log.Warning("Preferences: " + string.Join("; ", account) + ".");
    }

    private void Use(Dictionary<string, int> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    /// <summary>Takes the backup's value for each key of <paramref name="main"/> whose value could not be read,
    /// where the backup holds one; returns the keys taken. The backup file itself is left as it is.</summary>
    private List<string> MendFromBackup(ParseResult main)
    {
        var mended = new List<string>();
        var (backup, _) = Read(BackupPath);
        if (backup is not { IsDamaged: false }) return mended;
        foreach (var key in main.BadValueKeys)
        {
            if (main.Values.ContainsKey(key) || !backup.Values.TryGetValue(key, out int value)) continue;
            _values[key] = value;
            mended.Add(key);
        }
        return mended;
    }

    /// <summary>The parsed file, or null with no reason when it does not exist, or null with the reason it
    /// could not be read.</summary>
    private static (ParseResult? Result, string? Reason) Read(string path)
    {
        try
        {
            return (PreferenceFile.Parse(File.ReadAllBytes(path)), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "it cannot be read (" + e.Message + ")");
        }
    }

    private void SetAsideOnLoad(string path, List<string> account)
    {
        // A folder where the file cannot be moved is very likely not writable, and the load warning
        // has now said so: the first failed save need not say it again.
        if (!SetAside(path, account)) _writeFailureReported = true;
    }

    /// <summary>Renames a bad file out of the way, keeping it for inspection; what happened goes into
    /// <paramref name="account"/>. False when it could not be moved.</summary>
    private static bool SetAside(string path, List<string> account)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            account.Add($"kept it as {Path.GetFileName(target)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            account.Add($"it could not be moved aside ({e.Message})");
            return false;
        }
    }

    /// <summary>Sets aside what stands where the file or its backup must go but can never be read or replaced:
    /// a folder, or a link that leads nowhere. Left there, it would fail every save of every run.</summary>
    private void ClearObstacles(List<string> account)
    {
        foreach (var path in new[] { FilePath, BackupPath })
        {
            if (Obstacle(path) is not { } what) continue;
            account.Add($"{path} {what}, in the way of saving");
            SetAside(path, account);
        }
    }

    private static string? Obstacle(string path)
    {
        if (Directory.Exists(path)) return "is a folder";
        var link = new FileInfo(path);
        if (link.LinkTarget is not { } target) return null;
        try { return link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } ? null : $"is a link to {target}, which is not there"; }
        catch (IOException) { return $"is a link to {target}, which leads round in a loop"; }
    }

    /// <summary>Leftovers of saves interrupted by a crash: temp files of processes no longer running.</summary>
    private void RemoveStaleTempFiles()
    {
        string[] temps;
        try { temps = Directory.GetFiles(Folder, FileName + ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }

        foreach (var temp in temps)
        {
            if (Path.GetFileName(temp).Length <= FileName.Length + ".tmp".Length + 1) continue;
            var middle = Path.GetFileName(temp)[(FileName.Length + 1)..^".tmp".Length];
            var pidText = middle.Split('-')[0];
            if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            // Another store of this process may be writing its own right now.
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // ---- saving ----

    private bool Write(byte[] content)
    {
        string? warning = null;
        try
        {
            Directory.CreateDirectory(Folder);
            if (_hold is not null && !_hold.Renew())
                throw new IOException("another copy of the game holds the data folder now");
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            var cleared = new List<string>();
            ClearObstacles(cleared);
            if (cleared.Count > 0) warning = "Preferences: " + string.Join("; ", cleared) + ".";

            var (current, currentReason) = Read(FilePath);
            if (current is { IsGood: true })
            {
                // The old file becomes the backup only because it is sound.
                File.Replace(_tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                if (current is not null || currentReason is not null)
                {
                    // Damaged since it was loaded: keep it aside rather than let it displace a good backup.
                    var account = new List<string> { $"{FilePath} was found damaged while saving: {currentReason ?? current!.Error}" };
                    bool moved = SetAside(FilePath, account);
                    warning = (warning is null ? "" : warning + " ") + "Preferences: " + string.Join("; ", account) + ".";
                    if (!moved) throw new IOException(warning);
                }
                // Never overwrite: a file that appeared meanwhile is not ours to destroy.
                File.Move(_tempPath, FilePath, overwrite: false);
            }
            DirectorySync.Sync(Folder);

            if (_writeFailureReported)
            {
                _writeFailureReported = false;
                _log.Info($"Preferences are saved to {FilePath} again.");
            }
            if (warning is not null) _log.Warning(warning);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(_tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }

            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Warning($"Preferences cannot be saved in {Folder} ({e.Message}); "
                    + "changes are kept in memory for this session and saving will be retried.");
            }
            return false;
        }
    }

    private static string Quote(string key)
    {
        var text = new System.Text.StringBuilder();
        PreferenceFile.EscapeKey(key, text);
        return "\"" + text + "\"";
    }

    private sealed class ExitHooks(PreferenceStore store) : IDisposable
    {
        public readonly List<PosixSignalRegistration> Signals = [];

        public void OnProcessExit(object? sender, EventArgs e) => store.SaveForExit();

        public void Dispose()
        {
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            foreach (var signal in Signals) signal.Dispose();
            Signals.Clear();
        }
    }
}
