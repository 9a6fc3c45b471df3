using Greenwood.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Rendering;

/// <summary>Writes the frame being drawn to a PNG file; a file that cannot be written is logged, not thrown.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the back buffer as a PNG; false, with the error logged, when it cannot be written.</summary>
    public static bool Take(string folder, string fileName, ILog log)
    {
        var dir = Path.GetFullPath(folder);
        var path = Path.Combine(dir, fileName);
        try
        {
            Directory.CreateDirectory(dir);
            // Raylib's own TakeScreenshot drops folders from the name; read the back buffer before the swap.
            // 2D drawing waits in rlgl's batch until the swap; flush it so the picture has the UI.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            var ok = ExportImage(image, path);
            UnloadImage(image);
            if (ok) log.Info($"screenshot {path}");
            else log.Error($"screenshot {path} could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
