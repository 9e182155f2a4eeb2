using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;

namespace Thicket.AdSdk;

/// <summary>
/// A person's input to the stand-in networks' ads, in the window and headless alike: while a full-window ad is
/// up its button, Escape, Enter, Space and the pad's A, B and Start work the ad and the game gets nothing, until
/// what closed it is let go; a click on a banner is the banner's.
/// </summary>
public sealed class AdInput
{
    private readonly RawInput blank = new();
    private bool holding;

    /// <summary>What the game's input router should read this frame: <paramref name="raw"/>, or nothing at all.</summary>
    public RawInput Filter(EngineHost host, RawInput raw, Vector2 screenPixels)
    {
        var ads = host.FindSystem<AdService>();
        if (ads is null)
        {
            return raw;
        }

        var scale = screenPixels.Y / Canvas.ReferenceResolution.Y;
        var canvasWidth = screenPixels.X / scale;
        var mouse = raw.MousePosition / scale;
        var clicked = raw.WasPressed(MouseButtonId.Left);
        var keys = raw.WasPressed(KeyName.Escape) || raw.WasPressed(KeyName.Enter) || raw.WasPressed(KeyName.Space)
            || raw.WasPressed(PadButton.A) || raw.WasPressed(PadButton.B) || raw.WasPressed(PadButton.Start);
        if (ads.Showing is not null)
        {
            if ((clicked && AdLayout.Button(canvasWidth).Contains(mouse)) || keys)
            {
                ads.Dismiss();
            }

            holding = true;
        }
        else if (holding && !raw.IsDown(MouseButtonId.Left) && !raw.IsDown(KeyName.Escape) && !raw.IsDown(KeyName.Enter)
            && !raw.IsDown(KeyName.Space) && !raw.IsDown(PadButton.A) && !raw.IsDown(PadButton.B) && !raw.IsDown(PadButton.Start))
        {
            holding = false;
        }
        else if (!holding && clicked)
        {
            foreach (var banner in ads.Banners)
            {
                if (banner.Visible && AdLayout.Banner(banner.Position, canvasWidth).Contains(mouse))
                {
                    ads.Click(banner);
                    break;
                }
            }
        }

        return holding ? blank : raw;
    }
}
