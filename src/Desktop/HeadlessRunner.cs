using Thicket.Engine.Platform;

namespace Thicket.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        var platform = PlatformServices.Desktop();
        using var host = GameLauncher.CreateHost(options, platform);
        using var sink = LogSink.Open(host.Log, options.LogTarget, options.DataDirectory);
        GameLauncher.LoadFirstScene(host, options);
        var frames = options.Frames > 0 ? options.Frames : int.MaxValue;
        for (var i = 0; i < frames && !platform.Lifetime.QuitRequested; i++)
        {
            host.Step(FrameTime);
        }

        host.Quit();
        return 0;
    }
}
