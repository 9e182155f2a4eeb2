/*
 * Names the fixed colours used to paint the island's meshes, with no logic and nothing computed at
 * run time. Components are floats from 0 to 1 in red, green, blue order, and some entries are
 * shared by unrelated props, so retuning one can change several things.
 */
using Thicket.Engine;

namespace Thicket.Game.Content.World;

/// <summary>The island's colours in one place, so the whole valley can be retuned together.</summary>
internal static class IslandPalette
{
    public static readonly Color Grass = new(0.36f, 0.55f, 0.24f);
    public static readonly Color GrassDark = new(0.27f, 0.45f, 0.2f);
    public static readonly Color ForestFloor = new(0.25f, 0.38f, 0.18f);
    public static readonly Color Meadow = new(0.5f, 0.6f, 0.28f);
    public static readonly Color Sand = new(0.74f, 0.68f, 0.5f);
    public static readonly Color LakeBed = new(0.42f, 0.4f, 0.3f);
    public static readonly Color Cliff = new(0.6f, 0.57f, 0.52f);
    public static readonly Color Dirt = new(0.5f, 0.4f, 0.28f);
    /// <summary>
    /// The one entry that passes a fourth component, 0.82; the others leave it to the constructor.
    /// </summary>
    public static readonly Color Water = new(0.22f, 0.45f, 0.6f, 0.82f);

    public static readonly Color PineNeedles = new(0.16f, 0.36f, 0.2f);
    public static readonly Color PineBark = new(0.36f, 0.25f, 0.17f);
    public static readonly Color BirchBark = new(0.9f, 0.88f, 0.82f);
    public static readonly Color BirchLeaves = new(0.45f, 0.62f, 0.25f);
    public static readonly Color Bush = new(0.2f, 0.4f, 0.16f);
    public static readonly Color TallGrass = new(0.52f, 0.62f, 0.27f);
    public static readonly Color Rock = new(0.55f, 0.54f, 0.52f);
    public static readonly Color RockMoss = new(0.46f, 0.5f, 0.4f);

    public static readonly Color Logs = new(0.55f, 0.38f, 0.24f);
    public static readonly Color LogsDark = new(0.42f, 0.28f, 0.18f);
    /// <summary>
    /// The dock multiplies these three channels by a shade from 0.88 to 1 for each plank, so red
    /// there runs from about 0.55 to 0.62.
    /// </summary>
    public static readonly Color Planks = new(0.62f, 0.5f, 0.34f);
    public static readonly Color Roof = new(0.38f, 0.2f, 0.16f);
    public static readonly Color Stone = new(0.5f, 0.48f, 0.46f);
    public static readonly Color Window = new(0.2f, 0.3f, 0.38f);
    public static readonly Color Cloth = new(0.8f, 0.78f, 0.66f);

    public static readonly Color TruckPaint = new(0.24f, 0.38f, 0.26f);
    public static readonly Color TruckTrim = new(0.85f, 0.82f, 0.7f);
    /// <summary>
    /// Also covers the truck's chassis, the cabin stove and the boat's motor.
    /// </summary>
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.12f);
    public static readonly Color Metal = new(0.55f, 0.56f, 0.58f);

    public static readonly Color BoatHull = new(0.78f, 0.8f, 0.82f);
    /// <summary>
    /// The cabin rug uses this too.
    /// </summary>
    public static readonly Color BoatStripe = new(0.7f, 0.2f, 0.15f);

    public static readonly Color Crate = new(0.58f, 0.47f, 0.3f);
    public static readonly Color Parachute = new(0.95f, 0.5f, 0.15f);
    public static readonly Color TentGreen = new(0.35f, 0.42f, 0.24f);
    public static readonly Color TentTan = new(0.66f, 0.58f, 0.4f);
    public static readonly Color Camo = new(0.33f, 0.36f, 0.22f);
    /// <summary>
    /// Shared by the camp's flame and the truck's light bar.
    /// </summary>
    public static readonly Color Ember = new(0.95f, 0.45f, 0.15f);
    /// <summary>
    /// Lamps take this at dusk and LampUnlit otherwise; the truck's headlights use it at all times.
    /// </summary>
    public static readonly Color LampGlass = new(1f, 0.82f, 0.45f);
    public static readonly Color LampUnlit = new(0.55f, 0.5f, 0.4f);
}
