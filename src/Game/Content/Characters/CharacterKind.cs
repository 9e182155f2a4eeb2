namespace Thicket.Game.Content.Characters;

/// <summary>The characters the game's scenes place.</summary>
public enum CharacterKind
{
    Deer,
    Boar,
    Wolf,
    Bear,
    Poacher,
    Ranger,
    Hiker,
}
