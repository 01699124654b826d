using System.Runtime.InteropServices;
using Skulk.Engine.Logging;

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

    /// <summary>
    /// A display that goes away (the X server stops) leaves the window nothing to draw to; the X
    /// library would end the process with its own terse line, so the log says it first.
    /// </summary>
    public static void ExitWhenDisplayLost()
    {
        if (!OperatingSystem.IsLinux() || ioHandler != null) return;
        ioHandler = _ =>
        {
            Log.Error("The display went away; the window run ends");
            Environment.Exit(1);
            return 0;
        };
        try
        {
            _ = XSetIOErrorHandler(ioHandler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    // held here for as long as the X library may call it
    private static IoErrorHandler? ioHandler;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
