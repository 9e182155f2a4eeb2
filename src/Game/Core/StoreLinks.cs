namespace Thicket.Game.Core;

/// <summary>
/// The addresses the game opens: its store page, the developer's page, the privacy policy and the social page.
/// They are settings, kept in one place; store pages are built from the running app's identifier.
/// </summary>
public static class StoreLinks
{
    public static string StorePrefix { get; set; } = "https://play.google.com/store/apps/details?id=";

    public static string DeveloperPage { get; set; } = "https://play.google.com/store/apps/developer?id=Thicket+Games";

    public static string PrivacyPolicy { get; set; } = "https://thicket-games.github.io/privacy.html";

    public static string SocialPage { get; set; } = "https://www.facebook.com/thicketgames";

    /// <summary>The social network's app, which opens <see cref="SocialAppPage"/> when it is installed.</summary>
    public static string SocialAppPackage { get; set; } = "com.facebook.katana";

    /// <summary>The social page as the social network's app opens it.</summary>
    public static string SocialAppPage { get; set; } = "https://m.facebook.com/thicketgames";

    /// <summary>The store page of an app; the identifier is escaped so it cannot change the address.</summary>
    public static string StorePage(string appIdentifier) => StorePrefix + Uri.EscapeDataString(appIdentifier);
}
