/*
 * Finds its text component once at creation, then polls the balance each frame, so code that
 * changes cash need not notify it.
 */
using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>Shows the player's stored cash, kept current every frame.</summary>
public sealed class CashLabel : Component
{
    private Text? text;

    protected override void OnCreate() => text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (text is not null)
        {
            // The invariant culture keeps a negative balance's minus sign independent of the
            // system locale.
            text.Value = PrefsManager.getTotalCash().ToString(CultureInfo.InvariantCulture);
        }
    }
}
