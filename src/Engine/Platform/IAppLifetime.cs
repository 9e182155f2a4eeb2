namespace Thicket.Engine.Platform;

/// <summary>Quitting the app: the game asks, the host loop ends the run after the current frame.</summary>
public interface IAppLifetime
{
    /// <summary>Asks the host to quit.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }
}
