namespace Thicket.Engine.UI;

/// <summary>The current host's sprites by name; every new host starts with none.</summary>
public static class Sprites
{
    private static SpriteRegistry Registry => EngineHost.Require().GetSystem<UiSystem>().Sprites;

    /// <summary>Adds a sprite, replacing any with the same name; returns it.</summary>
    public static Sprite Register(Sprite sprite) => Registry.Register(sprite);

    /// <summary>The sprite with this name, or null.</summary>
    public static Sprite? Get(string name) => Registry.Get(name);

    public static bool Contains(string name) => Registry.Contains(name);
}
