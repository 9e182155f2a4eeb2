/*
 * Paints a small landscape for a Look and returns it as PNG bytes, which CatalogSeed stores in the
 * database. Paint fills one pixel buffer in two passes: sky, sun, ridge and ground first, then the
 * trees over them. Mix blends the sky colours, Put writes each pixel and PngEncoder packs the
 * result.
 */
namespace Thicket.Catalog;

/// <summary>
/// The pictures of the seeded more-games entries, painted in code so the service ships no files: a sky, a
/// sun or moon, a ridge line and a row of pines, each game in its own palette.
/// </summary>
public static class SeedPictures
{
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>One picture's look.</summary>
    public sealed record Look(uint SkyTop, uint SkyBottom, uint Sun, uint Ridge, uint Ground, uint Trees, float SunX, int Seed);

    public static byte[] Paint(Look look)
    {
        var pixels = new byte[Width * Height * 4];
        var random = new Random(look.Seed);
        var ridge = new float[Width];
        // The random draws must keep their order, phase first, then column, height and base for
        // each tree, or the same seed paints another picture.
        var phase = (float)random.NextDouble() * 6f;
        for (var x = 0; x < Width; x++)
        {
            // Waves of 18 and 9 pixels around 95 keep the ridge between rows 68 and 122, above the
            // ground that starts at 141.
            ridge[x] = 95f + (18f * MathF.Sin((x * 0.021f) + phase)) + (9f * MathF.Sin((x * 0.057f) + (2f * phase)));
        }

        var sunX = look.SunX * Width;
        const float sunY = 48f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                uint color;
                if (y > 140)
                {
                    color = look.Ground;
                }
                else if (y > ridge[x])
                {
                    color = look.Ridge;
                }
                else
                {
                    var d = MathF.Sqrt(((x - sunX) * (x - sunX)) + ((y - sunY) * (y - sunY)));
                    color = d < 20f ? look.Sun : Mix(look.SkyTop, look.SkyBottom, y / 140f);
                }

                Put(pixels, x, y, color);
            }
        }

        for (var tree = 0; tree < 14; tree++)
        {
            var cx = random.Next(Width);
            var h = 28 + random.Next(26);
            var baseY = 146 + random.Next(14);
            for (var y = baseY - h; y <= baseY; y++)
            {
                // Grows from 0 at the tip to 0.32 of the height at the base: a 30-pixel tree ends
                // 9 pixels each side, 19 wide.
                var half = (int)(((y - (baseY - h)) / (float)h) * (h * 0.32f));
                for (var x = cx - half; x <= cx + half; x++)
                {
                    if (x >= 0 && x < Width && y >= 0 && y < Height)
                    {
                        Put(pixels, x, y, look.Trees);
                    }
                }
            }
        }

        return PngEncoder.Encode(Width, Height, pixels);
    }

    /// <summary>
    /// Callers must keep x and y inside the picture, as x = 320 would land on the next row.
    /// 0x2E5C8A is stored as 2E, 5C, 8A, FF.
    /// </summary>
    private static void Put(byte[] pixels, int x, int y, uint rgb)
    {
        var i = ((y * Width) + x) * 4;
        pixels[i] = (byte)(rgb >> 16);
        pixels[i + 1] = (byte)(rgb >> 8);
        pixels[i + 2] = (byte)rgb;
        pixels[i + 3] = 255;
    }

    private static uint Mix(uint a, uint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        uint Channel(int shift) => (uint)MathF.Round((((a >> shift) & 0xFF) * (1f - t)) + (((b >> shift) & 0xFF) * t));
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }
}
