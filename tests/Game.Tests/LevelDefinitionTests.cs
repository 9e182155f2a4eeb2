/*
 * Checks how the two level variants, time trial and free time, answer the timing properties
 * declared on their base type. Each level is filled in through its own fields, attached to a game
 * object and then read or assigned as a Level. Two probe subclasses expose the protected stored
 * values, to show what a read or an assignment leaves behind.
 */
using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class LevelDefinitionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host, ready
    /// before the test body creates objects, and Dispose ends it afterwards.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    // Exposes what the base accessors keep, which only a subclass can see.
    private sealed class ProbeTimeTrial : LevelTimeTrial
    {
        public (LevelMode Mode, int LevelTime, int Time3, int Time2) Stored => (storedMode, storedLevelTime, storedTime3Star, storedTime2Star);
    }

    private sealed class ProbeFreeTime : LevelFreeTime
    {
        public (LevelMode Mode, int LevelTime, int Time3, int Time2) Stored => (storedMode, storedLevelTime, storedTime3Star, storedTime2Star);
    }

    /// <summary>
    /// Returns the concrete type, so a probe's Stored stays reachable while other tests can hold
    /// the result as a plain Level.
    /// </summary>
    private static T OnObject<T>(T level)
        where T : Level => new GameObject("Level").AddComponent(level);

    [Fact]
    public void A_time_trial_answers_from_its_own_fields_through_the_base_type()
    {
        Level level = OnObject(new LevelTimeTrial { levelsTime = 300, timeFor3Star = 180, timeFor2Star = 90 });

        Assert.Equal(LevelMode.TimeTrial, level.mode);
        // Pins the numeric value of the mode as well as its name; free time is pinned to 1 in the
        // next test.
        Assert.Equal(0, (int)level.mode);
        Assert.Equal(300, level.levelTime);
        Assert.Equal(180, level.time3Star);
        Assert.Equal(90, level.time2Star);
    }

    [Fact]
    public void A_free_time_level_has_no_limit()
    {
        Level level = OnObject(new LevelFreeTime { timeFor3Star = 60, timeFor2Star = 120 });

        Assert.Equal(LevelMode.FreeTime, level.mode);
        Assert.Equal(1, (int)level.mode);
        Assert.Equal(0, level.levelTime);
        Assert.Equal(60, level.time3Star);
        Assert.Equal(120, level.time2Star);
    }

    /// <summary>
    /// The setters accept a value but the getters go on answering from the variant: a trial given a
    /// level time of 5 still reports 240, and a free time level given 300 still reports 0.
    /// </summary>
    [Fact]
    public void Assigning_a_timing_property_cannot_change_the_timing()
    {
        Level trial = OnObject(new LevelTimeTrial { levelsTime = 240, timeFor3Star = 60, timeFor2Star = 30 });
        trial.mode = LevelMode.FreeTime;
        trial.levelTime = 5;
        trial.time3Star = 999;
        trial.time2Star = 998;
        Assert.Equal((LevelMode.TimeTrial, 240, 60, 30), (trial.mode, trial.levelTime, trial.time3Star, trial.time2Star));

        Level free = OnObject(new LevelFreeTime { timeFor3Star = 90, timeFor2Star = 180 });
        free.mode = LevelMode.TimeTrial;
        free.levelTime = 300;
        free.time3Star = 1;
        Assert.Equal((LevelMode.FreeTime, 0, 90, 180), (free.mode, free.levelTime, free.time3Star, free.time2Star));
    }

    [Fact]
    public void Reading_or_assigning_leaves_the_variant_value_in_the_stored_value()
    {
        var trial = OnObject(new ProbeTimeTrial { levelsTime = 300, timeFor3Star = 180, timeFor2Star = 90 });
        // Nothing is stored until a property is touched. The default mode equals TimeTrial, so for
        // the trial it is the three times that reveal the change.
        Assert.Equal(default, trial.Stored);
        _ = trial.mode;
        _ = trial.levelTime;
        trial.time3Star = 999;
        trial.time2Star = 998;
        // Two properties were read and two assigned, yet all four hold the variant's values: 999
        // was replaced by 180 and 998 by 90.
        Assert.Equal((LevelMode.TimeTrial, 300, 180, 90), trial.Stored);

        var free = OnObject(new ProbeFreeTime { timeFor3Star = 60, timeFor2Star = 120 });
        free.mode = LevelMode.TimeTrial;
        free.levelTime = 77;
        _ = free.time3Star;
        _ = free.time2Star;
        // Here the mode does reveal the write, as FreeTime is not the default; the assigned 77
        // ended up as 0.
        Assert.Equal((LevelMode.FreeTime, 0, 60, 120), free.Stored);
    }

    [Fact]
    public void A_new_definition_starts_with_the_default_rewards_and_no_waves()
    {
        Level level = OnObject(new LevelFreeTime());
        Assert.Equal(100, level.rewardFor1HeadShot);
        Assert.Equal(50, level.rewardFor1SavedFriendly);
        Assert.Equal(0, level.cashFor1Star);
        Assert.Equal(0, level.headShotCount);
        Assert.Empty(level.levelsWave);
        Assert.Null(level.playerStartPosition);
    }
}
