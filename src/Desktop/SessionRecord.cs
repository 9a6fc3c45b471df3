using System.Reflection;
using System.Runtime.InteropServices;
using Greenwood.Platform.Logging;

namespace Greenwood.Desktop;

/// <summary>The log's first and last line of a run: the date, the version and the options it started with,
/// and the code it ended with, however it ended (a return, a signal, an exit from a native callback).</summary>
public sealed class SessionRecord : IDisposable
{
    private readonly FileLog _log;
    private readonly List<PosixSignalRegistration> _signals = [];
    private int _ended;

    private SessionRecord(FileLog log)
    {
        _log = log;
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2) })
        {
            try { _signals.Add(PosixSignalRegistration.Create(signal, _ => End(128 + number, signal.ToString()))); }
            catch (PlatformNotSupportedException) { }
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public static string Version =>
        typeof(SessionRecord).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static SessionRecord Start(FileLog log, IReadOnlyList<string> arguments)
    {
        log.Record($"greenwood {Version} starts, pid {Environment.ProcessId}, local time UTC{DateTimeOffset.Now:zzz}, options: "
            + (arguments.Count == 0 ? "none" : string.Join(' ', arguments.Select(Quoted))));
        return new SessionRecord(log);
    }

    /// <summary>Records the exit code once; later calls are ignored.</summary>
    public void End(int code, string? cause = null)
    {
        if (Interlocked.Exchange(ref _ended, 1) == 1) return;
        _log.Record($"greenwood exits with code {code}{(cause is null ? "" : $" ({cause})")}");
    }

    private void OnProcessExit(object? sender, EventArgs e) => End(Environment.ExitCode);

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var signal in _signals) signal.Dispose();
    }

    private static string Quoted(string argument) =>
        argument.Length > 0 && argument.All(c => char.IsLetterOrDigit(c) || "-_./:=,+".Contains(c)) ? argument : $"'{argument.Replace("'", "'\\''")}'";
}
