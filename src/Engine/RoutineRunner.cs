/*
 * Holds the started routines and advances those whose wait is over. Start takes the first step
 * itself before returning, and Run takes the later ones. Stopping only marks a routine done; Run
 * drops it after its loop, so indexes hold during the pass.
 */
using System.Collections;

namespace Thicket.Engine;

/// <summary>Steps every running routine once a frame, after the delayed calls, in the order they started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly Clock clock;
    private readonly LogBook log;

    public RoutineRunner(Clock clock, LogBook log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int RunningCount => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, clock);
        // Counted before the check, because Stop on a refused routine takes one off again.
        owner.routineCount++;
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        // Listed before its first step, so a StopAll made from within that step finds it.
        routines.Add(routine);
        routine.Step();
        return routine;
    }

    internal void StopAll(Component owner)
    {
        if (owner.routineCount == 0)
        {
            return;
        }

        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Run()
    {
        // Routines started during the pass land beyond this count; Start has already stepped them.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.CanResume())
            {
                r.Step();
            }
        }

        routines.RemoveAll(static r => r.IsDone);
    }
}
