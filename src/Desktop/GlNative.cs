using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>
/// The GL calls raylib does not wrap. Their entry points come from the window system's GL loader that raylib's
/// window has loaded already (libGLX), so the legacy libGL, half a megabyte, is never loaded for four calls.
/// </summary>
internal static unsafe class GlNative
{
    private const uint Renderer = 0x1F01;

    private static readonly Lazy<Entries?> Gl = new(Entries.Find);

    /// <summary>The GL renderer's name, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        if (Gl.Value is not { } gl)
        {
            return "";
        }

        var p = gl.GetString(Renderer);
        return p is null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    public static void Flush()
    {
        if (Gl.Value is { } gl)
        {
            gl.Flush();
        }
    }

    /// <summary>
    /// Makes a one-channel texture read as white with its channel for alpha, as a text atlas wants; false when GL
    /// could not be asked (the texture then reads as grey).
    /// </summary>
    public static bool SwizzleRedToAlpha(uint texture)
    {
        const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46;
        const int One = 1, Red = 0x1903;
        if (Gl.Value is not { } gl)
        {
            return false;
        }

        var mask = stackalloc int[] { One, One, One, Red };
        gl.BindTexture(Texture2D, texture);
        gl.TexParameteriv(Texture2D, SwizzleRgba, mask);
        gl.BindTexture(Texture2D, 0);
        return true;
    }

    private sealed class Entries
    {
        public delegate* unmanaged<uint, byte*> GetString;
        public delegate* unmanaged<void> Flush;
        public delegate* unmanaged<uint, uint, void> BindTexture;
        public delegate* unmanaged<uint, uint, int*, void> TexParameteriv;

        /// <summary>The four entry points, or null where no GL loader answers (the calls then do nothing).</summary>
        public static Entries? Find()
        {
            foreach (var library in new[] { "libGLX.so.0", "libGL.so.1" })
            {
                if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glXGetProcAddressARB", out var export))
                {
                    var lookup = (delegate* unmanaged<byte*, nint>)export;
                    var found = new Entries
                    {
                        GetString = (delegate* unmanaged<uint, byte*>)Address(lookup, "glGetString"u8),
                        Flush = (delegate* unmanaged<void>)Address(lookup, "glFlush"u8),
                        BindTexture = (delegate* unmanaged<uint, uint, void>)Address(lookup, "glBindTexture"u8),
                        TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Address(lookup, "glTexParameteriv"u8),
                    };
                    if (found.GetString != null && found.Flush != null && found.BindTexture != null && found.TexParameteriv != null)
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        // A u8 literal's bytes are followed by a zero in memory, so the loader reads the name as a C string.
        private static nint Address(delegate* unmanaged<byte*, nint> lookup, ReadOnlySpan<byte> name)
        {
            fixed (byte* terminated = name)
            {
                return lookup(terminated);
            }
        }
    }
}
