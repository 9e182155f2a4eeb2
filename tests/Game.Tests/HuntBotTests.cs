using Thicket.Engine;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;

namespace Thicket.Game.Tests;

/// <summary>The hunt bot clears every ground, headless, through the controls a person uses, and is paid for it.</summary>
[Collection("Host")]
public sealed class HuntBotTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBotClearsTheGroundBeforeTheClockRunsOut(int ground)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        Prefs.SetString(HuntGameplay.GameModeKey, HuntGameplay.HuntMode);
        Prefs.SetInt(GameConstants.SelectedLevel, ground);
        Prefs.SetInt(GameConstants.UnlockedLevels, ground + 1);
        host.LoadScene(GameConstants.Gameplay);
        var bot = new HuntBot();

        // The clock ends every hunt well inside this.
        BotRun.Play(host, bot, (HuntGround.All[ground].Seconds + 30) * 60);

        Assert.True(bot.Outcome == "completed", bot.ResultLine());
        Assert.Equal(1000, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.Equal(ground + 2, Prefs.GetInt(GameConstants.UnlockedLevels, 1));
    }
}
