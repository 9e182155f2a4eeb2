namespace Thicket.AdSdk;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    TopLeft,
    TopRight,
}
