namespace Thicket.Engine.Platform;

/// <summary>Test opener: records the addresses it would have opened, under the same rule as the desktop.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    /// <summary>Every accepted address, in order.</summary>
    public List<string> Opened { get; } = new();

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!UrlRules.IsWebAddress(url))
            return false;
        Opened.Add(url);
        return true;
    }
}
