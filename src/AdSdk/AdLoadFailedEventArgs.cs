namespace Thicket.AdSdk;

/// <summary>Why a load failed, in the network's own words ("No fill", "Invalid ad unit id", ...).</summary>
public sealed class AdLoadFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
