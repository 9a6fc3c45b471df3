using System.Text.RegularExpressions;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.EndToEnd;

/// <summary>What a desktop player leaves set is how the next start opens: the window's size, where it
/// stood and whether it covered the screen, and the music setting.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-settings-").FullName;
    private VirtualDisplay? _display;

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Err) Play(string name, string script)
    {
        var path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        // Both runs on one display, as a player's two starts are.
        _display ??= VirtualDisplay.Start(1600, 900);
        var (code, _, err) = DesktopProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--script", path, "--screenshot-dir", _dir], underXvfb: false, _display.Environment);
        return (code, err);
    }

    private (int Width, int Height) Shot(string name)
    {
        var image = PngImage.Read(Path.Combine(_dir, name));
        return (image.Width, image.Height);
    }

    private string Log() => File.ReadAllText(Path.Combine(_dir, "data", "logs", "greenwood.log"));

    [WindowFact]
    public void The_window_size_fullscreen_and_music_are_kept_between_runs()
    {
        var first = Play("first", """
            wait 5 frames
            resize 900 600
            wait 5 frames
            click Canvas/Main/Side/Settings
            wait 5 frames
            click Canvas/Settings/Body/SoundPage/Music/MusicPlaying
            wait 5 frames
            key F11
            wait 5 frames
            exit
            """);
        Assert.True(first.Code == 0, $"exit {first.Code}: {first.Err}");

        var second = Play("second", """
            wait 5 frames
            screenshot fullscreen.png
            key F11
            wait 5 frames
            screenshot windowed.png
            exit
            """);
        Assert.True(second.Code == 0, $"exit {second.Code}: {second.Err}");
        // The virtual screen is 1600x900: fullscreen covers it, and leaving fullscreen finds the window as it was.
        Assert.Equal((1600, 900), Shot("fullscreen.png"));
        Assert.Equal((900, 600), Shot("windowed.png"));
        var opened = Regex.Matches(Log(), @"\[info\] window (\d+x\d+) at (-?\d+,-?\d+)").Select(m => (Size: m.Groups[1].Value, At: m.Groups[2].Value)).ToArray();
        Assert.Equal(["1280x720", "900x600"], opened.Select(o => o.Size));
        // The second start opens where the first stood.
        Assert.Equal(opened[0].At, opened[1].At);
        using var prefs = new PreferenceStore(Path.Combine(_dir, "data"), new MemoryLog());
        Assert.Equal(1, prefs.GetInt("Music"));
    }
}
