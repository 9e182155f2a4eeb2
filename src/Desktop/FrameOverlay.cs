using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Thicket.Game.Content.Screens;

namespace Thicket.Desktop;

/// <summary>
/// The F3 overlay: frame time and rate over the last second or so, and what the renderer drew. It sits at the right
/// edge under the minimap, where the HUD keeps nothing, in short lines so it stays narrow.
/// </summary>
internal sealed class FrameOverlay
{
    private readonly double[] samples = new double[90];
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;
    private int next;
    private int filled;
    // Reference units (of the 720-high canvas) from the top and the right edge: just under the minimap.
    private const float Top = 226f;
    private const float Right = 16f;
    private const float FontSize = 15f;

    private string[] lines = [];
    private int sinceText;

    /// <summary>Call once a frame, whether shown or not, so the figures are ready when it is switched on.</summary>
    public void Tick()
    {
        var now = watch.Elapsed.TotalMilliseconds;
        samples[next] = now - last;
        last = now;
        next = (next + 1) % samples.Length;
        filled = Math.Min(filled + 1, samples.Length);
    }

    public void Draw(FontSet fonts, in RenderStats stats, int uiItems)
    {
        if (filled == 0)
        {
            return;
        }

        if (sinceText-- <= 0)
        {
            var total = 0.0;
            var worst = 0.0;
            for (var i = 0; i < filled; i++)
            {
                total += samples[i];
                worst = Math.Max(worst, samples[i]);
            }

            var ms = total / filled;
            var c = CultureInfo.InvariantCulture;
            lines =
            [
                string.Create(c, $"{ms:0.0} ms  {1000.0 / Math.Max(ms, 0.001):0} fps"),
                string.Create(c, $"worst {worst:0.0} ms"),
                string.Create(c, $"{stats.DrawCalls} draws  {stats.Triangles / 1000.0:0.0}k tris"),
                string.Create(c, $"{stats.Objects} objects  {stats.Culled} culled  {uiItems} UI"),
            ];
            sinceText = 15;
        }

        var (x, y) = Corner(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var font = fonts.Pick(false, FontSize);
        var width = 0f;
        foreach (var text in lines)
        {
            width = MathF.Max(width, Raylib.MeasureTextEx(font, text, FontSize, 0f).X);
        }

        var lineHeight = FontSize + 3f;
        var left = x - width - 16f;
        Raylib.DrawRectangle((int)left, (int)y, (int)width + 16, (int)((lineHeight * lines.Length) + 10f), new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawTextEx(font, lines[i], new Vector2(left + 8f, y + 5f + (i * lineHeight)), FontSize, 0f, new Color(235, 240, 220, 255));
        }

    }

    /// <summary>The overlay's top-right corner in pixels, following the HUD's scale for this window.</summary>
    private static (float X, float Y) Corner(int width, int height)
    {
        var pixelsPerUnit = height / 720f;
        var (fit, _) = HudFit.Fit(width / pixelsPerUnit);
        var unit = pixelsPerUnit * fit;
        return (width - (Right * unit), Top * unit);
    }
}
