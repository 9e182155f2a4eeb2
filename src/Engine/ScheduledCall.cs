namespace Thicket.Engine;

/// <summary>One entry of the scheduler; entries are reused, and their generation tells old handles apart.</summary>
internal sealed class ScheduledCall
{
    public Component? Owner;
    public string? Name;
    public Action? Action;

    // A call with a state runs a shared delegate on it, so scheduling one makes no closure.
    public Action<object>? StateAction;
    public object? State;

    public double Due;
    public double Period;
    public long Order;
    public bool Pending;
    public int Generation;
}
