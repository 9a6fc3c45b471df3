using System.Diagnostics;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>A data folder the game cannot write to: a small disk that is full, or one mounted read-only.
/// The game plays on with what it has in memory, says once that it cannot save, and leaves the last good
/// save as it was.</summary>
public sealed class DataDiskFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-disk-").FullName;
    private readonly string _disk;

    public DataDiskFaultTests()
    {
        _disk = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(_disk);
    }

    public void Dispose()
    {
        Command("umount", "-l", _disk);
        Directory.Delete(_dir, recursive: true);
    }

    private static int Command(string name, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static readonly Dictionary<string, int> LastGood = new() { ["Score"] = 700, ["Music"] = 2, ["Lock0"] = 1 };

    [FullDiskTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void On_a_disk_it_cannot_write_the_game_plays_on_warns_once_and_keeps_the_last_good_save(string fault)
    {
        Assert.Equal(0, Command("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _disk));
        var data = Path.Combine(_disk, "data");
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        File.WriteAllText(Path.Combine(data, "logs", "greenwood.log"), "");
        var file = Path.Combine(data, PreferenceStore.FileName);
        File.WriteAllBytes(file, PreferenceFile.Serialize(LastGood));
        if (fault == "full")
        {
            using var filler = File.Create(Path.Combine(_disk, "filler"));
            var block = new byte[4096];
            try { while (true) filler.Write(block); }
            catch (IOException) { }
        }
        else Assert.Equal(0, Command("mount", "-o", "remount,ro", _disk));
        var entries = Entries(data);

        // A purchase, the music, the window: changes that cannot be saved, with time for the autosave to try
        // and fail, then more play and a normal exit, which tries once more.
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, """
            wait 30 frames
            click Canvas/Main/Side/Hunters
            wait 20 frames
            click Canvas/Hunters/Buy
            wait 1.5 s
            click Canvas/Hunters/Select
            click Canvas/Hunters/Back
            resize 900 600
            click Canvas/Main/Side/Settings
            click Canvas/Settings/Body/SoundPage/Music/MusicPlaying
            wait 1.5 s
            click Canvas/Settings/Body/Back
            wait 10 frames
            exit
            """);
        using var display = VirtualDisplay.Start();
        var (code, _, err) = DesktopProcess.Run(["--data-dir", data, "--script", script], underXvfb: false, display.Environment);

        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("Unhandled exception", err);
        Assert.Single(err.Split('\n'), l => l.Contains("Preferences cannot be saved"));
        var kept = PreferenceFile.Parse(File.ReadAllBytes(file));
        Assert.True(kept.IsGood, kept.Error);
        Assert.Equal(LastGood.OrderBy(p => p.Key), kept.Values.OrderBy(p => p.Key));
        // No half-written temporary file is left behind either.
        Assert.Equal(entries, Entries(data));
    }

    /// <summary>What the folder holds beside the copy's lock, an empty file that even a full disk has room for.</summary>
    private static string[] Entries(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n != "greenwood.lock").Order().ToArray()!;
}

/// <summary>A table of <see cref="FullDiskFactAttribute"/> cases.</summary>
public sealed class FullDiskTheoryAttribute : SlowTheoryAttribute
{
    public FullDiskTheoryAttribute() : base(SlowKind.Window) => Skip = new FullDiskFactAttribute().Skip;
}
