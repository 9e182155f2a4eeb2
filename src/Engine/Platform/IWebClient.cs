namespace Thicket.Engine.Platform;

/// <summary>HTTP GETs of texts and pictures, polled once per frame by the host.</summary>
public interface IWebClient
{
    /// <summary>
    /// Starts a GET and returns at once, never blocking. An address that is not http or https is done at once
    /// with the error "unsupported address"; otherwise the request finishes at a later <see cref="Poll"/>.
    /// </summary>
    WebRequest Get(string url, WebRequestKind kind);

    /// <summary>Copies finished results into their requests; the host calls it once per frame.</summary>
    void Poll();
}
