using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Input;

namespace Thicket.Game.Tests;

/// <summary>The random player on the whole game from the splash, as the headless program runs it.</summary>
internal sealed class MonkeyPlay : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly RawInput raw = new();
    private readonly InputRouter router = new(GameKeyMap.Default());
    private readonly AdInput ads = new();

    public MonkeyPlay(int seed, Action<EngineHost>? register = null, string firstScene = GameScenes.FirstScene)
    {
        Host = new EngineHost(new HostOptions { Seed = 1 });
        (register ?? GameScenes.RegisterAll)(Host);
        TouchInput.ControlsVisible = false;
        Monkey = new Monkey(seed);
        Host.LoadScene(firstScene);
    }

    public EngineHost Host { get; }

    public Monkey Monkey { get; }

    public SoftLockWatch Watch { get; } = new();

    /// <summary>Plays <paramref name="frames"/> frames; <paramref name="eachFrame"/> sees the input the monkey wrote before the game reads it.</summary>
    public void Play(int frames, Action<int, RawInput>? eachFrame = null)
    {
        for (var i = 0; i < frames && !Host.Platform.Lifetime.QuitRequested; i++)
        {
            Monkey.Drive(Host, raw);
            eachFrame?.Invoke(i, raw);
            router.Poll(Host, ads.Filter(Host, raw, Host.GetSystem<UiSystem>().ScreenSize));
            Host.Step(Frame);
            Watch.Observe(Host, Frame, Monkey.RecentInputs);
            raw.EndFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}
