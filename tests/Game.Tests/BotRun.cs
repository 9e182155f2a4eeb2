using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Input;

namespace Thicket.Game.Tests;

/// <summary>Runs a bot as the headless program does: its input goes through the key map and the router each frame.</summary>
internal static class BotRun
{
    public static void Play(EngineHost host, ILevelBot bot, int frameLimit)
    {
        // As on a desktop: the keys and the captured mouse play, the on-screen controls are hidden.
        TouchInput.ControlsVisible = false;
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());
        var frames = 0;
        while (bot.Drive(host, raw) && frames++ < frameLimit)
        {
            router.Poll(host, raw);
            host.Step(1f / 60f);
            raw.EndFrame();
        }
    }
}
