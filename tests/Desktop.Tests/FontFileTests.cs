/*
 * Reads just enough of each embedded TrueType font to map the atlas codepoints to glyphs, and
 * fails if one maps to glyph 0, the missing glyph. GlyphIndex finds the cmap table through Table,
 * picks its Unicode subtable and leaves the lookup to Format4. Numbers are big-endian, and
 * positions are indexes into the whole file.
 */
using System.Buffers.Binary;
using Thicket.Desktop;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The embedded fonts are cut down to the codepoints the atlases hold; a codepoint added to the atlases without
/// cutting the fonts again would draw as an empty box.
/// </summary>
public sealed class FontFileTests
{
    [Theory]
    [InlineData("Thicket.Fonts.Regular.ttf")]
    [InlineData("Thicket.Fonts.Bold.ttf")]
    public void EveryCodepointTheAtlasesHoldHasAGlyph(string resource)
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream(resource);
        Assert.NotNull(stream);
        var font = new byte[stream.Length];
        stream.ReadExactly(font);

        // Gathers the missing codepoints first, so one failure names them all.
        var missing = FontSet.Codepoints().Where(c => GlyphIndex(font, c) == 0).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, $"{resource} has no glyph for {string.Join(", ", missing)}");
    }

    /// <summary>The glyph a codepoint maps to through the font's Unicode table (format 4), 0 when none.</summary>
    private static int GlyphIndex(byte[] font, int codepoint)
    {
        var f = font.AsSpan();
        var cmap = Table(f, "cmap"u8);
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            // A 4-byte header precedes the 8-byte records; each record's offset counts from the
            // start of cmap.
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(f[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(f[(record + 2)..]);
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(record + 4)..]);
            // Platform 3 with encoding 1 is the Windows Unicode map of 16-bit codepoints.
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(f[at..]) == 4)
            {
                return Format4(f, at, codepoint);
            }
        }

        throw new InvalidDataException("The font has no Unicode map of format 4.");
    }

    private static int Format4(ReadOnlySpan<byte> f, int at, int codepoint)
    {
        // The file stores twice the segment count. The extra 2 below skips a padding word: with 3
        // segments the arrays start at 14, 22, 28 and 34 past the subtable.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var offsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + (s * 2))..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + (s * 2))..]);
            if (codepoint > end || codepoint < start)
            {
                continue;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + (s * 2))..]);
            var offset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + (s * 2))..]);
            if (offset == 0)
            {
                // The mask wraps the sum to 16 bits: 65 with delta -29 gives 36, and 40000 with
                // 30000 gives 4464.
                return (codepoint + delta) & 0xFFFF;
            }

            // The offset counts from its own entry in the offsets array, not from the subtable.
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + (s * 2) + offset + ((codepoint - start) * 2))..]);
            // Zero is returned before delta is added, or a missing glyph would look present.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int Table(ReadOnlySpan<byte> f, ReadOnlySpan<byte> tag)
    {
        // Table records of 16 bytes follow a 12-byte header, each with its tag first and its file
        // offset at byte 8.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (f.Slice(record, 4).SequenceEqual(tag))
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(f[(record + 8)..]);
            }
        }

        throw new InvalidDataException("The font has no cmap table.");
    }
}
