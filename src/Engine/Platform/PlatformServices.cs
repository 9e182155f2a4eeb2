namespace Thicket.Engine.Platform;

/// <summary>
/// The platform services a host hands to the game: URL opener, app identity, display settings, quit, installed
/// apps and web requests. <see cref="Desktop"/> gives the real ones, <see cref="Fakes"/> the test doubles the
/// headless host uses by default; a test swaps single services with an object initializer.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    public PlatformServices(IUrlOpener urls, IAppInfo app, IDisplaySettings display, IAppLifetime lifetime,
        IInstalledApps installedApps, IWebClient web)
    {
        Urls = urls;
        App = app;
        Display = display;
        Lifetime = lifetime;
        InstalledApps = installedApps;
        Web = web;
    }

    /// <summary>Opens web pages.</summary>
    public IUrlOpener Urls { get; init; }

    /// <summary>The running app's identifier and version.</summary>
    public IAppInfo App { get; init; }

    /// <summary>Quality level and screen sleep.</summary>
    public IDisplaySettings Display { get; init; }

    /// <summary>The quit request.</summary>
    public IAppLifetime Lifetime { get; init; }

    /// <summary>Other apps on the device.</summary>
    public IInstalledApps InstalledApps { get; init; }

    /// <summary>HTTP GETs, polled by the host each frame.</summary>
    public IWebClient Web { get; init; }

    /// <summary>The desktop services: xdg-open, the entry assembly's identity, HttpClient.</summary>
    /// <param name="log">Where the URL opener reports a failure to start; null to stay silent.</param>
    public static PlatformServices Desktop(LogBook? log = null) => new(
        new SystemUrlOpener(log), new AssemblyAppInfo(), new DisplaySettings(), new AppLifetime(),
        new NoInstalledApps(), new HttpWebClient());

    /// <summary>Fresh test doubles: nothing leaves the process.</summary>
    public static PlatformServices Fakes() => new(
        new FakeUrlOpener(), new FakeAppInfo(), new DisplaySettings(), new AppLifetime(),
        new FakeInstalledApps(), new FakeWebClient());

    /// <summary>Disposes the services that hold resources (the desktop web client); the host calls it when it is disposed.</summary>
    public void Dispose()
    {
        (Web as IDisposable)?.Dispose();
        (Urls as IDisposable)?.Dispose();
    }
}
