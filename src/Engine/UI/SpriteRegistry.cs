namespace Thicket.Engine.UI;

/// <summary>The sprites of one host by name; reach it through <see cref="Sprites"/>.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public int Count => byName.Count;

    /// <summary>Adds a sprite, replacing any with the same name; returns it.</summary>
    public Sprite Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        byName[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? Get(string name) => byName.GetValueOrDefault(name);

    public bool Contains(string name) => byName.ContainsKey(name);

    public void Clear() => byName.Clear();
}
