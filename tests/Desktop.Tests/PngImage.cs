/*
 * Turns a PNG file into a flat RGBA array that screenshot checks can index, average or count
 * colours in. Decode walks the chunks, takes size and format from IHDR, joins the IDAT data,
 * inflates it and then undoes the row filters from top to bottom. Each row needs the decoded row
 * above it, so the order cannot change. Chunk checksums are not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Thicket.Desktop.Tests;

/// <summary>
/// Just enough of a PNG reader to check screenshots: 8-bit RGB or RGBA, not interlaced, all five row filters.
/// </summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In an image 1280 wide, pixel (2, 1) starts at ((1 * 1280) + 2) * 4 = 5128. Only the
            // array's bounds are checked, so x has to stay below Width or the index lands in a
            // later row.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Goes on only while the eight bytes of a chunk's length and type are still there.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colour = data[9];
                    // Colour type 2 is RGB and 6 is RGBA; palette and greyscale images are
                    // refused, as the unpacking below expects three or four bytes a pixel.
                    if (depth != 8 || data[12] != 0 || colour is not (2 or 6))
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {data[12]}.");
                    }

                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of one zlib stream, so they are joined before
                    // inflating; a single piece need not decompress alone.
                    idat.Write(data);
                    break;
            }

            // The 12 is length, type and checksum at four bytes each, which the length field
            // leaves out. IHDR at 8 with 13 data bytes leads to 33.
            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // GetBuffer avoids a copy but may return an array longer than the data, so the size must
        // come from width and height, not from bytes.Length.
        var bytes = raw.GetBuffer();
        var stride = width * channels;
        // Starts as zeros, which is what PNG filters take as the row above the first one. The two
        // buffers swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Every row is preceded by one filter byte, hence stride + 1.
            var start = y * (stride + 1);
            var filter = bytes[start];
            for (var i = 0; i < stride; i++)
            {
                var x = bytes[start + 1 + i];
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c); left of the first pixel they count as 0.
                var a = i >= channels ? row[i - channels] : 0;
                var b = previous[i];
                var c = i >= channels ? previous[i - channels] : 0;
                // The casts wrap modulo 256 as the filters require: 200 + 100 gives 44.
                row[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) / 2)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }

            for (var px = 0; px < width; px++)
            {
                var o = ((y * width) + px) * 4;
                rgba[o] = row[px * channels];
                rgba[o + 1] = row[(px * channels) + 1];
                rgba[o + 2] = row[(px * channels) + 2];
                rgba[o + 3] = channels == 4 ? row[(px * channels) + 3] : (byte)255;
            }

            (previous, row) = (row, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>The number of different RGB colours.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the colour into 24 bits as the set's key; alpha is left out, so pixels
            // differing only in alpha count once.
            seen.Add((Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Mean red, green and blue over a rectangle.</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var p = this[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        // Converted before multiplying, so the area is not computed in int. An empty rectangle
        // gives NaN for all three means.
        var n = (double)width * height;
        return (r / n, g / n, b / n);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
