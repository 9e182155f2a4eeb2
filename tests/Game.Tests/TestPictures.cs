using System.Buffers.Binary;

namespace Thicket.Game.Tests;

/// <summary>Small picture files for the downloader's tests: a real 1 x 1 PNG, and headers claiming any size.</summary>
internal static class TestPictures
{
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>The PNG with its header claiming another size (nothing reads past the header before the check).</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = (byte[])Png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>The start of a JPEG: an APP0 segment, then a baseline frame header of the given size.</summary>
    public static byte[] Jpeg(int width, int height)
    {
        byte[] start = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0];
        byte[] frame = [0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1];
        return [.. start, .. frame, 0xFF, 0xD9];
    }
}
