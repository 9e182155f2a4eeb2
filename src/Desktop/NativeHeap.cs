using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>How the C library's allocator serves the game, the GL driver and the runtime.</summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;

    /// <summary>
    /// Caps the allocator at two arenas. By default every thread that allocates gets one of its own, up to eight a
    /// core, and each keeps what it once held; the game's helper threads allocate in short bursts (compiling code,
    /// rasterising glyphs), so their arenas held several megabytes for the rest of the run.
    /// </summary>
    public static void UseFewArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
