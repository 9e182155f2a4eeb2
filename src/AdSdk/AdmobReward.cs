namespace Thicket.AdSdk;

/// <summary>What a finished rewarded video grants, as the network's console configures it.</summary>
public sealed class AdmobReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
