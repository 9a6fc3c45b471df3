using System.Numerics;
using System.Runtime.InteropServices;
using Greenwood.Platform.Logging;

namespace Greenwood.Desktop.Input;

/// <summary>The mouse's raw X input events, read on a connection of the game's own. The window library keeps
/// only each button's state as of its last poll, so a press and its release that both arrive between two
/// frames (a touchpad tap, a click from a tool) vanish there; here every press and release is kept in order.
/// Raw motion is the device's own travel, so it goes on where the pointer itself would stop at an edge.</summary>
public sealed unsafe class XRawPointer : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawMotion = 17;
    private const int XEventSize = 192;
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const long PointerMotionMask = 1 << 6;
    private const long EnterWindowMask = 1 << 4;

    private readonly IntPtr _display;
    private readonly nuint _root;
    private readonly nuint _window;
    private Vector2? _pointer;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[256];
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(XEventSize);

    private XRawPointer(IntPtr display, int opcode)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        // The pointer's place at each press: its motion over the game's window, which any client may follow
        // (only its presses belong to one client), arrives in order with the raw events.
        _window = FindOwnWindow(display, _root, Environment.ProcessId, depth: 3);
        if (_window != 0) _ = XSelectInput(display, _window, PointerMotionMask | EnterWindowMask);
        _opcode = opcode;
        ReadButtonMap();
    }

    /// <summary>Opens the listener on the window's X display; null (and a log line) where there is none, so
    /// the caller keeps the window library's own states.</summary>
    public static XRawPointer? Open(ILog log)
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                log.Info("no X input extension 2: quick clicks may be lost and aiming stops at the window's edge");
                return null;
            }
            var bits = stackalloc byte[3];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            bits[XIRawMotion >> 3] |= 1 << (XIRawMotion & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                log.Info("the X server sends no raw pointer events: quick clicks may be lost");
                return null;
            }
            _ = XFlush(display);
            return new XRawPointer(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"X input cannot be read directly ({e.Message}): quick clicks may be lost");
            return null;
        }
    }

    /// <summary>Takes every event since the last call: button changes in order into <paramref name="buttons"/>
    /// (cleared first, 1 left, 2 middle, 3 right, as the desktop maps them) and the raw motion summed, in
    /// device units with y down.</summary>
    public (float Dx, float Dy) Drain(List<RawButton> buttons)
    {
        buttons.Clear();
        double dx = 0, dy = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type is MotionNotify or EnterNotify)
            {
                var moved = (XPointerEvent*)_event;
                if (moved->Window == _window) _pointer = new Vector2(moved->X, moved->Y);
                continue;
            }
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                switch (cookie->EvType)
                {
                    case XIRawButtonPress or XIRawButtonRelease when raw->Detail is > 0 and < 256:
                        buttons.Add(new RawButton(_buttonMap[raw->Detail], cookie->EvType == XIRawButtonPress, _pointer));
                        break;
                    case XIRawMotion:
                        var values = raw->RawValues;
                        // The mask says which axes the event carries, packed in order; x and y are axes 0 and 1.
                        var at = 0;
                        for (var axis = 0; axis < 2 && axis < raw->Valuators.MaskLength * 8; axis++)
                        {
                            if ((raw->Valuators.Mask[axis >> 3] & (1 << (axis & 7))) == 0) continue;
                            if (axis == 0) dx += values[at];
                            else dy += values[at];
                            at++;
                        }
                        break;
                }
            }
            finally { XFreeEventData(_display, cookie); }
        }
        return ((float)dx, (float)dy);
    }

    /// <summary>Where the pointer is now, in desktop pixels from the top-left; null off this screen. Asked of
    /// the root window, which always exists: an error on this connection would end the process.</summary>
    public Vector2? Pointer() =>
        XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) ? new Vector2(x, y) : null;

    /// <summary>The top window of this process under <paramref name="parent"/> (a desktop's frame may hold it),
    /// by the process id its window library writes on it; 0 when none is found. Errors are ignored while it
    /// looks: a window may close meanwhile.</summary>
    private static nuint FindOwnWindow(IntPtr display, nuint parent, int pid, int depth)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom == 0) return 0;
        var previous = XSetErrorHandler(&IgnoreError);
        try { return Find(parent, depth); }
        finally { _ = XSetErrorHandler(previous); }

        nuint Find(nuint window, int levels)
        {
            if (HasPid(window)) return window;
            if (levels == 0 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
            try
            {
                for (var i = 0; i < count; i++)
                    if (Find(children[i], levels - 1) is var found and not 0) return found;
                return 0;
            }
            finally { if (children != null) _ = XFree(children); }
        }

        bool HasPid(nuint window)
        {
            if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, XaCardinal, out _, out var format, out var items, out _, out var data) != 0)
                return false;
            try { return format == 32 && items == 1 && (int)*(nint*)data == pid; }
            finally { if (data != null) _ = XFree(data); }
        }
    }

    private const nuint XaCardinal = 6;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>Raw events name the physical button; a left-handed desktop swaps what it means.</summary>
    private void ReadButtonMap()
    {
        for (var i = 0; i < _buttonMap.Length; i++) _buttonMap[i] = (byte)i;
        fixed (byte* map = _buttonMap)
        {
            var count = XGetPointerMapping(_display, map + 1, _buttonMap.Length - 1);
            for (var i = count + 1; i < _buttonMap.Length; i++) _buttonMap[i] = (byte)i;
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of a motion or crossing event, as far as the pointer's place.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XPointerEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIValuatorState
    {
        public int MaskLength;
        public byte* Mask;
        public double* Values;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
        public XIValuatorState Valuators;
        public double* RawValues;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport("libX11.so.6")] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport("libX11.so.6")] private static extern int XSelectInput(IntPtr display, nuint window, long mask);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}

/// <summary>One raw button change: which button, whether it went down, and where over the game's window the
/// pointer last was (window pixels from the top-left), when known.</summary>
public readonly record struct RawButton(int Button, bool Down, Vector2? At);
