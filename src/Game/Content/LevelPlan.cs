using Thicket.Game.Content.Characters;
using Thicket.Game.Core;

namespace Thicket.Game.Content;

/// <summary>What one level holds, as the designers tune it: its clock, its waves, its quota and its story.</summary>
public sealed record LevelPlan(
    string Title,
    LevelMode Mode,
    int Seconds,
    int Mark3,
    int Mark2,
    int Quota,
    int CashPerStar,
    string Message,
    WavePlan[] Waves,
    bool Dusk = false)
{
    /// <summary>The six levels, in index order.</summary>
    public static readonly LevelPlan[] All =
    [
        new("The Crossing", LevelMode.FreeTime, 0, 60, 120, 0, 100,
            "Wolves are out tonight. Cross the valley and reach the boat at the dock.",
            [new WavePlan("wolves", [CharacterKind.Wolf, CharacterKind.Wolf, CharacterKind.Wolf], Hunt: (6, 14))]),
        new("Eyes in the Woods", LevelMode.TimeTrial, 300, 180, 90, 0, 150,
            "Poachers watch the cabin. Collect the three cameras inside and bring them to the ranger's truck. Don't hit the ranger.",
            [new WavePlan("cabin", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher], [CharacterKind.Ranger])]),
        new("The Drop", LevelMode.TimeTrial, 240, 150, 60, 0, 150,
            "A supply drop came down on the hill. Reach it, then get back to the boat.",
            [
                new WavePlan("hill", [CharacterKind.Poacher, CharacterKind.Poacher]),
                new WavePlan("shore", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher]),
            ]),
        new("Bait", LevelMode.FreeTime, 0, 90, 180, 2, 200,
            "Boar and wolves first, then the poachers who drove them here. Take 2 with headshots. Meat and traps are yours to use.",
            [
                new WavePlan("beasts", [CharacterKind.Boar, CharacterKind.Boar, CharacterKind.Wolf, CharacterKind.Wolf], Hunt: (5, 12)),
                new WavePlan("poachers", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher]),
            ]),
        new("Poachers' Camp", LevelMode.TimeTrial, 240, 160, 80, 3, 250,
            "Clear the poachers' camp in three waves. Two hikers are held there: do not hit them. 3 headshots.",
            [
                new WavePlan("pickets", [CharacterKind.Poacher, CharacterKind.Poacher], [CharacterKind.Hiker, CharacterKind.Hiker]),
                new WavePlan("camp", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher]),
                new WavePlan("leaders", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher]),
            ]),
        new("Last Light", LevelMode.TimeTrial, 300, 200, 100, 5, 300,
            "Four waves before dark, and a bear last. Hide in the blinds when it gets hot. 5 headshots.",
            [
                new WavePlan("wolves", [CharacterKind.Wolf, CharacterKind.Wolf, CharacterKind.Wolf], Hunt: (5, 12)),
                new WavePlan("poachers", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Poacher]),
                new WavePlan("pack", [CharacterKind.Poacher, CharacterKind.Poacher, CharacterKind.Boar, CharacterKind.Boar], Hunt: (5, 12)),
                new WavePlan("bear", [CharacterKind.Bear], Hunt: (3, 6)),
            ],
            Dusk: true),
    ];
}

/// <summary>One wave: its enemies, the friendlies that come with it, and how soon hunters are picked.</summary>
public sealed record WavePlan(string Name, CharacterKind[] Enemies, CharacterKind[]? Friendlies = null, (float Min, float Max)? Hunt = null);
