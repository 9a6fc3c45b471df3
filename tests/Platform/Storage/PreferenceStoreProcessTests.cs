/*
 * Checks what a PreferenceStore in a child process leaves on disk when that process gets a signal,
 * returns from main or may not write to its folder. Each test starts StoreChild with a command and
 * waits for its output or exit. The signal and exit tests then open a store of their own on the
 * folder, which must wait until the child has ended; the denied folder test compares the files'
 * bytes instead. DeniedFolderFactAttribute decides whether that last test can run and supplies the
 * command that drops root rights.
 */
using System.Diagnostics;
using System.Globalization;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

/// <summary>What only a separate process can show: signals, an exit from main, another user (kills: PreferenceStoreKillTests).</summary>
public sealed class PreferenceStoreProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void Signal_after_an_unsaved_change_saves_it(string signal)
    {
        var data = _folder.Combine("data");
        using var child = StoreChild.Start(["hold", data, "Interstitual Ad Switch", "4242"]);
        // The child must hold the change before the signal is sent, or there would be nothing to
        // save.
        child.WaitForLine("set");
        Assert.False(File.Exists(Path.Combine(data, PreferenceStore.FileName))); // nothing saved it before the signal

        // Process.Kill cannot send a chosen signal, so the kill tool does. This waits for the tool
        // only; the wait for the child follows.
        using (var kill = Process.Start("kill", ["-s", signal, child.Process.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        child.WaitForExit(TimeSpan.FromSeconds(20));

        using var store = new PreferenceStore(data, new MemoryLog(), Timeout.InfiniteTimeSpan);
        Assert.Equal(4242, store.GetInt("Interstitual Ad Switch"));
    }

    [Fact]
    public void Returning_from_main_without_saving_saves_at_process_exit()
    {
        var data = _folder.Combine("data");
        using var child = StoreChild.Start(["hold", data, "Score", "77", "return"]);
        child.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(0, child.Process.ExitCode);

        using var store = new PreferenceStore(data, new MemoryLog(), Timeout.InfiniteTimeSpan);
        Assert.Equal(77, store.GetInt("Score"));
    }

    [DeniedFolderFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Folder_denied_to_the_user_keeps_values_in_memory_with_one_warning()
    {
        var data = _folder.Combine("data");
        // Disposing this store writes the values while the folder can still be written to.
        using (var seed = new PreferenceStore(data, new MemoryLog(), Timeout.InfiniteTimeSpan))
        {
            seed.SetInt("Score", 7);
            seed.SetInt("Lock0", 1);
        }
        // Readable and enterable by anyone, writable by the owner only.
        const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // The parent folder must be open as well, since a child running as another user has to
        // pass through it.
        File.SetUnixFileMode(_folder.Path, Open);
        // A normal user's child owns the folder too, so the owner's write bit has to go. Root
        // ignores that bit; there the child runs as nobody and gets only the read and enter rights
        // of others.
        File.SetUnixFileMode(data, Environment.IsPrivilegedProcess ? Open : Open & ~UnixFileMode.UserWrite);
        // Names and contents are both kept, so the comparison at the end also catches a file added
        // or removed.
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);

        IReadOnlyList<string> output;
        try
        {
            using var child = StoreChild.Start(["readonly", data], DeniedFolderFactAttribute.Wrapper());
            output = child.ReadToEnd(TimeSpan.FromSeconds(60));
            Assert.True(child.Process.ExitCode == 0, "child failed: " + string.Join(" | ", output));
        }
        finally
        {
            // Restored even when the child fails, because the temporary folder cannot be emptied
            // without the write right.
            File.SetUnixFileMode(data, Open);
        }

        Assert.True(output.Contains("probe denied"),
            "the folder was writable for the child, so this test would prove nothing: " + string.Join(" | ", output));
        Assert.Contains("Score 12", output); // 7 loaded, then five increments
        Assert.Contains("Lock0 1", output);
        Assert.Contains("saved False", output);
        Assert.Contains("unsaved True", output);
        Assert.Single(output, line => line.StartsWith("warning ", StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes));
    }
}

/// <summary>
/// Runs where the test can make a folder the child may not write to: as a normal user by clearing the write
/// bit, as root (which ignores permission bits) by running the child as nobody through setpriv or runuser.
/// Skipped otherwise, except on CI, where a skip would hide the check and so the test fails instead.
/// </summary>
public sealed class DeniedFolderFactAttribute : FactAttribute
{
    private const string Nobody = "65534";

    public DeniedFolderFactAttribute()
    {
        // A null Skip lets the test run. With CI set to "true" the reason is not used here; if
        // root lacks both tools, Wrapper then throws it as a failure.
        if (Reason() is { } reason && Environment.GetEnvironmentVariable("CI") != "true") Skip = reason;
    }

    /// <summary>
    /// Gives the command to put before the child's own. It is empty for a normal user, which makes
    /// StoreChild start the dotnet host directly; for root, setpriv is preferred and runuser is the
    /// fallback.
    /// </summary>
    public static string[] Wrapper()
    {
        if (!Environment.IsPrivilegedProcess) return [];
        if (Tool("setpriv") is { } setpriv) return [setpriv, "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups"];
        if (Tool("runuser") is { } runuser) return [runuser, "-u", "nobody", "--"];
        throw new Xunit.Sdk.XunitException(Reason());
    }

    private static string? Reason()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux permissions and tools";
        // Matches the case in which Wrapper finds no tool, so its exception carries this text.
        if (Environment.IsPrivilegedProcess && Tool("setpriv") is null && Tool("runuser") is null)
            return "running as root, and neither setpriv nor runuser is there to drop to an unprivileged user";
        return null;
    }

    private static readonly string[] ToolFolders = ["/usr/bin", "/bin", "/usr/sbin", "/sbin"];

    /// <summary>
    /// Gives the first existing path in the order of the folders, or null when none has the tool,
    /// which the callers test for.
    /// </summary>
    private static string? Tool(string name) => ToolFolders.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
