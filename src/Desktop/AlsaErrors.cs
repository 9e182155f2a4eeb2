using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>
/// Keeps the sound library's own error printing off the terminal. On a machine with no sound card ALSA prints a
/// screenful of configuration errors while the sound device is looked for; the game already says in one log line
/// that it runs silent, so ALSA's handler is swapped for one that drops the messages.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>Installs the quiet handler; without ALSA (another system, or the library missing) nothing happens.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and a callee that ignores the rest is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
