using System.Runtime.InteropServices;
using Greenwood.Platform.Storage;

namespace Greenwood.Desktop;

/// <summary>What happens when the X server goes away under the window. Xlib's own handler prints a line and
/// ends the process at once, before any save; this one saves the store first, says so in one line and ends
/// with <see cref="ExitCodes.DisplayLost"/>. Xlib calls it at most once, on the thread whose call failed.</summary>
public static unsafe class DisplayLoss
{
    private static IPreferenceStore? _prefs;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    /// <summary>Takes over Xlib's handler for a lost connection; call once the window is open.</summary>
    public static void Watch(IPreferenceStore prefs)
    {
        _prefs = prefs;
        try { XSetIOErrorHandler(&OnConnectionLost); }
        catch (DllNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        var saved = _prefs is not PreferenceStore store || store.TrySave();
        var line = saved
            ? "greenwood: the display went away (its X server stopped); the progress is saved"
            : "greenwood: the display went away (its X server stopped); the progress could not be saved, see the log";
        Console.Error.WriteLine(line);
        Environment.Exit(ExitCodes.DisplayLost);
        return 0;
    }
}
