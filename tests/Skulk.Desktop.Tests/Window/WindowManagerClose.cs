using System.Runtime.InteropServices;

namespace Skulk.Desktop.Tests.Window;

/// <summary>
/// What a window manager sends when the user clicks a window's close button: a WM_DELETE_WINDOW
/// client message. xdotool can only destroy a window outright, which no user does.
/// </summary>
internal static class WindowManagerClose
{
    private const int ClientMessage = 33;

    public static void Send(string windowId)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var window = (IntPtr)long.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            // XClientMessageEvent laid out in longs on a 64-bit system: type, serial, send_event, display,
            // window, message_type, format, then the five data longs
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = display;
            e[4] = window;
            e[5] = XInternAtom(display, "WM_PROTOCOLS", false);
            e[6] = 32;
            e[7] = XInternAtom(display, "WM_DELETE_WINDOW", false);
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern long XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, long[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
