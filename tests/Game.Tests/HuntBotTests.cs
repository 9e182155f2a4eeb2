using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Game.Input;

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

        // As on a desktop: the keys and the captured mouse play, the on-screen controls are hidden.
        TouchInput.ControlsVisible = false;
        Prefs.SetString(HuntGameplay.GameModeKey, HuntGameplay.HuntMode);
        Prefs.SetInt(GameConstants.SelectedLevel, ground);
        Prefs.SetInt(GameConstants.UnlockedLevels, ground + 1);
        host.LoadScene(GameConstants.Gameplay);
        var bot = new HuntBot();
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());

        // The clock ends every hunt well inside this.
        var frames = 0;
        while (bot.Drive(host, raw) && frames++ < (HuntGround.All[ground].Seconds + 30) * 60)
        {
            router.Poll(host, raw);
            host.Step(1f / 60f);
            raw.EndFrame();
        }

        Assert.True(bot.Outcome == "completed", bot.ResultLine());
        Assert.Equal(1000, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.Equal(ground + 2, Prefs.GetInt(GameConstants.UnlockedLevels, 1));
    }
}
