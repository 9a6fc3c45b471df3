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

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[256];
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(XEventSize);

    private XRawPointer(IntPtr display, int opcode)
    {
        _display = display;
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
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                switch (cookie->EvType)
                {
                    case XIRawButtonPress or XIRawButtonRelease when raw->Detail is > 0 and < 256:
                        buttons.Add(new RawButton(_buttonMap[raw->Detail], cookie->EvType == XIRawButtonPress));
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
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}

/// <summary>One raw button change: which button, and whether it went down.</summary>
public readonly record struct RawButton(int Button, bool Down);
