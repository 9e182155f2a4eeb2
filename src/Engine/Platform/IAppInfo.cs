namespace Thicket.Engine.Platform;

/// <summary>Identity of the running app: the identifier its store page is built from, and its version.</summary>
public interface IAppInfo
{
    /// <summary>Reverse-domain identifier, e.g. "com.thicket.game".</summary>
    string Identifier { get; }

    /// <summary>Version text, e.g. "1.0".</summary>
    string Version { get; }
}
