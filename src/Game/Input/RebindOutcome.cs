namespace Thicket.Game.Input;

/// <summary>What became of a request to bind an action to a new key or mouse button.</summary>
public enum RebindOutcome
{
    /// <summary>The action now answers to the new input.</summary>
    Bound,

    /// <summary>Another action holds that input; nothing changed until the swap is confirmed.</summary>
    Conflict,

    /// <summary>The input is reserved (Escape stays pause and back) or unknown; nothing changed.</summary>
    Refused,
}
