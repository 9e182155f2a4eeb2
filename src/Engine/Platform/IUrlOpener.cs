namespace Thicket.Engine.Platform;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when <see cref="UrlRules.IsWebAddress"/> allows it; false when refused or the opener failed.</summary>
    bool Open(string url);
}
