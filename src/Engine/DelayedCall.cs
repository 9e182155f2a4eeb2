namespace Thicket.Engine;

/// <summary>A handle to one scheduled call; cancel it directly or by name through its component.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, string? name, Action action, double due, double period, long order)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Period = period;
        Order = order;
    }

    public string? Name { get; }

    /// <summary>Game time at which it next fires.</summary>
    public double Due { get; internal set; }

    /// <summary>Zero for a single call.</summary>
    public double Period { get; }

    public bool IsPending { get; internal set; } = true;

    internal Component? Owner { get; }

    internal Action Action { get; }

    internal long Order { get; }

    public void Cancel() => IsPending = false;
}
