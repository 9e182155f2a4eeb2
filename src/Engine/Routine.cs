/*
 * Runs an iterator body in stretches, at most one a frame, with a stack of nested iterators whose
 * innermost runs first. RoutineRunner asks CanResume each frame and, if it agrees, calls Step,
 * which runs on until a wait is yielded. Step stores that wait for the next CanResume to test.
 */
using System.Collections;

namespace Thicket.Engine;

/// <summary>A running stepwise routine. Stopping it (or its component) ends it where it waits.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);
    private readonly Clock clock;
    private object? waitingOn;
    private double resumeAt;
    private int lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator body, Clock clock)
    {
        Owner = owner;
        this.clock = clock;
        stack.Push(body);
    }

    public bool IsDone { get; private set; }

    internal Component Owner { get; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        stack.Clear();
        // RoutineRunner.Start raised this count; the IsDone guard above keeps it to one decrement
        // per routine.
        Owner.routineCount--;
    }

    /// <summary>True when what it waits on is over; never twice in one frame.</summary>
    internal bool CanResume()
    {
        if (IsDone || lastStepFrame == clock.FrameCount)
        {
            return false;
        }

        // The 1e-5 s of slack absorbs rounding: with resumeAt 2.0, a clock at 1.999995 resumes. An
        // awaited Routine counts as over however it ended: finished, stopped or faulted.
        return waitingOn switch
        {
            null => true,
            WaitSeconds s => (s.Scaled ? clock.GameTimeAsDouble : clock.UnscaledTimeAsDouble) + 1e-5 >= resumeAt,
            WaitCondition c => c.Condition() == c.Expected,
            Routine r => r.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs until the next wait, through nested routines.</summary>
    internal void Step()
    {
        lastStepFrame = clock.FrameCount;
        waitingOn = null;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw ends the outer iterators too, not just the nested one that threw.
                Stop();
                Owner.Host.ReportFault(Owner, "routine", e);
                return;
            }

            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                }

                // The outer iterator carries on within this same step, so the end of a nested one
                // costs no frame.
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitSeconds s:
                    resumeAt = (s.Scaled ? clock.GameTimeAsDouble : clock.UnscaledTimeAsDouble) + s.Duration;
                    waitingOn = s;
                    return;
                case WaitCondition or Routine:
                    waitingOn = top.Current;
                    return;
                default:
                    // Null or any other value leaves waitingOn null, so the routine resumes next
                    // frame.
                    return;
            }
        }
    }
}
