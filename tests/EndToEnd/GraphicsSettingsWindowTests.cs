namespace Greenwood.Tests.EndToEnd;

/// <summary>The graphics settings chosen from the pause panel change the hunt's picture at once: the same view
/// drawn at the high preset, the low one, and at half render scale (docs/scripts/graphics-settings.txt).</summary>
public sealed class GraphicsSettingsWindowTests
{
    // The forest's far band above the hunter, clear of the HUD.
    private const int Left = 300, Right = 1000, Top = 140, Bottom = 300;

    private static double ShareDiffering(PngImage a, PngImage b)
    {
        var differing = 0;
        for (var y = Top; y < Bottom; y++)
            for (var x = Left; x < Right; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y)) differing++;
        return differing / (double)((Right - Left) * (Bottom - Top));
    }

    /// <summary>The mean step in colour from a pixel to its right-hand neighbour: a picture drawn at half size
    /// and scaled up over the window has softer edges, so smaller steps.</summary>
    private static double Sharpness(PngImage image)
    {
        double total = 0;
        for (var y = Top; y < Bottom; y++)
            for (var x = Left; x < Right; x++)
            {
                var (a, b) = (image.Pixel(x, y), image.Pixel(x + 1, y));
                for (var shift = 8; shift < 32; shift += 8) total += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
            }
        return total / ((Right - Left) * (Bottom - Top));
    }

    [WindowFact]
    public void The_preset_and_the_render_scale_change_what_the_hunt_draws()
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-graphics-").FullName;
        try
        {
            var (code, _, err) = DesktopProcess.Run(["--data-dir", dir, "--fixed-step", "--ads", "none", "--script",
                CommittedScripts.PathOf("graphics-settings.txt"), "--screenshot-dir", dir], underXvfb: true);
            Assert.True(code == 0, $"exit {code}: {err}");
            var high = PngImage.Read(Path.Combine(dir, "quality-high.png"));
            var low = PngImage.Read(Path.Combine(dir, "quality-low.png"));
            var half = PngImage.Read(Path.Combine(dir, "render-scale-50.png"));

            // The low preset draws less of the far forest and closes the fog in.
            Assert.True(ShareDiffering(high, low) > 0.10, $"low differs from high in {ShareDiffering(high, low):P1} of the far band");
            var (sharp, soft) = (Sharpness(high), Sharpness(half));
            Assert.True(soft < sharp * 0.8, $"mean colour step between neighbours: {soft:F2} at 50 %, {sharp:F2} at 100 %");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
