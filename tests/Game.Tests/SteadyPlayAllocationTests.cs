using Thicket.Game.Bot;

namespace Thicket.Game.Tests;

/// <summary>
/// Steady play makes no garbage: the bot fights the last level through its keys at exact 1/60 s frames, with shots,
/// body hits and headshots, kills, pickups collected with the use key and the next waves opening. A first play on
/// another host makes the game's kept texts; on a fresh host with the same seed the first quarter minute warms the
/// level up, then a minute of the game thread's frames is counted.
/// </summary>
[Collection("Host")]
public sealed class SteadyPlayAllocationTests
{
    private const int Minute = 60 * 60;

    [Fact]
    public void AMinuteOfTheLastLevelsFightAllocatesNothing()
    {
        using (var warm = new SteadyPlay())
        {
            warm.Play(Minute + (60 * 20));
        }

        using var play = new SteadyPlay();
        play.Play(60 * 15);
        var (shots, hits, heads, kills, pickups, wave) = (play.Shots, play.Hits, play.Headshots, play.Kills, play.Pickups, play.Wave);
        var allocating = new List<string>();
        for (var i = 0; i < Minute; i++)
        {
            play.Think();
            var before = play.AllocatedBytes;
            play.Step();
            if (play.AllocatedBytes > before)
            {
                allocating.Add($"frame {i}: {play.AllocatedBytes - before} B");
            }
        }

        Assert.True(play.Running, "the level ended inside the minute");
        Assert.True(play.Shots - shots >= 10, $"{play.Shots - shots} shots");
        Assert.True(play.Headshots - heads >= 2, $"{play.Headshots - heads} headshots");
        Assert.True(play.Hits - hits - (play.Headshots - heads) >= 2, $"{play.Hits - hits} hits, {play.Headshots - heads} on the head");
        Assert.True(play.Kills - kills >= 3, $"{play.Kills - kills} kills");
        Assert.True(play.Pickups - pickups >= 3, $"{play.Pickups - pickups} pickups");
        Assert.True(play.Wave - wave >= 2, $"{play.Wave - wave} waves opened");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }
}
