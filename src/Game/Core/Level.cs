using Thicket.Engine;

namespace Thicket.Game.Core;

/// <summary>
/// A playable level's definition, on its level object in the gameplay scene. The controller reads it through this
/// base type only; the variants fix the timing, so assigning a timing property never changes it.
/// </summary>
public abstract class Level : Component
{
    /// <summary>Text of the level-start dialog.</summary>
    public string LevelStartMessage = "";

    /// <summary>The waves in the order they are played; at least one.</summary>
    public Wave[] levelsWave = [];

    /// <summary>Headshots the player must have when the last wave is cleared; 0 means no quota.</summary>
    public int headShotCount;

    public int rewardFor1HeadShot = 100;

    public int rewardFor1SavedFriendly = 50;

    public int cashFor1Star;

    /// <summary>Position and rotation given to the player when the level starts.</summary>
    public Transform? playerStartPosition;

    // What the base accessors read and write; the variants refresh them on every access.
    protected LevelMode storedMode;
    protected int storedLevelTime;
    protected int storedTime3Star;
    protected int storedTime2Star;

    public virtual LevelMode mode
    {
        get => storedMode;
        set => storedMode = value;
    }

    /// <summary>Time limit in seconds; 0 for a free-time level.</summary>
    public virtual int levelTime
    {
        get => storedLevelTime;
        set => storedLevelTime = value;
    }

    /// <summary>Clock reading, in seconds, at which the first star is lost.</summary>
    public virtual int time3Star
    {
        get => storedTime3Star;
        set => storedTime3Star = value;
    }

    /// <summary>Clock reading, in seconds, at which the stars are set to 1.</summary>
    public virtual int time2Star
    {
        get => storedTime2Star;
        set => storedTime2Star = value;
    }

    /// <summary>One wave of characters, edited as part of the level's configuration.</summary>
    public sealed class Wave
    {
        /// <summary>Parent of the wave's characters; inactive until the wave begins.</summary>
        public GameObject? waveParent;

        /// <summary>Enemies that must die to clear the wave.</summary>
        public int levelsEnemy;

        public int levelsFriendly;
    }
}
