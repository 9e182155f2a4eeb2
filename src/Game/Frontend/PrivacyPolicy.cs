using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>The privacy pop-up: Yes opens the privacy-policy page.</summary>
public sealed class PrivacyPolicy : DescriptionPopup
{
    public override void btnYes() => App.OpenUrl(StoreLinks.PrivacyPolicy);
}
