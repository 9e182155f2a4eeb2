namespace Thicket.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Objects belong to the current <see cref="EngineHost"/>; one created while a scene or template is being built
/// stays dormant until the build ends, otherwise its components wake inside <see cref="AddComponent{T}()"/>.
/// </summary>
public sealed class GameObject
{
    // Room under a collider's object for a few children: shots leave their marks under what they hit.
    private const int ChildRoomForMarks = 4;

    internal readonly List<Component> components = new(4);
    internal readonly EngineHost host;
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        host.World.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    /// <summary>A free-form tag such as "Player" or "Usable"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0 to 31, tested against raycast masks.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed; a destroyed object counts as not set (see <see cref="Exists"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Kept when a scene replaces the current one (set on the root object).</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public static bool Exists(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        UpdateHierarchyFlag();
        host.World.Refresh(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a configured component; it wakes now unless a build is under way.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        }

        component.Attach(this);
        components.Add(component);
        if (component is Physics.Collider)
        {
            // Made now, so the first mark on a tree in the middle of a fight grows nothing.
            Transform.ReserveChildren(ChildRoomForMarks);
        }

        host.World.Track(component);
        host.World.Refresh(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components to <paramref name="into"/>, in the same order, so a caller can reuse one list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        CollectInChildren(into, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method of this name, with no parameter or with one that takes <paramref name="argument"/>,
    /// on every component of this object and of each parent. Inactive objects are skipped.
    /// </summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.GameObject.SendMessage(method, argument);
        }
    }

    /// <summary>Calls the named method on every component of this object (when active).</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                MethodCache.TryCall(c, method, argument);
            }
        }
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => EngineHost.Require().World.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineHost.Require().World.FindByTag(tag);

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        UpdateHierarchyFlag();
        host.World.Refresh(this);
    }

    internal void UpdateHierarchyFlag()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.UpdateHierarchyFlag();
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
        }
    }
}
