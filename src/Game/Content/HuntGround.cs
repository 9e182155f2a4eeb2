using Thicket.Game.Content.Characters;

namespace Thicket.Game.Content;

/// <summary>
/// One hunting ground of the timed hunt: a grazing ground of the island (an index into the world's wander areas),
/// the species to hunt, how many, the time there is for it, and who else is about.
/// </summary>
public sealed record HuntGround(string Title, int Area, CharacterKind Species, int Count, int Seconds, CharacterKind[] Others, bool Dusk = false)
{
    /// <summary>Metres between the player's start and the middle of the ground.</summary>
    public const float StartDistance = 38f;

    /// <summary>The six grounds, by level index.</summary>
    public static readonly HuntGround[] All =
    [
        new("West Meadow", 0, CharacterKind.Deer, 3, 150, [CharacterKind.Boar]),
        new("Birch Hollow", 1, CharacterKind.Deer, 4, 180, [CharacterKind.Boar, CharacterKind.Hiker]),
        new("Eastern Slopes", 2, CharacterKind.Boar, 3, 180, [CharacterKind.Deer, CharacterKind.Deer]),
        new("Pine Corner", 3, CharacterKind.Wolf, 3, 180, [CharacterKind.Ranger]),
        new("Southern Clearing", 4, CharacterKind.Boar, 4, 210, [CharacterKind.Deer, CharacterKind.Hiker]),
        new("Bear Ridge", 5, CharacterKind.Bear, 1, 240, [CharacterKind.Deer, CharacterKind.Wolf], Dusk: true),
    ];

    /// <summary>The ground for a stored index; an index with no ground plays the first.</summary>
    public static HuntGround At(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>What the objective screen says, such as "Hunt 4 deer before the time runs out".</summary>
    public string Objective => $"Hunt {Count} {SpeciesName(Species, Count)} before the time runs out";

    /// <summary>The species as a counted noun: deer and boar stay as they are, one wolf, two wolves.</summary>
    public static string SpeciesName(CharacterKind kind, int count) => kind switch
    {
        CharacterKind.Deer => "deer",
        CharacterKind.Boar => "boar",
        CharacterKind.Wolf => count == 1 ? "wolf" : "wolves",
        CharacterKind.Bear => count == 1 ? "bear" : "bears",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
