using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>The GL calls raylib does not wrap; libGL is already loaded by raylib's window.</summary>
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

    /// <summary>
    /// Makes a one-channel texture read as white with its channel for alpha, as a text atlas wants; false when GL
    /// could not be asked (the texture then reads as grey).
    /// </summary>
    public static bool SwizzleRedToAlpha(uint texture)
    {
        const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46;
        const int One = 1, Red = 0x1903;
        var mask = stackalloc int[] { One, One, One, Red };
        try
        {
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, SwizzleRgba, mask);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteriv(uint target, uint name, int* values);
}
