using System.Runtime.InteropServices;

namespace Skulk.Desktop.Host;

/// <summary>
/// Whether an X display can be opened. raylib's window set-up crashes the process when it cannot
/// reach a display, so the host asks first.
/// </summary>
internal static class DisplayProbe
{
    public static bool CanOpen(out string reason)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"the display {name} cannot be opened";
                return false;
            }
            _ = XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X client library (libX11) is missing";
            return false;
        }
        reason = "";
        return true;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
