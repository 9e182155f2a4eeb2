namespace Thicket.Engine.Platform;

/// <summary>The quit flag the host loop reads, the same on the desktop and in tests. Any thread may ask to quit.</summary>
public sealed class AppLifetime : IAppLifetime
{
    private volatile bool quitRequested;

    /// <inheritdoc />
    public bool QuitRequested => quitRequested;

    /// <inheritdoc />
    public void Quit() => quitRequested = true;
}
