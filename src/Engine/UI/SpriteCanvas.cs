using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>
/// An RGBA pixel buffer to paint sprites in code: shapes are blended over what is there, with soft one-pixel
/// edges. Coordinates are pixels, x right and y down from the top-left; shapes may run off the edges.
/// </summary>
public sealed class SpriteCanvas
{
    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top, straight alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Sets every pixel (no blending).</summary>
    public SpriteCanvas Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        return this;
    }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel (no blending); outside the buffer it is ignored.</summary>
    public SpriteCanvas SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return this;
        }

        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
        return this;
    }

    /// <summary>Fills an axis-aligned rectangle.</summary>
    public SpriteCanvas FillRect(int x, int y, int width, int height, Color color)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                Blend(px, py, color, 1f);
            }
        }

        return this;
    }

    /// <summary>Outlines a rectangle with lines of the given thickness inside its edge.</summary>
    public SpriteCanvas StrokeRect(int x, int y, int width, int height, int thickness, Color color)
    {
        FillRect(x, y, width, thickness, color);
        FillRect(x, y + height - thickness, width, thickness, color);
        FillRect(x, y + thickness, thickness, height - (2 * thickness), color);
        FillRect(x + width - thickness, y + thickness, thickness, height - (2 * thickness), color);
        return this;
    }

    /// <summary>A filled disc centred on (cx, cy).</summary>
    public SpriteCanvas FillCircle(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color, p => radius - Vector2.Distance(p, new Vector2(cx, cy)));

    /// <summary>A ring whose outer edge has the radius and which is <paramref name="thickness"/> wide.</summary>
    public SpriteCanvas Ring(float cx, float cy, float radius, float thickness, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color, p =>
        {
            var d = Vector2.Distance(p, new Vector2(cx, cy));
            return Math.Min(radius - d, d - (radius - thickness));
        });

    /// <summary>A straight line with round ends, <paramref name="thickness"/> wide.</summary>
    public SpriteCanvas Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var half = thickness * 0.5f;
        return Shape(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half, color, p =>
        {
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return half - Vector2.Distance(p, a + (ab * t));
        });
    }

    /// <summary>
    /// Four arms around (cx, cy) leaving a gap in the middle: each arm runs from <paramref name="gap"/> to
    /// <paramref name="size"/> pixels out.
    /// </summary>
    public SpriteCanvas Crosshair(float cx, float cy, float size, float gap, float thickness, Color color)
    {
        Line(cx - size, cy, cx - gap, cy, thickness, color);
        Line(cx + gap, cy, cx + size, cy, thickness, color);
        Line(cx, cy - size, cx, cy - gap, thickness, color);
        Line(cx, cy + gap, cx, cy + size, thickness, color);
        return this;
    }

    /// <summary>A sprite over a copy of the pixels.</summary>
    public Sprite ToSprite(string name) => Sprite.FromPixels(name, Width, Height, (byte[])Pixels.Clone());

    private int Index(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }

    /// <summary>Paints where the signed distance (positive inside) says, with a soft edge one pixel wide.</summary>
    private SpriteCanvas Shape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> inside)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        return this;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var srcA = Math.Clamp(color.A * coverage, 0f, 1f);
        var dstA = Pixels[i + 3] / 255f;
        var outA = srcA + (dstA * (1f - srcA));
        if (outA <= 0f)
        {
            return;
        }

        for (var c = 0; c < 3; c++)
        {
            var src = c switch { 0 => color.R, 1 => color.G, _ => color.B };
            var dst = Pixels[i + c] / 255f;
            var v = ((src * srcA) + (dst * dstA * (1f - srcA))) / outA;
            Pixels[i + c] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }

        Pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
    }
}
