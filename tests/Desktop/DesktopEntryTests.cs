using System.Diagnostics;
using Greenwood.Tests.EndToEnd;

namespace Greenwood.Tests.Desktop;

/// <summary>The files a release ships beside the game so a desktop lists it: the entry, its icon, and the
/// script that installs both for the user, pointing at wherever the game was unpacked.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("greenwood-entry-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private static Dictionary<string, string> Entry(string path) =>
        File.ReadAllLines(path).Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    [Fact]
    public void The_installed_entry_starts_the_game_here_with_its_icon()
    {
        var here = AppContext.BaseDirectory;
        var psi = new ProcessStartInfo("sh", [Path.Combine(here, "install-desktop-entry.sh")]) { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["XDG_DATA_HOME"] = _home;
        using (var install = Process.Start(psi)!)
        {
            install.WaitForExit();
            Assert.True(install.ExitCode == 0, install.StandardError.ReadToEnd());
        }

        var installed = Path.Combine(_home, "applications", "greenwood.desktop");
        Assert.Equal("[Desktop Entry]", File.ReadLines(installed).First());
        var entry = Entry(installed);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Greenwood", entry["Name"]);
        Assert.Equal("false", entry["Terminal"]);
        // GLFW names the window's class after its title; the desktop matches the two by it.
        Assert.Equal(Greenwood.Desktop.NativeWindow.Title, entry["StartupWMClass"]);
        var exec = entry["Exec"];
        Assert.True(exec.StartsWith('"') && exec.EndsWith('"'), exec);
        Assert.Equal(Path.GetFullPath(Path.Combine(here, "greenwood")), exec[1..^1]);
        Assert.True(File.Exists(exec[1..^1]));

        var icon = PngImage.Read(Path.Combine(_home, "icons", "hicolor", "128x128", "apps", entry["Icon"] + ".png"));
        Assert.Equal((128, 128), (icon.Width, icon.Height));
        // Rounded corners are see-through, the middle is not.
        Assert.Equal(0u, icon.Pixel(0, 0) & 0xFF);
        Assert.Equal(0xFFu, icon.Pixel(64, 64) & 0xFF);
    }
}
