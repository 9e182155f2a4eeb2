namespace Thicket.Engine;

/// <summary>
/// A handle to one scheduled call; cancel it directly or by name through its component. The scheduler reuses its
/// entries, so a handle checks that its entry still belongs to the call it was made for.
/// </summary>
public readonly struct DelayedCall
{
    private readonly ScheduledCall? entry;
    private readonly int generation;

    internal DelayedCall(ScheduledCall entry)
    {
        this.entry = entry;
        generation = entry.Generation;
    }

    public string? Name => Live ? entry!.Name : null;

    /// <summary>Game time at which it next fires; NaN once it no longer will.</summary>
    public double Due => IsPending ? entry!.Due : double.NaN;

    /// <summary>Zero for a single call.</summary>
    public double Period => Live ? entry!.Period : 0;

    public bool IsPending => Live && entry!.Pending;

    private bool Live => entry is not null && entry.Generation == generation;

    public void Cancel()
    {
        if (Live)
        {
            entry!.Pending = false;
        }
    }
}
