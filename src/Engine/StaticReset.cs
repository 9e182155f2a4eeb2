namespace Thicket.Engine;

/// <summary>
/// Resets of process-wide state (singletons, static flags) that run whenever a host is created, so one game or
/// test never sees another's leftovers. Game assemblies register theirs from a module initialiser.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (Resets)
        {
            copy = Resets.ToArray();
        }

        foreach (var reset in copy)
        {
            reset();
        }
    }
}
