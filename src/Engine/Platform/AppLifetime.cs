namespace Thicket.Engine.Platform;

/// <summary>The quit flag the host loop reads, the same on the desktop and in tests.</summary>
public sealed class AppLifetime : IAppLifetime
{
    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;
}
