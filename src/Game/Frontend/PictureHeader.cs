using System.Buffers.Binary;

namespace Thicket.Game.Frontend;

/// <summary>
/// Reads the size a downloaded picture claims in its header, before anything decodes it, so a file that says
/// 20,000 × 20,000 is refused instead of asking for gigabytes. PNG and JPEG only.
/// </summary>
public static class PictureHeader
{
    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The format and size, or null with the reason in <paramref name="problem"/>.</summary>
    public static (bool IsPng, int Width, int Height)? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        (bool, int, int)? found = IsPng(bytes) ? ReadPng(bytes) : IsJpeg(bytes) ? ReadJpeg(bytes) : null;
        if (found is not { } header)
        {
            problem = IsPng(bytes) || IsJpeg(bytes) ? "its header has no size" : "it is not a PNG or a JPEG";
            return null;
        }

        if (header.Item2 <= 0 || header.Item3 <= 0 || header.Item2 > MaxSide || header.Item3 > MaxSide)
        {
            problem = $"it claims {header.Item2} x {header.Item3} pixels, more than {MaxSide} x {MaxSide}";
            return null;
        }

        return header;
    }

    private static bool IsPng(ReadOnlySpan<byte> b) => b.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    private static bool IsJpeg(ReadOnlySpan<byte> b) => b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    private static (bool, int, int)? ReadPng(ReadOnlySpan<byte> b)
    {
        // The first chunk must be IHDR: length 13, then the big-endian width and height.
        if (b.Length < 24 || !b[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        return (true, BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]));
    }

    private static (bool, int, int)? ReadJpeg(ReadOnlySpan<byte> b)
    {
        // Walk the marker segments up to the first start-of-frame, which holds the size.
        var i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF)
            {
                return null;
            }

            var marker = b[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > b.Length)
                {
                    return null;
                }

                return (false, BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]));
            }

            if (marker is 0xD9 or 0xDA || length < 2)
            {
                return null;
            }

            i += 2 + length;
        }

        return null;
    }
}
