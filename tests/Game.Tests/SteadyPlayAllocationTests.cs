using Thicket.Game.Bot;

namespace Thicket.Game.Tests;

/// <summary>
/// Steady play makes next to no garbage: the bot fights the last level through its keys at exact 1/60 s frames, with shots,
/// body hits and headshots, kills, pickups collected with the use key and the next waves opening. A first play on
/// another host warms the game's kept texts up; on a fresh host with the same seed the first quarter minute warms
/// the level up, then a minute is counted on the game thread.
/// </summary>
[Collection("Host")]
public sealed class SteadyPlayAllocationTests
{
    private const int Minute = 60 * 60;

    [Fact]
    public void AMinuteOfTheLastLevelAllocatesNextToNothingBesidesItsWaveOpenings()
    {
        using (var warm = new SteadyPlay())
        {
            warm.Play(Minute + (60 * 20));
        }

        using var play = new SteadyPlay();
        play.Play(60 * 15);
        var (shots, hits, heads, kills, pickups, wave) = (play.Shots, play.Hits, play.Headshots, play.Kills, play.Pickups, play.Wave);
        var steady = 0L;
        var openings = 0L;
        var allocating = new List<string>();
        for (var i = 0; i < Minute; i++)
        {
            play.Think();
            var waveBefore = play.Wave;
            var before = play.AllocatedBytes;
            play.Step();
            var bytes = play.AllocatedBytes - before;
            if (play.Wave != waveBefore)
            {
                openings += bytes;
            }
            else if (bytes > 0)
            {
                steady += bytes;
                allocating.Add($"frame {i}: {bytes} B");
            }
        }

        Assert.True(play.Running, "the level ended inside the minute");
        Assert.True(play.Shots - shots >= 10, $"{play.Shots - shots} shots");
        Assert.True(play.Headshots - heads >= 2, $"{play.Headshots - heads} headshots");
        Assert.True(play.Hits - hits - (play.Headshots - heads) >= 2, $"{play.Hits - hits} hits, {play.Headshots - heads} on the head");
        Assert.True(play.Kills - kills >= 3, $"{play.Kills - kills} kills");
        Assert.True(play.Pickups - pickups >= 3, $"{play.Pickups - pickups} pickups");
        Assert.True(play.Wave - wave >= 2, $"{play.Wave - wave} waves opened");
        // Left, a few hundred bytes each: the use message to a pickup, a body's colliders let go, a first call of a
        // wave's characters. Shots, hits, kills and the HUD allocate nothing.
        Assert.True(steady <= 6 * 1024 && allocating.Count <= 8, $"{steady} B outside the wave openings: {string.Join(", ", allocating)}");
        // A wave's characters wake for the first time: their map icons are made then (about 4 KB a wave).
        Assert.InRange(openings, 0, 6 * 1024 * (play.Wave - wave));
    }
}
