/*
 * Lets the mission bot play all six levels in the real gameplay scene, feeding its raw input
 * through the router on each frame. One test checks that a win is stored in the preferences, the
 * other that the result line for seed 1 stays exactly the same. The current level must be stored
 * before the gameplay scene is loaded, because the scene starts from it.
 */
using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;

namespace Thicket.Game.Tests;

/// <summary>The bot plays each level to its end, headless, through a person's keys, mouse and pad.</summary>
[Collection("Host")]
public sealed class BotLevelTests
{
    /// <summary>
    /// Ten minutes of play at 60 frames a second, or 36,000 frames; a bot that gets stuck ends
    /// there and fails the outcome check.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 10;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBotCompletesTheLevelAndItsResultsAreStored(int level)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);

        PrefsManager.setCurrentLevel(level);
        host.LoadScene(GameConstants.Gameplay);
        var bot = new MissionBot();
        BotRun.Play(host, bot, FrameLimit);

        // The outcome comes first, so that a lost level fails with the bot's full result line and
        // not with a missing star or time.
        Assert.True(bot.Outcome == "completed", bot.ResultLine(LevelsController.instence!));
        Assert.Equal("Completed", PrefsManager.getLevelCompleteStatus(level));
        Assert.InRange(PrefsManager.getLevelsStars(level), 1, 3);
        Assert.True(PrefsManager.getLevelBestTime(level) > 0);
        Assert.True(PrefsManager.getTotalCash() > 0);
    }

    /// <summary>
    /// What <c>--headless --bot --level N --until-result --seed 1</c> prints, set up and stepped as the headless
    /// runner does: the characters' moves, sight and the physics under them decide every figure of the line.
    /// </summary>
    [Theory]
    [InlineData(0, "level=0 outcome=completed stars=3 time=27 headshots=1 cash=400")]
    [InlineData(1, "level=1 outcome=completed stars=3 time=39 headshots=2 cash=700")]
    [InlineData(2, "level=2 outcome=completed stars=3 time=64 headshots=1 cash=550")]
    [InlineData(3, "level=3 outcome=completed stars=3 time=52 headshots=7 cash=1300")]
    [InlineData(4, "level=4 outcome=completed stars=3 time=11 headshots=8 cash=1650")]
    [InlineData(5, "level=5 outcome=completed stars=3 time=68 headshots=11 cash=2000")]
    public void TheBotsResultLineForSeedOneStaysTheSame(int level, string expected)
    {
        // A fresh data folder keeps stored progress and settings from another run out of the
        // figures.
        var folder = Directory.CreateTempSubdirectory("thicket-bot-");
        try
        {
            using (var host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = folder.FullName }))
            {
                host.GetSystem<AdService>().Settings = new AdSettings { Enabled = true, FillRate = 1f, LoadSeconds = 1f };
                GameScenes.RegisterAll(host);
                host.GetSystem<TouchInputSystem>().ControlsVisible = false;
                Prefs.SetString(HuntGameplay.GameModeKey, HuntGameplay.MissionMode);
                PrefsManager.setCurrentLevel(level);
                host.LoadScene(GameConstants.Gameplay);

                var bot = new MissionBot();
                var raw = new RawInput();
                var router = new InputRouter(GameKeyMap.Default());
                // The order within a frame matters: the bot writes its input, the router reads it,
                // the game steps, and EndFrame closes the input frame. The limit is 216,000
                // frames, an hour of play.
                for (var i = 0; i < 60 * 60 * 60 && bot.Drive(host, raw); i++)
                {
                    router.Poll(host, raw);
                    host.Step(1f / 60f);
                    raw.EndFrame();
                }

                host.Quit();
                // Any change to movement, sight, physics or the use of random numbers can alter
                // this line, even when the level is still won.
                Assert.Equal(expected, bot.ResultLine());
                Assert.Equal(0, host.ErrorCount);
            }
        }
        finally
        {
            // Runs after the inner using has disposed the host, so the host is finished with the
            // folder by then.
            folder.Delete(recursive: true);
        }
    }
}
