using System.Buffers.Binary;

namespace Thicket.Engine.UI;

/// <summary>
/// A named picture for UI images: either RGBA pixels painted in code (<see cref="Pixels"/>, 4 bytes per pixel,
/// rows from the top, straight alpha) or encoded PNG or JPEG bytes (<see cref="Png"/>, <see cref="Jpeg"/>) that
/// the renderer decodes.
/// <see cref="Version"/> moves on whenever the pixels are replaced, so a renderer can re-upload its texture.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, byte[]? pixels, byte[]? png, byte[]? jpeg = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Png = png;
        Jpeg = jpeg;
    }

    /// <summary>The name content code and scenes compare (for example "PickUpHand").</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>RGBA pixels, or null for a PNG sprite.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>PNG file bytes, or null.</summary>
    public byte[]? Png { get; private set; }

    /// <summary>JPEG file bytes, or null.</summary>
    public byte[]? Jpeg { get; private set; }

    /// <summary>Bumped each time the picture is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Nothing reads this picture back once a renderer holds its texture (a HUD icon painted once), so the renderer
    /// lets the pixels or file bytes go; the size stays.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>Drops the picture of a <see cref="DrawOnly"/> sprite whose renderer holds it; the same version stays drawn.</summary>
    /// <exception cref="InvalidOperationException">The sprite is not marked draw-only.</exception>
    public void ReleasePicture()
    {
        if (!DrawOnly)
        {
            throw new InvalidOperationException($"Sprite '{Name}' is not draw-only.");
        }

        Pixels = null;
        Png = null;
        Jpeg = null;
    }

    /// <summary>A sprite over RGBA pixels (width x height x 4 bytes, rows from the top).</summary>
    /// <exception cref="ArgumentException">The buffer does not match the size.</exception>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        return new Sprite(name, width, height, rgba, null);
    }

    /// <summary>A sprite over PNG bytes; the size is read from the file header.</summary>
    /// <exception cref="ArgumentException">The bytes are not a PNG.</exception>
    public static Sprite FromPng(string name, byte[] png)
    {
        var (w, h) = PngSize(png);
        return new Sprite(name, w, h, null, png);
    }

    /// <summary>
    /// A sprite over JPEG bytes whose size the caller has read from the file (the renderer decodes it); the
    /// bytes must start with the JPEG marker.
    /// </summary>
    /// <exception cref="ArgumentException">The bytes are not a JPEG or the size is not positive.</exception>
    public static Sprite FromJpeg(string name, byte[] jpeg, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(jpeg);
        if (jpeg.Length < 3 || jpeg[0] != 0xFF || jpeg[1] != 0xD8 || jpeg[2] != 0xFF || width <= 0 || height <= 0)
        {
            throw new ArgumentException("Not a JPEG file of a known size.", nameof(jpeg));
        }

        return new Sprite(name, width, height, null, null, jpeg);
    }

    /// <summary>Replaces the painted pixels (for pictures that change, such as a downloaded one).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        Width = width;
        Height = height;
        Pixels = rgba;
        Png = null;
        Jpeg = null;
        Version++;
    }

    /// <summary>Replaces the picture with PNG bytes.</summary>
    public void SetPng(byte[] png)
    {
        (Width, Height) = PngSize(png);
        Png = png;
        Pixels = null;
        Jpeg = null;
        Version++;
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";

    private static void Check(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Pixel buffer of {rgba.Length} bytes does not fit {width}x{height} RGBA.", nameof(rgba));
        }
    }

    private static (int Width, int Height) PngSize(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new ArgumentException("Not a PNG file.", nameof(png));
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (w <= 0 || h <= 0)
        {
            throw new ArgumentException("PNG header has no size.", nameof(png));
        }

        return (w, h);
    }
}
