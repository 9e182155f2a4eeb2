using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Tests;

/// <summary>
/// Steady play makes no garbage: the bot fights the last level's first wave through its keys, walking, shooting,
/// reloading and hitting, while nobody dies (a kill changes the scene, which is not steady). The fight is played
/// once to warm up, then again on a fresh host with the same seed, where only the game's frames of the fight's
/// second half are counted.
/// </summary>
[Collection("Host")]
public sealed class SteadyPlayAllocationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheLastLevelsFightAllocatesNextToNothingOnceWarm()
    {
        Fight(frames: 60 * 70, countFrom: int.MaxValue);
        var (allocated, shots, hits) = Fight(frames: 60 * 70, countFrom: 60 * 40);

        Assert.True(shots > 10, $"{shots} shots");
        Assert.True(hits > 5, $"{hits} hits");
        // Half a minute of 1,800 frames: one allocation a frame, a step or a shot would cost tens of kilobytes. A
        // handful of small ones are left (about 200 bytes in all), so the bound sits just above them.
        Assert.InRange(allocated, 0, 1024);

        static (long Allocated, int Shots, int Hits) Fight(int frames, int countFrom)
        {
            // A fresh host with the same seed each time, so the counted fight replays the warm-up's: every line the
            // HUD needs has been made once.
            using var host = new EngineHost(new HostOptions { Seed = 1, LogWriter = _ => { } });
            GameScenes.RegisterAll(host);
            TouchInput.ControlsVisible = false;
            var raw = new RawInput();
            var router = new InputRouter(GameKeyMap.Default());
            var audio = host.GetSystem<AudioSystem>();
            PrefsManager.setCurrentLevel(5);
            host.LoadScene(GameConstants.Gameplay);
            host.Step(Frame);
            new GameObject("Keeper").AddComponent<NobodyDies>();
            var shots = 0;
            host.Find<WeaponRack>()!.Fired += _ => shots++;
            var bot = new MissionBot();
            var allocated = 0L;
            var shotsBefore = 0;
            var hitsBefore = 0;
            for (var i = 0; i < frames; i++)
            {
                if (i == countFrom)
                {
                    shotsBefore = shots;
                    hitsBefore = audio.PlayCount("HitConfirm");
                }

                Assert.True(bot.Drive(host, raw), bot.ResultLine());
                var before = GC.GetAllocatedBytesForCurrentThread();
                router.Poll(host, raw);
                host.Step(Frame);
                allocated += i >= countFrom ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
                raw.EndFrame();
            }

            Assert.Equal(0, LevelsController.instence!.levelsWave);
            return (allocated, shots - shotsBefore, audio.PlayCount("HitConfirm") - hitsBefore);
        }
    }

    /// <summary>Keeps the player and every character alive, so the fight goes on and nothing dies.</summary>
    private sealed class NobodyDies : Component
    {
        private readonly List<NpcHealth> characters = new();
        private FirstPersonPlayer? player;

        protected override void OnStart()
        {
            player = FindObjectOfType<FirstPersonPlayer>();
            characters.AddRange(FindObjectsOfType<NpcHealth>(includeInactive: true));
        }

        protected override void OnFrame()
        {
            if (player is not null)
            {
                player.hitPoints = player.maximumHitPoints;
            }

            foreach (var c in characters)
            {
                c.hitPoints = 1_000_000f;
            }
        }
    }
}
