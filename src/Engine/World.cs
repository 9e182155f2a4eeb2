/*
 * Keeps a host's game objects and moves their components through creation, activation, start,
 * per-frame work and destruction. RefreshState compares a component's flags with its object's
 * active state and runs the hooks that are due; an activated component then waits in a queue until
 * RunStarts, and the frame and physics passes skip it until it has started. Destroy only queues
 * its target, RunDestroys carries the queue out, and Compact drops dead entries from the lists
 * afterwards. While a build is open, nothing is refreshed until the outermost EndBuild.
 */
using System.Numerics;

namespace Thicket.Engine;

/// <summary>The live objects of a host, and the fixed points of the frame at which they change.</summary>
internal sealed class World
{
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;
    private static readonly Predicate<GameObject> IsGoneObject = static o => o.IsDestroyed;

    private readonly EngineHost host;
    private readonly List<GameObject> objects = new();
    private readonly List<Component> frameComponents = new();
    private readonly List<Component> physicsComponents = new();
    /// <summary>
    /// Components activated but not yet started; startQueued keeps one from being entered twice.
    /// </summary>
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyObjects = new();
    /// <summary>
    /// May hold the same component twice, since nothing is marked on queuing; DestroyComponentNow
    /// ignores the second entry.
    /// </summary>
    private readonly List<Component> destroyComponents = new();
    /// <summary>
    /// Holds each object registered during a build, children included, not just roots.
    /// </summary>
    private readonly List<GameObject> dormantRoots = new();
    private int buildDepth;
    private bool anyDestroyed;

    // Shared by every delayed destroy, so a body or a one-shot object removed later makes no closure.
    private readonly Action<object> destroyLater;

    public World(EngineHost host)
    {
        this.host = host;
        // Calls back with delay 0, so when the time is up the target joins the destroy queue and
        // is torn down in RunDestroys, not inside the scheduler.
        destroyLater = o =>
        {
            if (o is GameObject obj)
            {
                Destroy(obj, 0f);
            }
            else
            {
                Destroy((Component)o, 0f);
            }
        };
    }

    /// <summary>While a scene or template is built, new objects stay dormant until the build ends.</summary>
    public bool Building => buildDepth > 0;

    public IReadOnlyList<GameObject> Objects => objects;

    public void Register(GameObject obj)
    {
        objects.Add(obj);
        if (Building)
        {
            dormantRoots.Add(obj);
        }
    }

    public void Track(Component component)
    {
        // Only components whose type has the matching hook enter these lists, so the frame and
        // physics passes don't walk the rest.
        var hooks = HookTable.For(component.GetType());
        if (hooks.Frame)
        {
            frameComponents.Add(component);
        }

        if (hooks.PhysicsStep)
        {
            physicsComponents.Add(component);
        }
    }

    public void BeginBuild() => buildDepth++;

    /// <summary>Ends a build; the outermost end wakes every object made during it, in creation order.</summary>
    public void EndBuild()
    {
        // Builds nest: two BeginBuild calls give depth 2, the first end lowers it to 1 and
        // returns, the second reaches 0 and wakes the objects. Building is already false during
        // the waking, so Refresh calls made by hooks take effect.
        if (--buildDepth > 0)
        {
            return;
        }

        // Waking can create more objects (instantiate in a creation hook), so walk by index.
        for (var i = 0; i < dormantRoots.Count; i++)
        {
            var obj = dormantRoots[i];
            if (obj.IsDestroyed)
            {
                continue;
            }

            for (var c = 0; c < obj.components.Count; c++)
            {
                RefreshState(obj.components[c]);
            }
        }

        // A hook that instantiates during the walk runs a nested build, whose end walks this same
        // list from 0 and clears it. The outer loop then sees a count of 0 and stops, its
        // remaining objects having been woken by the nested walk.
        dormantRoots.Clear();
    }

    /// <summary>Brings the hooks of an object and its descendants in line with their active state.</summary>
    public void Refresh(GameObject obj)
    {
        // Changes made during a build are not lost, because EndBuild compares the final state of
        // each new object.
        if (Building || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            RefreshState(components[i]);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Refresh(t.GetChild(i).GameObject);
        }
    }

    public void Refresh(Component component)
    {
        if (!Building)
        {
            RefreshState(component);
        }
    }

    public GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build();
            if (parent is not null)
            {
                // Parenting comes before position and rotation, so a later parent change can't
                // alter the values asked for. All three are set while the build is open, before
                // any creation hook sees the object.
                root.Transform.SetParent(parent, worldPositionStays: position is not null);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
        }
        finally
        {
            // Must run even when the template throws; otherwise the depth would stay above 0 and
            // later objects would never wake.
            EndBuild();
        }

        return root;
    }

    public void RunStarts()
    {
        // The count is taken once, so components activated by a start hook wait for the next call.
        // With 3 queued and 1 added meanwhile, indexes 0 to 2 run and RemoveRange leaves the new
        // one.
        var count = pendingStarts.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStarts[i];
            // Cleared before the checks, so a component switched off before its start can queue
            // again when it is next activated.
            c.startQueued = false;
            if (c.IsDestroyed || c.started || !c.activeNotified)
            {
                continue;
            }

            c.started = true;
            c.RunStart();
        }

        pendingStarts.RemoveRange(0, count);
    }

    public void RunPhysicsStep()
    {
        // Components tracked during the pass lie beyond this count and are first considered in the
        // next one.
        var count = physicsComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var c = physicsComponents[i];
            if (c.started && c.activeNotified && !c.IsDestroyed)
            {
                c.RunPhysicsStep();
            }
        }
    }

    public void RunFrame()
    {
        var count = frameComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var c = frameComponents[i];
            if (c.started && c.activeNotified && !c.IsDestroyed)
            {
                c.RunFrame();
            }
        }
    }

    /// <summary>
    /// With no delay the object is only marked and queued; it stays alive, and its hooks can still
    /// run, until RunDestroys. The mark keeps it from being queued twice.
    /// </summary>
    public void Destroy(GameObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            host.Scheduler.After(delay, destroyLater, obj);
            return;
        }

        if (!obj.PendingDestroy)
        {
            obj.PendingDestroy = true;
            destroyObjects.Add(obj);
        }
    }

    public void Destroy(Component? component, float delay)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            host.Scheduler.After(delay, destroyLater, component);
            return;
        }

        destroyComponents.Add(component);
    }

    public void RunDestroys()
    {
        // A hook run by a destroy may destroy more; those go in this same pass.
        for (var i = 0; i < destroyComponents.Count; i++)
        {
            DestroyComponentNow(destroyComponents[i]);
        }

        destroyComponents.Clear();
        for (var i = 0; i < destroyObjects.Count; i++)
        {
            DestroyNow(destroyObjects[i]);
        }

        destroyObjects.Clear();
        Compact();
    }

    /// <summary>
    /// Tears the object down at once, hooks included. Its list entries stay until the next Compact,
    /// which is why loops over the lists test IsDestroyed.
    /// </summary>
    public void DestroyNow(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        TearDown(obj);
        obj.Transform.SetParentSilently(null);
        anyDestroyed = true;
    }

    /// <summary>Destroys every root that does not survive scene changes.</summary>
    public void ClearScene()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            // Only a root's own SurvivesSceneChange counts; children share the fate of their root
            // through TearDown.
            if (obj.Transform.Parent is null && !obj.SurvivesSceneChange && !obj.IsDestroyed)
            {
                DestroyNow(obj);
            }
        }

        // Compact does not touch this list, so dead entries are removed here.
        pendingStarts.RemoveAll(IsGone);
        Compact();
    }

    public GameObject? FindByName(string name)
    {
        // Objects are in registration order, so the earliest match wins.
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Any object with this name, active or not.</summary>
    public GameObject? FindAnyByName(string name)
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public T? FindOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }

            var c = obj.GetComponent<T>();
            // T can be an interface, so Enabled is tested by pattern: a match that is not a
            // Component passes, a disabled one is skipped unless inactive ones were asked for.
            if (c is not null && (includeInactive || c is not Component { Enabled: false }))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike FindOfType, this makes no Enabled test of its own, only the object's active state.
    /// </summary>
    public List<T> FindAllOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }

            obj.GetComponents(list);
        }

        return list;
    }

    /// <summary>
    /// Safe to repeat, since each flag is set before its hook runs. For example, a disabled
    /// component on an active object gets its creation hook but no activation; enabling it later
    /// activates it and queues its start.
    /// </summary>
    private void RefreshState(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var obj = c.GameObject;
        if (obj.ActiveInHierarchy && !c.created)
        {
            c.created = true;
            c.RunCreate();
            // The creation hook may have destroyed the component or its object, and then
            // activation must not follow.
            if (c.IsDestroyed || obj.IsDestroyed)
            {
                return;
            }
        }

        var shouldBeActive = obj.ActiveInHierarchy && c.Enabled && c.created;
        if (shouldBeActive && !c.activeNotified)
        {
            c.activeNotified = true;
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStarts.Add(c);
            }

            c.RunActivate();
        }
        else if (!shouldBeActive && c.activeNotified)
        {
            c.activeNotified = false;
            c.RunDeactivate();
        }

        // Routines stop when the object goes inactive, but disabling just the component leaves
        // them running.
        if (!obj.ActiveInHierarchy && c.routineCount > 0)
        {
            host.Routines.StopAll(c);
        }
    }

    private void TearDown(GameObject obj)
    {
        // Children first, so a parent's destroy hook still sees a consistent tree above it.
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            TearDown(t.GetChild(i).GameObject);
        }

        for (var i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (!c.IsDestroyed)
            {
                EndComponent(c);
            }
        }

        obj.IsDestroyed = true;
        obj.UpdateHierarchyFlag();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        EndComponent(c);
        // Removed from its object here, while TearDown leaves the components of a dead object in
        // place.
        c.GameObject.components.Remove(c);
        anyDestroyed = true;
    }

    /// <summary>
    /// Deactivation comes before the destroy hook, and a component never created gets no destroy
    /// hook. IsDestroyed is set after both, so the hooks still see a live component; routines are
    /// stopped last, to include ones the hooks started.
    /// </summary>
    private void EndComponent(Component c)
    {
        if (c.activeNotified)
        {
            c.activeNotified = false;
            c.RunDeactivate();
        }

        if (c.created)
        {
            c.RunDestroy();
        }

        c.IsDestroyed = true;
        host.Scheduler.Cancel(c, null);
        host.Routines.StopAll(c);
    }

    private void Compact()
    {
        // Skips three full list scans when nothing has died since the last call.
        if (!anyDestroyed)
        {
            return;
        }

        anyDestroyed = false;
        objects.RemoveAll(IsGoneObject);
        frameComponents.RemoveAll(IsGone);
        physicsComponents.RemoveAll(IsGone);
    }
}
