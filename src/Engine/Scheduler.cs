namespace Thicket.Engine;

/// <summary>
/// Delayed and repeating calls in game time. Due calls run after the frame hooks, earliest first; a repeating call
/// that fell behind fires once for each period it missed. A call scheduled while calls run waits for the next frame.
/// </summary>
public sealed class Scheduler
{
    // Absorbs the rounding of summed frame times, so a call due exactly now is not pushed a frame late.
    private const double Slack = 1e-5;

    // Entries made ahead: a level keeps a few dozen calls waiting (clocks, bodies to remove, hiding characters),
    // and the first of each should not cost an entry in the middle of play.
    private const int Room = 64;

    private readonly List<ScheduledCall> calls = new(Room);
    private readonly Stack<ScheduledCall> spare = new(Room);
    private readonly Clock clock;
    private readonly LogBook log;
    private long nextOrder;

    public Scheduler(Clock clock, LogBook log)
    {
        this.clock = clock;
        this.log = log;
        for (var i = 0; i < Room; i++)
        {
            spare.Push(new ScheduledCall());
        }
    }

    public int PendingCount => calls.Count;

    /// <summary>Schedules a plain action (no component) <paramref name="seconds"/> of game time ahead.</summary>
    public DelayedCall After(double seconds, Action action) => Add(null, null, action, seconds, 0);

    /// <summary>
    /// Schedules <paramref name="action"/> on <paramref name="state"/>; with a shared (static) delegate nothing is
    /// allocated. An owner's calls end with it, as its named calls do.
    /// </summary>
    public DelayedCall After(double seconds, Action<object> action, object state, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = Add(owner, null, null, seconds, 0);
        var entry = calls[^1];
        entry.StateAction = action;
        entry.State = state;
        return call;
    }

    internal DelayedCall? Schedule(Component owner, string method, double seconds, double period)
    {
        var action = owner.InvokeAction(method);
        if (action is null)
        {
            log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return null;
        }

        return Add(owner, method, action, seconds, period);
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (method is null || call.Name == method))
            {
                call.Pending = false;
            }
        }
    }

    internal bool IsPending(Component owner, string method)
    {
        foreach (var call in calls)
        {
            if (call.Pending && call.Owner == owner && call.Name == method)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call due by the clock's game time.</summary>
    public void Run()
    {
        var now = clock.GameTimeAsDouble + Slack;
        var lastOrder = nextOrder;
        while (true)
        {
            ScheduledCall? next = null;
            foreach (var call in calls)
            {
                if (call.Pending && call.Order < lastOrder && call.Due <= now && (next is null || call.Due < next.Due))
                {
                    next = call;
                }
            }

            if (next is null)
            {
                break;
            }

            if (next.Period > 0)
            {
                next.Due += next.Period;
            }
            else
            {
                next.Pending = false;
            }

            try
            {
                if (next.StateAction is { } withState)
                {
                    withState(next.State!);
                }
                else
                {
                    next.Action!();
                }
            }
            catch (Exception e)
            {
                if (next.Owner is { } owner)
                {
                    owner.Host.ReportFault(owner, "delayed call " + next.Name, e);
                }
                else
                {
                    log.Error($"A delayed call threw: {e}");
                }
            }
        }

        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            if (!call.Pending)
            {
                calls.RemoveAt(i);
                Recycle(call);
            }
        }
    }

    private DelayedCall Add(Component? owner, string? name, Action? action, double seconds, double period)
    {
        var call = spare.Count > 0 ? spare.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Name = name;
        call.Action = action;
        call.StateAction = null;
        call.State = null;
        call.Due = clock.GameTimeAsDouble + Math.Max(0, seconds);
        call.Period = period;
        call.Order = nextOrder++;
        call.Pending = true;
        calls.Add(call);
        return new DelayedCall(call);
    }

    private void Recycle(ScheduledCall call)
    {
        // A new generation makes every handle to the finished call stale.
        call.Generation++;
        call.Owner = null;
        call.Action = null;
        call.StateAction = null;
        call.State = null;
        call.Name = null;
        spare.Push(call);
    }
}
