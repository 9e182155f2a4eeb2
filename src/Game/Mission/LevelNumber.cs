namespace Thicket.Game.Mission;

/// <summary>Which story check a <see cref="Level1Ending"/> zone makes.</summary>
#pragma warning disable CA1707
public enum LevelNumber
{
    Level_0 = 0,
    Level_1 = 1,
    Level_2 = 2,
    IS_PAYLOAD = 3,
}
#pragma warning restore CA1707
