namespace Greenwood.Tests.EndToEnd;

/// <summary>The run scripts kept in docs/scripts, and one way to play them in the real window.</summary>
internal static class CommittedScripts
{
    public static string PathOf(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Greenwood.slnx"))) return Path.Combine(dir.FullName, "docs", "scripts", name);
        throw new DirectoryNotFoundException("The repository root is not above the test binaries.");
    }

    /// <summary>Plays the script in the real window under a virtual X server from an empty data folder and
    /// checks that each named screenshot shows a drawn scene (many colours), not a cleared screen. The
    /// services serve no adverts unless asked to, so a tour's screens are the game's own.</summary>
    public static void PlayInWindow(string script, params string[] screenshots) => PlayInWindowWithAds("none", script, screenshots);

    /// <summary>As <see cref="PlayInWindow"/>, with the services in mode <paramref name="ads"/> (live, test or none).</summary>
    public static void PlayInWindowWithAds(string ads, string script, params string[] screenshots)
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-script-").FullName;
        try
        {
            var (code, _, err) = DesktopProcess.Run(["--data-dir", dir, "--script", PathOf(script), "--screenshot-dir", dir, "--ads", ads], underXvfb: true);
            Assert.True(code == 0, $"exit {code}: {err}");
            foreach (var name in screenshots)
            {
                var image = PngImage.Read(Path.Combine(dir, name));
                var colours = new HashSet<uint>();
                for (var y = 0; y < image.Height; y += 9)
                    for (var x = 0; x < image.Width; x += 9) colours.Add(image.Pixel(x, y));
                Assert.True(colours.Count > 150, $"{script}, {name}: only {colours.Count} colours");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
