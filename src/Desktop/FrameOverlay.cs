using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>The F3 overlay: frame time and rate over the last second or so, and what the renderer drew.</summary>
internal sealed class FrameOverlay
{
    private readonly double[] samples = new double[90];
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;
    private int next;
    private int filled;
    private string line = "";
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
            line = string.Create(
                CultureInfo.InvariantCulture,
                $"{ms:0.0} ms ({1000.0 / Math.Max(ms, 0.001):0} fps, worst {worst:0.0} ms)   {stats.DrawCalls} draws, {stats.Triangles / 1000.0:0.0}k triangles, {stats.Objects} objects, {stats.Culled} culled, {uiItems} UI");
            sinceText = 15;
        }

        var font = fonts.Pick(false, 16f);
        var size = Raylib.MeasureTextEx(font, line, 16f, 0f);
        Raylib.DrawRectangle(6, 6, (int)size.X + 16, 28, new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(font, line, new Vector2(14, 12), 16f, 0f, new Color(235, 240, 220, 255));
    }
}
