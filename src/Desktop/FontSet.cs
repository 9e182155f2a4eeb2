using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// DejaVu Sans, regular and bold, each rasterised at three atlas sizes, so text of any size is drawn bilinearly
/// from an atlas 1.6 to 3 times as big and stays smooth. An atlas is made the first time text of its size is drawn,
/// and without mipmaps: building all six chains up front held the first frame back and bought no visible detail.
/// The atlases a launch's first screen needs can be rasterised ahead on other threads (<see cref="Prefetch"/>),
/// leaving only the upload for the main thread. The fonts are embedded; their licence is in
/// Assets/DejaVu-LICENSE.txt next to the program.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [32, 64, 128];

    // raylib's padding around each glyph of a TTF atlas, so bilinear samples never reach a neighbour.
    private const int Padding = 4;

    private static readonly int[] Points = Codepoints();
    private static readonly Lazy<Ttf> RegularTtf = new(() => Read("Thicket.Fonts.Regular.ttf"));
    private static readonly Lazy<Ttf> BoldTtf = new(() => Read("Thicket.Fonts.Bold.ttf"));

    // Rasterised ahead, by slot: regular atlases first, then bold. Each is taken by the first set that draws it.
    private static readonly Task<Atlas>?[] Ahead = new Task<Atlas>?[AtlasSizes.Length * 2];
    private static readonly object AheadLock = new();

    private readonly Font?[] fonts = new Font?[AtlasSizes.Length * 2];

    /// <summary>The text codepoints the atlases hold: ASCII, Latin-1 and the symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x221E, 0x2248, 0x2264, 0x2265,
            0x25A0, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x266A,
            0x2713, 0x2714, 0x2715, 0x2717,
        ]);
        return list.ToArray();
    }

    /// <summary>The size of the atlas text of <paramref name="pixelSize"/> is drawn from.</summary>
    public static int AtlasSize(float pixelSize) => AtlasSizes[SizeIndex(pixelSize)];

    /// <summary>Starts rasterising the atlases for these texts on the thread pool; no GL is needed for it.</summary>
    public static void Prefetch(IEnumerable<(bool Bold, float PixelSize)> texts)
    {
        lock (AheadLock)
        {
            foreach (var (bold, pixelSize) in texts)
            {
                var slot = Slot(bold, SizeIndex(pixelSize));
                Ahead[slot] ??= Task.Run(() => Rasterise(bold, AtlasSizes[slot % AtlasSizes.Length]));
            }
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from.</summary>
    public Font Pick(bool isBold, float pixelSize)
    {
        var slot = Slot(isBold, SizeIndex(pixelSize));
        return fonts[slot] ??= Upload(TakeAhead(slot) ?? Rasterise(isBold, AtlasSizes[slot % AtlasSizes.Length]));
    }

    public void Dispose()
    {
        foreach (var f in fonts)
        {
            if (f is { } font)
            {
                Raylib.UnloadFont(font);
            }
        }

        Array.Clear(fonts);
    }

    private static int SizeIndex(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 1.6f)
            {
                return i;
            }
        }

        return AtlasSizes.Length - 1;
    }

    private static int Slot(bool bold, int sizeIndex) => (bold ? AtlasSizes.Length : 0) + sizeIndex;

    private static Atlas? TakeAhead(int slot)
    {
        Task<Atlas>? task;
        lock (AheadLock)
        {
            task = Ahead[slot];
            Ahead[slot] = null;
        }

        return task?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The font file where the program's image already holds it, or a native copy when the resource is not
    /// mapped; either lives as long as the process, so the later atlases find it without a managed copy.
    /// </summary>
    private static Ttf Read(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The font resource {resource} is missing from the build.");
        if (stream is UnmanagedMemoryStream mapped)
        {
            return new Ttf(mapped.PositionPointer, (int)mapped.Length);
        }

        var length = (int)stream.Length;
        var copy = (byte*)NativeMemory.Alloc((nuint)length);
        stream.ReadExactly(new Span<byte>(copy, length));
        return new Ttf(copy, length);
    }

    /// <summary>The CPU half of raylib's LoadFontFromMemory: glyph metrics and the packed atlas image.</summary>
    private static Atlas Rasterise(bool bold, int size)
    {
        var ttf = (bold ? BoldTtf : RegularTtf).Value;
        fixed (int* points = Points)
        {
            var glyphs = Raylib.LoadFontData(ttf.Data, ttf.Length, size, points, Points.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidOperationException($"The {(bold ? "bold" : "regular")} font could not be rasterised at {size} px.");
            }

            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, Points.Length, size, Padding, 0);

            // Each glyph's own bitmap only serves drawing text into images, which the game never does.
            for (var i = 0; i < Points.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            // raylib's atlas is white with the glyphs in its alpha; only the alpha goes up, at half the memory, and
            // only down to the last row of glyphs: raylib's square leaves the lower third to half of it empty.
            var height = UsedHeight(recs, image.Height);
            var texels = image.Width * height;
            var coverage = (byte*)Raylib.MemAlloc((uint)texels);
            var pairs = (byte*)image.Data;
            for (var i = 0; i < texels; i++)
            {
                coverage[i] = pairs[(i * 2) + 1];
            }

            Raylib.UnloadImage(image);
            return new Atlas(glyphs, recs, new Image { Data = coverage, Width = image.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }, size);
        }
    }

    /// <summary>The rows the glyphs reach, with their padding below, so bilinear filtering reads nothing cut off.</summary>
    private static int UsedHeight(Rectangle* recs, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < Points.Length; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }

        return Math.Min(height, (int)MathF.Ceiling(bottom) + Padding);
    }

    private static Font Upload(Atlas atlas)
    {
        var font = new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = Points.Length,
            GlyphPadding = Padding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        if (!GlNative.SwizzleRedToAlpha(font.Texture.Id))
        {
            // Without the swizzle the one channel would draw grey boxes; spend the memory instead.
            Raylib.UnloadTexture(font.Texture);
            var pairs = Raylib.GenImageColor(atlas.Image.Width, atlas.Image.Height, Color.White);
            Raylib.ImageFormat(ref pairs, PixelFormat.UncompressedGrayAlpha);
            var src = (byte*)atlas.Image.Data;
            var dst = (byte*)pairs.Data;
            for (var i = 0; i < atlas.Image.Width * atlas.Image.Height; i++)
            {
                dst[(i * 2) + 1] = src[i];
            }

            font.Texture = Raylib.LoadTextureFromImage(pairs);
            Raylib.UnloadImage(pairs);
        }

        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private sealed class Ttf(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }

    private sealed class Atlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int size)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Image { get; } = image;

        public int Size { get; } = size;
    }
}
