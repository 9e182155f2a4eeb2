using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>
/// Keeps the X screen saver and display blanking away while the game asks for the screen to stay on (a sleep
/// time-out of "never"), by resetting the server's idle timer every half minute, as a video player does. Where
/// there is no X library or display it does nothing.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const float Period = 30f;

    private nint display;
    private bool unavailable;
    private float sinceReset = Period;

    /// <summary>Called once a frame with the game's sleep time-out and the frame's real seconds.</summary>
    public void Tick(bool keepAwake, float seconds)
    {
        sinceReset += seconds;
        if (!keepAwake || unavailable || sinceReset < Period)
        {
            return;
        }

        sinceReset = 0f;
        try
        {
            if (display == 0)
            {
                display = XOpenDisplay(null);
                unavailable = display == 0;
            }

            if (display != 0)
            {
                XResetScreenSaver(display);
                XFlush(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
