using Thicket.Engine.Platform;

namespace Thicket.Engine;

/// <summary>The current host's platform services, for game code.</summary>
public static class App
{
    private static PlatformServices Services => EngineHost.Require().Platform;

    /// <summary>The running app's identifier, such as "com.thicket.game".</summary>
    public static string Identifier => Services.App.Identifier;

    public static string Version => Services.App.Version;

    /// <summary>Opens an http or https address in the system's browser; anything else is refused.</summary>
    public static bool OpenUrl(string url) => Services.Urls.Open(url);

    public static int QualityLevel
    {
        get => Services.Display.QualityLevel;
        set => Services.Display.QualityLevel = value;
    }

    /// <summary>Screen sleep time-out in seconds; -1 keeps the screen on.</summary>
    public static int SleepTimeout
    {
        get => Services.Display.SleepTimeout;
        set => Services.Display.SleepTimeout = value;
    }

    public static bool IsInstalled(string packageName) => Services.InstalledApps.IsInstalled(packageName);

    public static void Quit() => Services.Lifetime.Quit();

    /// <summary>Starts a GET; its state changes only at frame boundaries.</summary>
    public static WebRequest GetText(string url) => Services.Web.Get(url, WebRequestKind.Text);

    public static WebRequest GetPicture(string url) => Services.Web.Get(url, WebRequestKind.Picture);
}
