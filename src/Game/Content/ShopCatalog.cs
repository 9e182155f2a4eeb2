using Thicket.Engine;

namespace Thicket.Game.Content;

/// <summary>
/// What the item shop sells, family by family: names, descriptions and prices, and the colours an outfit or a
/// livery gives. Item 0 of each family is what a player has from the start.
/// </summary>
public static class ShopCatalog
{
    public const string Weapon = "Weapon";
    public const string Player = "Player";
    public const string Vehicle = "Vehicle";

    /// <summary>One item: its name, its description, its price in coins, and its main and second colour.</summary>
    public sealed record Item(string Name, string Detail, int Price, Color Main, Color Second);

    /// <summary>The guns, in the weapon rack's order: item i is gun i + 1.</summary>
    public static readonly Item[] Weapons =
    [
        new("Hunting Rifle", "Bolt-action with a scope. Five rounds, hard-hitting, for the long shot.", 0, new(0.45f, 0.29f, 0.16f), new(0.12f, 0.13f, 0.15f)),
        new("Pistol", "A quick sidearm with twelve rounds. Light, fast, short range.", 1500, new(0.16f, 0.14f, 0.12f), new(0.12f, 0.13f, 0.15f)),
        new("Pump Shotgun", "A spread of shot that stops a boar at close quarters.", 2500, new(0.38f, 0.24f, 0.13f), new(0.2f, 0.21f, 0.23f)),
        new("Recurve Bow", "Silent arrows that stick. Game doesn't scatter at the twang.", 4000, new(0.5f, 0.33f, 0.18f), new(0.9f, 0.88f, 0.8f)),
    ];

    /// <summary>Outfits: the sleeves (main) and the gloves (second) the player wears.</summary>
    public static readonly Item[] Outfits =
    [
        new("Woodland Jacket", "Olive drab and leather gloves, the valley's old favourite.", 0, new(0.3f, 0.36f, 0.2f), new(0.42f, 0.3f, 0.2f)),
        new("Blaze Orange", "Bright enough that no other hunter mistakes you for a deer.", 1000, new(0.95f, 0.45f, 0.08f), new(0.2f, 0.2f, 0.2f)),
        new("Snow Camo", "Pale grey and white for the first frosts of the season.", 1500, new(0.86f, 0.88f, 0.9f), new(0.55f, 0.58f, 0.62f)),
        new("Night Stalker", "Charcoal black with dark gloves, for the last light.", 2500, new(0.12f, 0.12f, 0.14f), new(0.06f, 0.06f, 0.07f)),
    ];

    /// <summary>Liveries for the ranger's truck (main) and the boat's hull (second).</summary>
    public static readonly Item[] Vehicles =
    [
        new("Ranger Green", "The park service's own paint, on the truck and the boat.", 0, new(0.24f, 0.38f, 0.26f), new(1f, 1f, 1f)),
        new("Desert Sand", "A dusty tan that hides the mud of the lake road.", 1200, new(0.76f, 0.66f, 0.45f), new(0.92f, 0.84f, 0.66f)),
        new("Fire Red", "Glossy red with a matching hull. Seen from across the lake.", 2000, new(0.72f, 0.1f, 0.08f), new(0.95f, 0.45f, 0.4f)),
        new("Midnight Blue", "Deep blue paint, the colour of the lake at dusk.", 3000, new(0.12f, 0.18f, 0.42f), new(0.5f, 0.6f, 0.9f)),
    ];

    /// <summary>The items of a family by its prefix; an unknown prefix has none.</summary>
    public static Item[] Family(string prefix) => prefix switch
    {
        Weapon => Weapons,
        Player => Outfits,
        Vehicle => Vehicles,
        _ => [],
    };
}
