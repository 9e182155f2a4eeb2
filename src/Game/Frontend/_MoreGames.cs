using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>The more-games pop-up: Yes opens the developer's page in the store.</summary>
#pragma warning disable IDE1006, CA1707
public sealed class _MoreGames : DescriptionPopup
{
    public override void btnYes() => App.OpenUrl(StoreLinks.DeveloperPage);
}
#pragma warning restore IDE1006, CA1707
