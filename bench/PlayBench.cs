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
            return Measure.Json($"play_level_{Level}_bot", [("plays", play.Plays), .. stats.Figures()]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
