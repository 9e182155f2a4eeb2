namespace Thicket.Game.Core;

/// <summary>A level played against a time limit; the clock counts down from <see cref="levelsTime"/>.</summary>
public class LevelTimeTrial : Level
{
    /// <summary>The time limit in seconds.</summary>
    public int levelsTime;

    /// <summary>Remaining seconds at which the first star is lost.</summary>
    public int timeFor3Star;

    /// <summary>Remaining seconds at which the stars drop to 1.</summary>
    public int timeFor2Star;

    public override LevelMode mode
    {
        get => base.mode = LevelMode.TimeTrial;
        set => base.mode = LevelMode.TimeTrial;
    }

    public override int levelTime
    {
        get => base.levelTime = levelsTime;
        set => base.levelTime = levelsTime;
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
