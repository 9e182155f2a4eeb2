using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>
/// The real front-end scenes in a headless host, with stand-ins for the gameplay scene (and, when asked, the item
/// shop), so a test walks the menus as a player does and checks where they lead.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private MenuFixture(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public string Scene => Host.Scenes.ActiveSceneName;

    public List<string> Opened => ((FakeUrlOpener)Host.Platform.Urls).Opened;

    public bool QuitRequested => Host.Platform.Lifetime.QuitRequested;

    public int Clicks => Host.GetSystem<AudioSystem>().PlayCount("MenuClick");

    public int Interstitials => AdsHandler.Instance!.InterstitialRequests;

    /// <summary>A host with the front end registered; <paramref name="prefs"/> runs before the first scene.</summary>
    public static MenuFixture Create(Action? prefs = null, bool withItemShop = false)
    {
        var host = new EngineHost(new HostOptions { Seed = 3 });
        host.RegisterScene("Splash", 0, SplashScene.Build);
        host.RegisterScene("MainMenu", 1, MainMenuScene.Build);
        host.RegisterScene("LevelSelection", 2, LevelSelectionScene.Build);
        host.RegisterScene("Gameplay", 3, () => new GameObject("GameplayStand-in"));
        if (withItemShop)
        {
            host.RegisterScene("ItemShop", 4, () => new GameObject("ItemShopStand-in"));
        }

        prefs?.Invoke();
        return new MenuFixture(host);
    }

    /// <summary>Loads a scene and steps past its start.</summary>
    public MenuFixture Open(string scene)
    {
        Host.LoadScene(scene);
        Step(2);
        return this;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Presses a button by name as a click would, then lets a frame pass.</summary>
    public void Press(string button)
    {
        Assert.True(Host.Ui().TryPressButton(button, out var why), why);
        Step();
    }

    public void Escape()
    {
        // A tap is down for one frame and up the next.
        TouchInputSystem().PressKey("Escape");
        Step(2);
    }

    public bool StepUntilScene(string scene) => Host.StepUntil(() => Scene == scene, maxFrames: 300, Frame);

    public GameObject Object(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public bool IsShown(string name) => Host.FindObject(name) is { ActiveInHierarchy: true };

    public T Get<T>()
        where T : class => Host.Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    private Thicket.Engine.Input.TouchInputSystem TouchInputSystem() => Host.GetSystem<Thicket.Engine.Input.TouchInputSystem>();

    public void Dispose() => Host.Dispose();
}
