using System.Numerics;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// The short note after F12: "Screenshot saved" and the file's name, low in the middle of the window for a couple of
/// seconds. Drawn after the capture, so it never shows in the picture it announces.
/// </summary>
internal sealed class ScreenshotNote
{
    public const float ShowSeconds = 2.5f;
    private const float FadeSeconds = 0.5f;
    private const float FontSize = 20f;

    // Reference units (of the 720-high canvas) from the bottom: above the bottom row of the HUD and the skip button.
    private const float FromBottom = 150f;

    private string text = "";
    private float left;

    public void Show(string fileName)
    {
        text = "Screenshot saved: " + fileName;
        left = ShowSeconds;
    }

    public void Draw(FontSet fonts, float realSeconds)
    {
        if (left <= 0f)
        {
            return;
        }

        left -= realSeconds;
        var alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        var font = fonts.Pick(true, FontSize);
        var size = Raylib.MeasureTextEx(font, text, FontSize, 0f);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var x = (width - size.X) / 2f;
        var y = height - (FromBottom * height / 720f);
        Raylib.DrawRectangle((int)(x - 14f), (int)(y - 8f), (int)(size.X + 28f), (int)(size.Y + 16f), new Color(0, 0, 0, (int)(180 * alpha)));
        Raylib.DrawTextEx(font, text, new Vector2(x, y), FontSize, 0f, new Color(240, 236, 210, (int)(255 * alpha)));
    }
}
