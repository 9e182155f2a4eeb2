/*
 * Checks how the player's slow motion takes over the static Time.TimeScale and gives it back. Each
 * test builds its own PlayerTestWorld, starts bullet time, steps the host by real seconds and
 * reads the scale. The rule behind them is that bullet time restores full speed only if the scale
 * is still the one it set, so a freeze made elsewhere survives.
 */
using Thicket.Engine;

namespace Thicket.Shooter.Tests;

/// <summary>
/// Time.TimeScale is static, and xUnit does not run classes of one collection in parallel, so host
/// tests cannot disturb each other's clock.
/// </summary>
[Collection("Host")]
public sealed class BulletTimeTests
{
    private const float Freeze = 0.0001f;

    [Fact]
    public void BulletTimeSlowsTheGameForItsLengthInRealTimeThenRestoresFullSpeed()
    {
        using var world = new PlayerTestWorld();
        var player = world.Player;

        Assert.True(player.StartBulletTime(0.9f));
        Assert.Equal(player.bulletTimeScale, Time.TimeScale);
        Assert.True(player.InBulletTime);

        // The 0.9 s count in real time: after 0.8 s the slowdown still holds, and the further 0.2
        // s below pass its end.
        var gameBefore = Time.GameTime;
        world.StepSeconds(0.8f);
        Assert.Equal(player.bulletTimeScale, Time.TimeScale);
        Assert.Equal(0.8f * player.bulletTimeScale, Time.GameTime - gameBefore, 2);

        world.StepSeconds(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(player.InBulletTime);
    }

    [Theory]
    [InlineData(Freeze)]
    [InlineData(0.5f)]
    public void WhenSomethingElseChangedTheTimeScaleMeanwhileBulletTimeLeavesItAlone(float otherScale)
    {
        using var world = new PlayerTestWorld();
        var player = world.Player;
        player.StartBulletTime(0.9f);
        world.StepSeconds(0.3f);

        // A result dialog froze the game while the slow motion ran.
        Time.TimeScale = otherScale;
        world.StepSeconds(1.5f);

        Assert.Equal(otherScale, Time.TimeScale);
        Assert.False(player.InBulletTime);
    }

    [Fact]
    public void BulletTimeDoesNotThawAFrozenGame()
    {
        using var world = new PlayerTestWorld();
        Time.TimeScale = Freeze;

        world.Player.StartBulletTime(0.9f);
        Assert.Equal(Freeze, Time.TimeScale);
        world.StepSeconds(1.5f);

        Assert.Equal(Freeze, Time.TimeScale);
        Assert.False(world.Player.InBulletTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondBulletTimeExtendsTheFirstAndOnlyTheLastOneRestores(bool runByTheGame)
    {
        using var world = new PlayerTestWorld();
        var player = world.Player;
        var game = new GameObject("Game rules").AddComponent<Runner>();
        void Start()
        {
            if (runByTheGame)
            {
                game.StartRoutine(player.BulletTime(0.9f));
            }
            else
            {
                player.StartBulletTime(0.9f);
            }
        }

        // The first run would end at 0.9 s. The second starts at 0.6 s and lasts until 1.5 s, so
        // the game is still slow at 1.2 s and back to full speed by 1.6 s.
        Start();
        world.StepSeconds(0.6f);

        Start();
        world.StepSeconds(0.6f);
        Assert.Equal(player.bulletTimeScale, Time.TimeScale);

        world.StepSeconds(0.4f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Strength blends from full speed towards bulletTimeScale: 1 + (0.35 - 1) * 0.5 = 0.675. At
    /// strength 0 the player does not even count as being in bullet time.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.35f)]
    [InlineData(0.5f, 0.675f)]
    [InlineData(0f, 1f)]
    public void TheSlowMotionStrengthSetsHowFarBulletTimeSlowsTheGame(float strength, float scale)
    {
        using var world = new PlayerTestWorld();
        world.Player.bulletTimeScale = 0.35f;
        world.Player.slowMotionStrength = strength;

        world.Player.StartBulletTime(0.9f);
        Assert.Equal(scale, Time.TimeScale, 4);
        Assert.Equal(strength > 0f, world.Player.InBulletTime);

        world.StepSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePlayerGoingAwayInTheMiddleOfBulletTimeRestoresFullSpeed()
    {
        using var world = new PlayerTestWorld();
        world.Player.StartBulletTime(5f);
        world.StepSeconds(0.2f);

        // The scale is checked with no step in between, so the restore has to happen within
        // SetActive itself.
        world.Player.GameObject.SetActive(false);

        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class Runner : Component
    {
    }
}
