using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib ends the process with a segmentation fault
/// when there is no display, where this gives a reason.
/// </summary>
internal static class DisplayCheck
{
    private static IntPtr connection;

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }

        try
        {
            // The connection stays open: closing the only client makes a bare X server (Xvfb) reset, and a window
            // opened during the reset fails.
            connection = XOpenDisplay(display);
            return connection == IntPtr.Zero ? $"cannot connect to the X display '{display}'" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
