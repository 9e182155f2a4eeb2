/*
 * Paints the current test ads over the window, and passes raw input through AdInput so that a
 * full-window ad can keep it from the game. Draw looks up the AdService, then shows either the one
 * full-window ad or the visible banners, never both. Shapes and text are laid out in canvas units
 * of a fixed reference height, with AdLayout placing the banners and the button; Scaled and Label
 * turn them into window pixels just before drawing. Drawing only reads the ad's state, so timing
 * and closing do not depend on it.
 */
using System.Numerics;
using Raylib_cs;
using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Color = Raylib_cs.Color;

namespace Thicket.Desktop;

/// <summary>
/// Draws the stand-in networks' test ads over everything else, each marked "TEST AD" with its network: banners
/// at the top corners, and a full-window interstitial or video with its countdown and its skip or close button.
/// While a full-window ad is up the clicks, keys and pad buttons are its own: the game gets none, until what closed
/// it is let go.
/// </summary>
internal sealed class AdOverlayRenderer
{
    private static readonly Color BannerFace = new(246, 244, 236, 255);
    private static readonly Color BannerEdge = new(70, 110, 190, 255);
    private static readonly Color Ink = new(30, 34, 40, 255);
    private static readonly Color Backdrop = new(16, 18, 24, 255);
    private static readonly Color Card = new(36, 42, 54, 255);
    private static readonly Color Gold = new(240, 200, 90, 255);
    private static readonly Color Light = new(230, 234, 240, 255);
    private static readonly Color Dim = new(150, 158, 170, 255);
    private static readonly Color ButtonFace = new(220, 224, 230, 255);

    private readonly AdInput input = new();

    /// <summary>What the game's input router should read this frame (see <see cref="AdInput.Filter"/>).</summary>
    public RawInput Filter(EngineHost host, RawInput raw) =>
        input.Filter(host, raw, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public void Draw(EngineHost host, FontSet fonts)
    {
        var ads = host.FindSystem<AdService>();
        if (ads is null)
        {
            return;
        }

        // Height alone sets the scale, so a wider window gets more canvas width, not larger ads:
        // at twice the reference height, 1920 pixels are 960 units.
        var scale = Raylib.GetScreenHeight() / Canvas.ReferenceResolution.Y;
        var canvasWidth = Raylib.GetScreenWidth() / scale;
        // A full-window ad ends the method here, so no banner is drawn along with it.
        if (ads.Showing is { } ad)
        {
            DrawFullScreen(fonts, ad, scale, canvasWidth);
            return;
        }

        // By index: an enumerator over a read-only list would be boxed every frame.
        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            if (banner.Visible)
            {
                DrawBanner(fonts, banner, AdLayout.Banner(banner.Position, canvasWidth), scale);
            }
        }
    }

    private static void DrawBanner(FontSet fonts, BannerAd banner, Rect r, float scale)
    {
        var box = Scaled(r, scale);
        Raylib.DrawRectangleRec(box, BannerFace);
        // At least one pixel thick, so the edge survives in a small window.
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, 2f * scale), BannerEdge);
        Raylib.DrawRectangleRec(Scaled(new Rect(r.X + 6f, r.Y + 8f, 86f, 34f), scale), BannerEdge);
        // Label takes a centre: the badge runs from 6 to 92 across and 8 to 42 down, hence 49 and
        // 25.
        Label(fonts, "TEST AD", new Vector2(r.X + 49f, r.Y + 25f), 16f, true, Light, scale);
        Label(fonts, banner.Network + " banner", new Vector2(r.X + 206f, r.Y + 17f), 17f, true, Ink, scale);
        Label(fonts, "320 x 50, " + (banner.Position == AdPosition.TopLeft ? "top left" : "top right"), new Vector2(r.X + 206f, r.Y + 35f), 13f, false, Ink, scale);
    }

    private static void DrawFullScreen(FontSet fonts, FullScreenAd ad, float scale, float canvasWidth)
    {
        // Covers the window in real pixels, without scaling, and must come first because later
        // calls paint over it.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Backdrop);
        var centre = new Vector2(canvasWidth / 2f, Canvas.ReferenceResolution.Y / 2f);
        var card = new Rect(centre.X - 380f, centre.Y - 210f, 760f, 420f);
        Raylib.DrawRectangleRec(Scaled(card, scale), Card);
        Raylib.DrawRectangleLinesEx(Scaled(card, scale), MathF.Max(1f, 3f * scale), Gold);

        // Anything with a skip time counts as a video, even when it pays no reward; this only
        // picks the wording below.
        var video = ad.Kind == AdKind.RewardedVideo || ad.SkipAfter is not null;
        Label(fonts, "TEST AD", centre + new Vector2(0f, -150f), 64f, true, Gold, scale);
        Label(fonts, ad.Network + (ad.Kind == AdKind.RewardedVideo ? " rewarded video" : video ? " video interstitial" : " interstitial"), centre + new Vector2(0f, -80f), 34f, true, Light, scale);
        Label(fonts, ad.Unit, centre + new Vector2(0f, -38f), 20f, false, Dim, scale);

        // How far it has played, and what the end brings.
        var bar = new Rect(card.X + 60f, centre.Y + 20f, card.Width - 120f, 18f);
        Raylib.DrawRectangleRec(Scaled(bar, scale), new Color(60, 66, 80, 255));
        // A length of zero or less counts as fully played, which avoids dividing by zero; 3 s of
        // 12 gives 0.25, or 160 of the bar's 640 units.
        var played = ad.Length <= 0f ? 1f : Math.Clamp(ad.Elapsed / ad.Length, 0f, 1f);
        Raylib.DrawRectangleRec(Scaled(bar with { Width = bar.Width * played }, scale), Gold);
        // Rounded up, so 4.2 s left reads as 5 and 0 appears only when no time is left.
        var seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        var status = ad.Finished
            ? ad.Kind == AdKind.RewardedVideo ? "Reward earned: close to go on" : "You can close this ad now"
            : ad.Kind == AdKind.RewardedVideo ? $"Reward in {seconds} s (skip pays nothing)" : $"{(video ? "Ends" : "Closes")} in {seconds} s";
        Label(fonts, status, centre + new Vector2(0f, 80f), 26f, false, Light, scale);
        // Close is tested before skip, here and on the button, so an ad that allows both offers
        // close.
        Label(fonts, "Escape or Enter: " + (ad.CanClose ? "close" : ad.CanSkip ? "skip" : "wait"), centre + new Vector2(0f, 150f), 18f, false, Dim, scale);

        if (ad.CanClose || ad.CanSkip)
        {
            var button = AdLayout.Button(canvasWidth);
            Raylib.DrawRectangleRec(Scaled(button, scale), ButtonFace);
            Label(fonts, ad.CanClose ? "CLOSE  X" : "SKIP  >>", button.Center, 24f, true, Ink, scale);
        }
    }

    /// <summary>
    /// Centres the text on a point given in canvas units. Picking the font, measuring and drawing
    /// share one pixel size, since a different one would shift the text off its centre.
    /// </summary>
    private static void Label(FontSet fonts, string text, Vector2 centre, float size, bool bold, Color color, float scale)
    {
        var px = size * scale;
        var font = fonts.Pick(bold, px);
        var measured = Raylib.MeasureTextEx(font, text, px, 0f);
        Raylib.DrawTextEx(font, text, (centre * scale) - (measured / 2f), px, 0f, color);
    }

    private static Rectangle Scaled(Rect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
}
