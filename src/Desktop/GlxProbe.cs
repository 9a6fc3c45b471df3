/*
 * Missing checks in order of dependence: the GLX extension first, then ContextFault picks a
 * framebuffer configuration and makes a trial context, which is destroyed again. The first step
 * that fails ends the probe with its own message, and null means all passed. X errors arrive by
 * callback rather than return value, so CountError tallies them in a static field that
 * ContextFault reads afterwards. Xlib's error handler is process-wide, so probes must not overlap.
 */
using System.Runtime.InteropServices;

namespace Greenwood.Desktop;

/// <summary>Asks an open X connection for what the window library needs before it is given the chance to
/// crash without it: the GLX extension, and an OpenGL 3.3 core context made with it. An X error from the
/// attempt is caught here rather than by Xlib's default handler, which would end the process.</summary>
public static unsafe class GlxProbe
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";

    private const int GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;

    /// <summary>
    /// Static because the unmanaged callback can carry no state; it counts only from the reset just
    /// before the trial.
    /// </summary>
    private static int _errors;

    /// <summary>Null when a 3.3 context can be made on <paramref name="display"/>, else what is missing.</summary>
    public static string? Missing(IntPtr display, string name)
    {
        // Imports bind at their first call, so an absent library or entry point surfaces here as
        // an exception, also from inside ContextFault.
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(display, &errorBase, &eventBase) == 0)
                return $"the X server on DISPLAY={name} has no GLX extension, which OpenGL in a window needs (start it without '-extension GLX')";
            return ContextFault(display, name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL library ({Gl}) to draw with: install libgl1 and libgl1-mesa-dri";
        }
    }

    private static string? ContextFault(IntPtr display, string name)
    {
        // Name and value pairs, ended by a 0 that tells GLX where the list stops.
        int* configAttribs = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttribs, &count);
        if (configs == null || count == 0)
            return $"the GL driver on DISPLAY={name} offers no double-buffered RGBA window format";
        // The configuration array is the caller's to free, so the finally covers each return
        // below.
        try
        {
            fixed (byte* entry = "glXCreateContextAttribsARB\0"u8)
            {
                var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB(entry);
                if (create == null) return $"the GL driver on DISPLAY={name} cannot make versioned OpenGL contexts (no glXCreateContextAttribsARB)";
                int* contextAttribs = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
                _errors = 0;
                var previous = XSetErrorHandler(&CountError);
                var context = create(display, configs[0], IntPtr.Zero, 1, contextAttribs);
                // Requests are buffered and errors come back later; the round trip delivers them
                // while CountError is still installed. Restoring the handler first would let a
                // late error reach the previous one. The 0 keeps queued events.
                _ = XSync(display, 0);
                XSetErrorHandler(previous);
                // A non-null context is no proof of success: with one error counted it is
                // destroyed and the probe still fails.
                if (context == IntPtr.Zero || _errors > 0)
                {
                    if (context != IntPtr.Zero) glXDestroyContext(display, context);
                    return $"the GL driver on DISPLAY={name} cannot make the OpenGL 3.3 core context the game draws with{Override()}";
                }
                glXDestroyContext(display, context);
                return null;
            }
        }
        finally { _ = XFree((IntPtr)configs); }
    }

    /// <summary>
    /// An empty variable counts as unset; a value such as 2.1 is quoted back as the cap.
    /// </summary>
    private static string Override() =>
        Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } version
            ? $" (MESA_GL_VERSION_OVERRIDE={version} caps it; unset it)"
            : "; set LIBGL_ALWAYS_SOFTWARE=1 for Mesa's llvmpipe, or install libgl1-mesa-dri";

    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr error)
    {
        // Only counts, since the handler must not throw into Xlib or make X requests; Xlib ignores
        // the result.
        _errors++;
        return 0;
    }

    [DllImport(Gl)] private static extern int glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);
    [DllImport(Gl)] private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attribs, int* count);
    [DllImport(Gl)] private static extern IntPtr glXGetProcAddressARB(byte* name);
    [DllImport(Gl)] private static extern void glXDestroyContext(IntPtr display, IntPtr context);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    /// <summary>
    /// Puts back the pointer the first overload returned; null restores Xlib's default handler.
    /// </summary>
    private static IntPtr XSetErrorHandler(IntPtr handler) => XSetErrorHandler((delegate* unmanaged<IntPtr, IntPtr, int>)handler);
}
