using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Mission;

/// <summary>
/// The card that closes the campaign: after the last level, the next-level button opens it in place of a level that
/// does not exist, with the stars kept over every level and the cash in hand. Its one way on is home.
/// </summary>
#pragma warning disable CA1051
public sealed class CampaignCard : Component
{
    public GameObject? dialog;
    public Text? starsText;
    public Text? cashText;

    /// <summary>Whether the card is up.</summary>
    public bool IsShown => dialog is not null && dialog.ActiveSelf;

    /// <summary>The stars stored over the first <paramref name="levels"/> levels, and the most they could be.</summary>
    public static (int Stars, int Of) Stars(int levels)
    {
        var stars = 0;
        for (var i = 0; i < levels; i++)
        {
            stars += Math.Clamp(PrefsManager.getLevelsStars(i), 0, 3);
        }

        return (stars, 3 * Math.Max(0, levels));
    }

    /// <summary>Fills the card for a campaign of <paramref name="levels"/> levels and opens it.</summary>
    public void Show(int levels)
    {
        var (stars, of) = Stars(levels);
        if (starsText is not null)
        {
            starsText.Value = string.Create(CultureInfo.InvariantCulture, $"{stars} / {of}");
        }

        if (cashText is not null)
        {
            cashText.Value = PrefsManager.getTotalCash().ToString(CultureInfo.InvariantCulture);
        }

        dialog?.SetActive(true);
    }
}
#pragma warning restore CA1051
