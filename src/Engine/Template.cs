namespace Thicket.Engine;

/// <summary>
/// A named builder of a fresh object tree (a prefab). Instantiating runs the builder while the world is building,
/// so the whole tree is made before any of it wakes.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build()
    {
        var root = build();
        if (root.Name == "GameObject")
        {
            root.Name = Name;
        }

        return root;
    }
}
