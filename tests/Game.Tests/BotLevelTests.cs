using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;

namespace Thicket.Game.Tests;

/// <summary>The bot plays each level to its end, headless, through a person's keys, mouse and pad.</summary>
[Collection("Host")]
public sealed class BotLevelTests
{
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

        // As on a desktop: the keys and the captured mouse play, the on-screen controls are hidden.
        TouchInput.ControlsVisible = false;
        PrefsManager.setCurrentLevel(level);
        host.LoadScene(GameConstants.Gameplay);
        var bot = new MissionBot();
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());

        var frames = 0;
        while (bot.Drive(host, raw) && frames++ < FrameLimit)
        {
            router.Poll(host, raw);
            host.Step(1f / 60f);
            raw.EndFrame();
        }

        Assert.True(bot.Outcome == "completed", bot.ResultLine(LevelsController.instence!));
        Assert.Equal("Completed", PrefsManager.getLevelCompleteStatus(level));
        Assert.InRange(PrefsManager.getLevelsStars(level), 1, 3);
        Assert.True(PrefsManager.getLevelBestTime(level) > 0);
        Assert.True(PrefsManager.getTotalCash() > 0);
    }
}
