namespace Thicket.Game.Core;

/// <summary>A level with no time limit; the clock counts up from 0.</summary>
public class LevelFreeTime : Level
{
    /// <summary>Elapsed seconds at which the first star is lost.</summary>
    public int timeFor3Star;

    /// <summary>Elapsed seconds at which the stars drop to 1.</summary>
    public int timeFor2Star;

    public override LevelMode mode
    {
        get => base.mode = LevelMode.FreeTime;
        set => base.mode = LevelMode.FreeTime;
    }

    public override int levelTime
    {
        get => base.levelTime = 0;
        set => base.levelTime = 0;
    }

    public override int time3Star
    {
        get => base.time3Star = timeFor3Star;
        set => base.time3Star = timeFor3Star;
    }

    public override int time2Star
    {
        get => base.time2Star = timeFor2Star;
        set => base.time2Star = timeFor2Star;
    }
}
