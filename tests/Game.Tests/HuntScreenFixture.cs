/*
 * Builds a hunt screen on its own engine host so that tests can step frames and inspect the
 * result. Create registers the scenes, loads "Gameplay", whose factory calls Build, and steps one
 * frame; Build fills the Timer, Buttons, Clock and Hurry properties, which are null until then.
 * Tests then advance time with Step or StepSeconds and must dispose the fixture, which disposes
 * the host.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Mission;
using Timer = Thicket.Game.Mission.Timer;

namespace Thicket.Game.Tests;

/// <summary>
/// A small hunt screen: the countdown clock with its text and hurry warning, the buttons handler with its five
/// screens, and stand-in "MainMenu" and "Gameplay" scenes to leave for. No world: tests drive the clock and the
/// results by hand.
/// </summary>
internal sealed class HuntScreenFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private HuntScreenFixture(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public Timer Timer { get; private set; } = null!;

    public GameplayButtonsHandler Buttons { get; private set; } = null!;

    public Text Clock { get; private set; } = null!;

    public GameObject Hurry { get; private set; } = null!;

    public static HuntScreenFixture Create(int totalLevels = 5)
    {
        var fixture = new HuntScreenFixture(new EngineHost());
        fixture.Host.RegisterScene("Gameplay", 3, () => fixture.Build(totalLevels));
        fixture.Host.RegisterScene("MainMenu", 1, () => new GameObject("Menu"));
        fixture.Host.LoadScene("Gameplay");
        fixture.Step();
        return fixture;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    public int TimeUpLogs => Host.Log.Lines.Count(l => l.Text == Timer.TimeUpLog);

    public void Dispose() => Host.Dispose();

    private void Build(int totalLevels)
    {
        var root = Ui.Canvas("HuntScreen").GameObject;
        // Each screen starts hidden, so a test that finds one active knows it was shown after the
        // build.
        GameObject Screen(string name)
        {
            var screen = Ui.Panel(root, name, Anchor.Center, default, new System.Numerics.Vector2(400, 300));
            screen.SetActive(false);
            return screen;
        }

        Clock = Ui.Text(root, "TimerText", "", Anchor.Top, default, new System.Numerics.Vector2(100, 40));
        Hurry = Ui.Panel(root, "HurryText", Anchor.Top, default, new System.Numerics.Vector2(100, 40));
        // The handler is filled in before it is attached, so it has its screens from its first
        // moment on the object.
        Buttons = root.AddComponent(new GameplayButtonsHandler
        {
            gameCompleteScreen = Screen("Complete"),
            gameFailScreen = Screen("Fail"),
            gamePauseScreen = Screen("Pause"),
            timeUpScreen = Screen("TimeUp"),
            levelObjectiveScreen = Screen("Objective"),
            totalLevels = totalLevels,
        });
        // Clock and Hurry must exist by now, because the initializer reads both properties; built
        // later, the timer would receive null.
        Timer = root.AddComponent(new Timer { TimerText = Clock, HurryText = Hurry });
    }
}
