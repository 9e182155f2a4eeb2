namespace Thicket.AdSdk;

/// <summary>A banner on screen, as the renderer draws it.</summary>
public sealed class BannerAd
{
    internal BannerAd(string network, string unit, AdPosition position)
    {
        Network = network;
        Unit = unit;
        Position = position;
    }

    public string Network { get; }

    public string Unit { get; }

    public AdPosition Position { get; }

    /// <summary>Hidden banners stay loaded and keep their place.</summary>
    public bool Visible { get; internal set; } = true;

    /// <summary>The player clicked it: a real one opens its page and reports closed when the player returns.</summary>
    internal Action? Clicked { get; set; }
}
