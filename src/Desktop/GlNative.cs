using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>The two GL calls raylib does not wrap; libGL is already loaded by raylib's window.</summary>
internal static unsafe partial class GlNative
{
    private const uint Renderer = 0x1F01;

    /// <summary>The GL renderer's name, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        try
        {
            var p = glGetString(Renderer);
            return p is null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static void Flush() => glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
