/*
 * Checks scene switches: which objects go, which survive, and when the active scene changes.
 * NewHost registers two scenes whose callbacks build their objects, and the tests then load them
 * directly, in the background or from inside a frame. A load asked for during a frame waits for
 * that frame's end.
 */
using Thicket.Engine;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the count outlives the destroyed instances and the host; NewHost sets it back
        /// to zero for each test.
        /// </summary>
        public static int Destroyed { get; set; }

        protected override void OnDestroy() => Destroyed++;
    }

    private static EngineHost NewHost()
    {
        var host = new EngineHost();
        host.RegisterScene("Splash", 0, () =>
        {
            new GameObject("splash-thing").AddComponent<Marker>();
            var keeper = new GameObject("keeper");
            // Only the parent is marked to survive, so finding this child after a load shows that
            // children are kept with it.
            new GameObject("keeper-child", keeper.Transform);
            Component.DontDestroyOnLoad(keeper);
        });
        host.RegisterScene("MainMenu", 1, () => new GameObject("menu-thing"));
        Marker.Destroyed = 0;
        return host;
    }

    [Fact]
    public void ALoadReplacesEveryObjectButTheSurvivingOnes()
    {
        using var host = NewHost();
        host.LoadScene("Splash");
        var made = new GameObject("made-in-play");
        host.Step(0.02f);

        host.LoadScene("MainMenu");

        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(1, Marker.Destroyed);
        // An object made after the scene loaded is cleared too, not just those its callback built.
        Assert.False(GameObject.Exists(made));
        Assert.NotNull(host.FindObject("keeper-child"));
        Assert.NotNull(host.FindObject("menu-thing"));
        Assert.Null(host.FindObject("splash-thing"));
    }

    [Fact]
    public void ABackgroundLoadReportsProgressOverSeveralFramesAndIsDoneAfterTheSwitch()
    {
        using var host = NewHost();
        host.LoadScene("Splash");
        var load = host.Scenes.LoadAsync(1);
        var seen = new List<float>();
        host.StepUntil(() =>
        {
            // Sampled at each check of the condition, the first of which comes before the load has
            // made progress.
            seen.Add(load.progress);
            return load.isDone;
        }, maxFrames: 50);

        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
        Assert.True(seen.Count >= 5, $"only {seen.Count} frames");
        Assert.Equal(0f, seen[0]);
        Assert.Contains(seen, p => p is > 0.3f and < 0.9f);
        // Equal to its own sorted copy, so progress never goes backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void ALoadAskedForDuringAFrameSwitchesAtItsEndAndAnUnknownSceneIsLogged()
    {
        using var host = NewHost();
        host.LoadScene("Splash");
        host.Scenes.Load("Nowhere");
        // An unknown name is logged as an error and doesn't throw.
        Assert.True(host.Log.Contains("Scene 'Nowhere' couldn't be loaded because it is not in the scene list.", LogLevel.Error));

        var trigger = new GameObject("trigger").AddComponent<LoadOnStart>();
        host.Step(0.02f);
        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
        Assert.True(trigger.SceneDuringFrame == "Splash");
    }

    private sealed class LoadOnStart : Component
    {
        public string? SceneDuringFrame { get; private set; }

        protected override void OnStart()
        {
            Scenes.Load("MainMenu");
            // Read straight after the request, so it shows that the old scene is still active
            // within the frame.
            SceneDuringFrame = Scenes.ActiveSceneName;
        }
    }
}
