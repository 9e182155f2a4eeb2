/*
 * Holds a host's tweens in two lists and advances them late in the frame. Add puts a tween in the
 * waiting list; LateFrame moves that list into the running one, advances the tweens there and
 * drops those whose Advance returns false. Counting, lookup and cancelling read both lists, so a
 * tween is found as soon as it is added.
 */
namespace Thicket.Engine.Tweening;

/// <summary>Runs the host's tweens once per frame, after routines (see <see cref="Tween"/> for timing).</summary>
public sealed class TweenSystem : IHostSystem
{
    private readonly EngineHost? host = EngineHost.Current;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();

    /// <summary>The current host's tweens.</summary>
    public static TweenSystem Current => EngineHost.Require().GetSystem<TweenSystem>();

    /// <summary>Tweens waiting or running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                n += t.IsActive ? 1 : 0;
            }

            foreach (var t in added)
            {
                n += t.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Cancels every tween on an object.</summary>
    public int CancelAll(GameObject target) => Cancel(running, target) + Cancel(added, target);

    /// <summary>True when some tween on the object is waiting or running.</summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var t in running)
        {
            if (t.IsActive && t.Target == target)
            {
                return true;
            }
        }

        foreach (var t in added)
        {
            if (t.IsActive && t.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes nothing from the list, so a cancel made during LateFrame's loop does not shift its
    /// indices.
    /// </summary>
    private static int Cancel(List<Tween> list, GameObject target)
    {
        var n = 0;
        foreach (var t in list)
        {
            if (t.IsActive && t.Target == target)
            {
                t.Cancel();
                n++;
            }
        }

        return n;
    }

    internal Tween Add(Tween tween)
    {
        if (host is { InFrame: true })
        {
            tween.CreatedFrame = host.Clock.FrameCount;
        }

        added.Add(tween);
        return tween;
    }

    void IHostSystem.LateFrame()
    {
        if (host is null)
        {
            return;
        }

        var clock = host.Clock;
        var frame = clock.FrameCount;
        if (added.Count > 0)
        {
            // Tweens added while the loop below runs stay in the waiting list until the next
            // LateFrame, so the running list does not grow mid-loop.
            running.AddRange(added);
            added.Clear();
        }

        var keep = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            // A tween stamped in frame 10 advances by 0 in frame 10 and by a full delta from frame
            // 11.
            var dt = t.CreatedFrame == frame ? 0f : t.Unscaled ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
            if (t.Advance(dt))
            {
                running[keep++] = t;
            }
        }

        // Survivors were packed to the front in order: with four tweens and the second finished,
        // keep is 3 and one leftover slot goes.
        running.RemoveRange(keep, running.Count - keep);
    }
}
