namespace Thicket.Game.Core;

/// <summary>How a level's clock runs.</summary>
public enum LevelMode
{
    /// <summary>Counts down from the time limit; reaching zero fails the level.</summary>
    TimeTrial = 0,

    /// <summary>Counts up from zero with no limit.</summary>
    FreeTime = 1,
}
