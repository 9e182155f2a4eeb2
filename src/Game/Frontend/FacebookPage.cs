using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>The social-page button: the social network's app when it is installed, the web page otherwise.</summary>
public sealed class FacebookPage : Component
{
    public void ButtonClick() => Open();

    /// <summary>Opens the social page the way this machine can; on the desktop no such app is installed.</summary>
    public static void Open() =>
        App.OpenUrl(App.IsInstalled(StoreLinks.SocialAppPackage) ? StoreLinks.SocialAppPage : StoreLinks.SocialPage);
}
