using System.Collections.Concurrent;
using System.Diagnostics;

namespace Greenwood.Tests.Platform.Storage;

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "greenwood-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Runs the StoreChild program (tests/StoreChild) and collects its output lines.</summary>
public sealed class StoreChild : IDisposable
{
    private const string DllName = "Greenwood.StoreChild.dll";
    private readonly BlockingCollection<string> _lines = [];
    private readonly List<string> _seen = [];

    private readonly string? _copiedFolder;

    private StoreChild(Process process, string? copiedFolder)
    {
        Process = process;
        _copiedFolder = copiedFolder;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) _lines.CompleteAdding();
            else _lines.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>Every line read so far by <see cref="WaitForLine"/> or <see cref="ReadToEnd"/>.</summary>
    public IReadOnlyList<string> Seen => _seen;

    /// <summary>Starts the child, optionally behind a wrapper command (e.g. setpriv) that gets the
    /// dotnet host and child dll as its trailing arguments.</summary>
    public static StoreChild Start(IEnumerable<string> args, IEnumerable<string>? wrapper = null)
    {
        var prefix = wrapper?.ToList() ?? [];
        var info = new ProcessStartInfo(prefix.Count > 0 ? prefix[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (prefix.Count > 0)
        {
            foreach (var a in prefix.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(DotnetHost());
        }
        // A child run as another user may not reach the checkout (say, under root's home): give it a copy.
        var dll = prefix.Count > 0 ? OpenCopyOf(ChildDll()) : ChildDll();
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var copied = prefix.Count > 0 ? System.IO.Path.GetDirectoryName(dll) : null;
        return new StoreChild(Process.Start(info) ?? throw new InvalidOperationException("the child did not start"), copied);
    }

    /// <summary>The next line starting with <paramref name="prefix"/>, skipping others.</summary>
    public string WaitForLine(string prefix, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(30));
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                throw new Xunit.Sdk.XunitException($"the child never printed '{prefix}'; it printed: {string.Join(" | ", _seen)}");
            _seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>All further output, once the child has ended.</summary>
    public IReadOnlyList<string> ReadToEnd(TimeSpan? timeout = null)
    {
        WaitForExit(timeout ?? TimeSpan.FromSeconds(30));
        var rest = new List<string>();
        while (_lines.TryTake(out var line, TimeSpan.FromSeconds(5))) rest.Add(line);
        _seen.AddRange(rest);
        return rest;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
            throw new Xunit.Sdk.XunitException($"the child did not end within {timeout.TotalSeconds} s");
        Process.WaitForExit(); // drains the output events
    }

    public void KillHard()
    {
        Process.Kill(); // SIGKILL on Unix
        Process.WaitForExit();
    }

    public void Dispose()
    {
        try { if (!Process.HasExited) Process.Kill(); } catch (InvalidOperationException) { }
        Process.Dispose();
        if (_copiedFolder is not null) Directory.Delete(_copiedFolder, recursive: true);
    }

    /// <summary>A copy of the child's build folder under the system temp folder, readable by every user.</summary>
    private static string OpenCopyOf(string dll)
    {
        var from = System.IO.Path.GetDirectoryName(dll)!;
        var to = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "greenwood-storechild-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return System.IO.Path.Combine(to, System.IO.Path.GetFileName(dll));
    }

    /// <summary>The dotnet host: the SDK passes its own path down; otherwise the one running the tests.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// The child is built through a project reference that is not copied here, so it lies in its own
    /// output folder: tests/StoreChild/bin/&lt;configuration&gt;/&lt;framework&gt;/, found from this test
    /// assembly's folder of the same configuration and framework (or beside it, if copied).
    /// </summary>
    private static string ChildDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var beside = System.IO.Path.Combine(here.FullName, DllName);
        if (File.Exists(beside)) return beside;

        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "";
        var tried = new List<string>();
        for (var dir = here.Parent; dir is not null; dir = dir.Parent)
        {
            foreach (var candidate in new[]
            {
                System.IO.Path.Combine(dir.FullName, "StoreChild", "bin", configuration, framework, DllName),
                System.IO.Path.Combine(dir.FullName, "tests", "StoreChild", "bin", configuration, framework, DllName),
            })
            {
                if (File.Exists(candidate)) return candidate;
                tried.Add(candidate);
            }
        }
        throw new FileNotFoundException("StoreChild is not built; looked in: " + string.Join(", ", tried.Distinct()));
    }
}
