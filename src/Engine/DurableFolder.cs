using System.Runtime.InteropServices;

namespace Thicket.Engine;

/// <summary>Flushes a folder's entries (a rename, a new file) to disk, where the system allows it.</summary>
internal static class DurableFolder
{
    private const int ReadOnly = 0;

    /// <summary>
    /// True when the folder's entries are on disk now; false when it could not be opened or flushed. On Windows a
    /// rename is already durable once it returns, so there is nothing to do.
    /// </summary>
    public static bool Sync(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows())
            return !string.IsNullOrEmpty(folder) && Directory.Exists(folder);

        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0)
                return false;
            try
            {
                return FSync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
