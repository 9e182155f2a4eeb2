namespace Thicket.Engine.Platform;

/// <summary>The one rule for addresses the game may open or fetch: absolute http or https, nothing else.</summary>
public static class UrlRules
{
    /// <summary>
    /// True for an absolute http or https address with a host and no white space or control characters;
    /// false for every other scheme, relative or malformed text, and null.
    /// </summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return false;
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return false;
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }
}
