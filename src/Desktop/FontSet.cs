using System.Reflection;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// DejaVu Sans, regular and bold, each rasterised at three atlas sizes, so text of any size is drawn bilinearly
/// from an atlas 1.6 to 3 times as big and stays smooth. An atlas is made the first time text of its size is drawn,
/// and without mipmaps: building all six chains up front held the first frame back and bought no visible detail. The fonts are embedded; their licence
/// is in Assets/DejaVu-LICENSE.txt next to the program.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [32, 64, 128];
    private readonly Font?[] regular = new Font?[AtlasSizes.Length];
    private readonly Font?[] bold = new Font?[AtlasSizes.Length];
    private readonly int[] codepoints = Codepoints();
    private readonly byte[] regularBytes = Read("Thicket.Fonts.Regular.ttf");
    private readonly byte[] boldBytes = Read("Thicket.Fonts.Bold.ttf");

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

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from.</summary>
    public Font Pick(bool isBold, float pixelSize)
    {
        var fonts = isBold ? bold : regular;
        var slot = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 1.6f)
            {
                slot = i;
                break;
            }
        }

        return fonts[slot] ??= Load(isBold ? boldBytes : regularBytes, AtlasSizes[slot]);
    }

    public void Dispose()
    {
        foreach (var f in regular.Concat(bold))
        {
            if (f is { } font)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static byte[] Read(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The font resource {resource} is missing from the build.");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private Font Load(byte[] bytes, int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
