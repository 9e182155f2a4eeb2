using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>The button menu's exit pop-up: Yes quits.</summary>
#pragma warning disable IDE1006, CA1707
public sealed class popupExit : DescriptionPopup
{
    public override void btnYes() => App.Quit();
}
#pragma warning restore IDE1006, CA1707
