using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Input;

namespace Thicket.Bench;

/// <summary>
/// Steady play: the bot plays the last level (four waves, shots, hits, kills, a bear last) through its keys, replaying
/// when the level ends. Figures cover the game's frame (input routing and the host's step); the bot's own thinking
/// and the frames that reload the scene stay outside them.
/// </summary>
public static class PlayBench
{
    private const int Level = 5;
    private const float Frame = 1f / 60f;

    public static string Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "thicket-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            var play = new BotPlay(Level, folder);
            using var host = play.Host;
            var stats = Measure.Frames(play.Step, before: play.Think);
            var (minuteBytes, minuteFrames) = ScriptedMinute();
            return Measure.Json($"play_level_{Level}_bot", [("plays", play.Plays), .. stats.Figures(),
                ("minute_bytes", minuteBytes), ("minute_frames_that_allocated", minuteFrames)]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The allocation test's minute (shots, body hits and headshots, kills, pickups, waves opening, the level kept
    /// running): bytes allocated by the game's frames over the minute and the frames that allocated, after a warm-up
    /// play on another host and a quarter minute on its own.
    /// </summary>
    private static (long Bytes, int Frames) ScriptedMinute()
    {
        using (var warm = new SteadyPlay())
        {
            warm.Play(60 * 80);
        }

        using var play = new SteadyPlay();
        play.Play(60 * 15);
        var frames = play.AllocatingFrames;
        var bytes = play.Play(60 * 60);
        return (bytes, play.AllocatingFrames - frames);
    }

    /// <summary>The bot at a level, the same loop as a headless run.</summary>
    public sealed class BotPlay
    {
        private readonly int level;
        private readonly RawInput raw = new();
        private readonly InputRouter router = new(GameKeyMap.Default());
        private MissionBot bot = new();

        public BotPlay(int level, string folder)
        {
            this.level = level;
            Host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = folder, LogWriter = _ => { } });
            GameScenes.RegisterAll(Host);
            TouchInput.ControlsVisible = false;
            Restart();
        }

        public EngineHost Host { get; }

        public int Plays { get; private set; } = 1;

        /// <summary>The bot's hands for the coming frame; a level with a result is replayed here.</summary>
        public void Think()
        {
            raw.EndFrame();
            if (!bot.Drive(Host, raw))
            {
                Plays++;
                Restart();
                bot.Drive(Host, raw);
            }
        }

        public void Step()
        {
            router.Poll(Host, raw);
            Host.Step(Frame);
        }

        private void Restart()
        {
            PrefsManager.setCurrentLevel(level);
            Host.LoadScene(GameConstants.Gameplay);
            bot = new MissionBot();
            Host.Step(Frame);
        }
    }
}
