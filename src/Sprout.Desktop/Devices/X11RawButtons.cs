using System.Runtime.InteropServices;

namespace Sprout.Desktop.Devices;

/// <summary>
/// Every press and release of the left mouse button, as the X server reports them (its raw button events), read on
/// a connection of the game's own. The window library polls the button once a frame and so loses a press and a
/// release that both fall between two frames (a tap on a touchpad); these events lose nothing. Raw events carry
/// no position and come from the whole screen: <see cref="MouseEdges"/> keeps those over the window.
/// Where there is no X server with the input extension (Wayland, another system), <see cref="TryOpen"/> gives null.
/// </summary>
public sealed unsafe class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    // One X event: a union of 24 longs.
    private long* _event = (long*)NativeMemory.AllocZeroed(24 * sizeof(long));

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the connection and asks for the raw button events, or null where that cannot be done.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) ||
                XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var em = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &em, 1);
            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Takes the left button's presses (true) and releases (false) since the last call, in order, into
    /// <paramref name="into"/>; returns how many (at most its length; the rest of a burst is dropped).
    /// </summary>
    public int Drain(Span<bool> into)
    {
        int n = 0;
        if (_display == IntPtr.Zero) return 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if ((int)_event[0] != GenericEvent) continue;
            var cookie = (EventCookie*)_event;
            if (cookie->Extension != _opcode) continue;
            if (cookie->EvType != RawButtonPress && cookie->EvType != RawButtonRelease) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                var raw = (RawEvent*)cookie->Data;
                if (raw->Detail == LeftButton && n < into.Length) into[n++] = cookie->EvType == RawButtonPress;
            }
            finally { XFreeEventData(_display, cookie); }
        }
        return n;
    }

    public void Dispose()
    {
        // A second Dispose must not free the event buffer again.
        if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
        if (_event != null) NativeMemory.Free(_event);
        _event = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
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
    private struct RawEvent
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
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, long* xevent);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, EventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
