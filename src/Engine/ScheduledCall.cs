namespace Thicket.Engine;

/// <summary>One entry of the scheduler; entries are reused, and their generation tells old handles apart.</summary>
internal sealed class ScheduledCall
{
    public Component? Owner;
    public string? Name;
    public Action? Action;
    public double Due;
    public double Period;
    public long Order;
    public bool Pending;
    public int Generation;
}
