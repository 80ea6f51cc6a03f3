using System.Runtime.InteropServices;

namespace Sprout.Desktop.Host;

/// <summary>
/// Whether the X server that DISPLAY names answers. The window library, asked to open a window on a server that is
/// gone, goes on past its own failure and crashes the process, so the game asks first.
/// </summary>
internal static class X11Display
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when the server answers, or when this machine has no X library to ask with (the window library decides).</summary>
    public static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException) { return true; }
        catch (EntryPointNotFoundException) { return true; }
    }
}
