/*
 * Checks the two displays of a load in progress: LoadingManager, whose screen outlives the scene
 * change, and Loading, a panel that waits out a delay and is gone once its scene is reached. The
 * label tests call static formatters and need no host. The others build a three-scene game with
 * NewGame, advance it through the Step calls and dispose its host at the end.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because Prefs and
/// LoadingManager.Instance are static and shared by every test that starts a host.
/// </summary>
[Collection("Host")]
public sealed class LoaderTests
{
    /// <summary>
    /// The fraction is cut, not rounded: 0.456 gives 45.6 and shows as 45%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.456f, "45%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void TheLoaderShowsTheWholePercentage(float progress, string shown) =>
        Assert.Equal(shown, LoadingManager.ProgressLabel(progress));

    /// <summary>
    /// 0.123456 becomes 12.3456, of which the first four characters, 12.3, are kept; shorter
    /// numbers such as 5 stay whole.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50 %")]
    [InlineData(0.123456f, "12.3 %")]
    [InlineData(0.05f, "5 %")]
    [InlineData(1f, "100 %")]
    [InlineData(0.011f, "1.1 %")]
    public void APanelShowsTheGeneralNumberCutToFourCharacters(float progress, string shown) =>
        Assert.Equal(shown, Loading.ProgressLabel(progress));

    private static (EngineHost Host, LoadingManager Loader) NewGame()
    {
        var host = new EngineHost();
        LoadingManager loader = null!;
        host.RegisterScene("Splash", 0, () =>
        {
            var canvas = Ui.Canvas("Loader");
            loader = canvas.GameObject.AddComponent(new LoadingManager());
            var screen = Ui.Panel(canvas.GameObject, "LoadingScreen", Anchor.Stretch, default, default);
            loader.loadingScreen = screen;
            loader.progressBar = Ui.Bar(screen, "Bar", Anchor.Bottom, default, new System.Numerics.Vector2(600, 20), Color.Green, 0f);
            loader.progressText = Ui.Text(screen, "Percent", "", Anchor.Center, default, new System.Numerics.Vector2(200, 40));
            // Hidden from the start, so a test that later finds it active knows the loader showed
            // it.
            screen.SetActive(false);
            new GameObject("Splash").AddComponent<SplashController>();
        });
        host.RegisterScene("MainMenu", 1, () => new GameObject("Menu"));
        host.RegisterScene("LevelSelection", 2, () => new GameObject("Selection"));
        // Runs the Splash builder before it returns; that builder is what assigns loader, so the
        // tuple must be made afterwards.
        host.LoadScene("Splash");
        return (host, loader);
    }

    [Fact]
    public void TheSplashLeadsThroughTheLoaderWhichStaysUpUntilTheNewSceneTakesItDown()
    {
        var (host, loader) = NewGame();
        using var _ = host;
        host.StepSeconds(0.9f);
        Assert.Equal("Splash", host.Scenes.ActiveSceneName);
        Assert.True(host.StepUntil(() => loader.loadingScreen!.ActiveSelf, maxFrames: 30));
        Assert.Equal("Splash", Prefs.GetString("LastSceneName"));

        // The condition doubles as a recorder: it notes the label on each check until MainMenu is
        // active.
        var shown = new List<string>();
        host.StepUntil(() =>
        {
            shown.Add(loader.progressText!.Value);
            return host.Scenes.ActiveSceneName == "MainMenu";
        }, maxFrames: 60);
        Assert.Contains(shown, s => s is not "0%" and not "");
        Assert.Same(loader, LoadingManager.Instance);

        // This MainMenu is a bare object that never calls RemoveLoading, so the screen must still
        // be up.
        host.StepFrames(5);
        Assert.True(loader.loadingScreen!.ActiveSelf);
        var last = loader.progressText!.Value;
        loader.RemoveLoading();
        Assert.False(loader.loadingScreen.ActiveSelf);

        // The stored name is the scene being left, not the one asked for.
        LoadingManager.Instance!.LoadScene("LevelSelection");
        Assert.Equal("MainMenu", Prefs.GetString("LastSceneName"));
        Assert.NotEmpty(last);
    }

    [Fact]
    public void ASecondLoaderRemovesItselfAndTheFirstStays()
    {
        var (host, loader) = NewGame();
        using var _ = host;
        var second = new GameObject("Second loader").AddComponent<LoadingManager>();
        Assert.False(Component.Exists(second.GameObject));
        Assert.Same(loader, LoadingManager.Instance);
    }

    [Fact]
    public void APanelShowsZeroForItsDelayThenFollowsItsLoadAndRemovesItself()
    {
        var (host, _) = NewGame();
        using var __ = host;
        var canvas = Ui.Canvas("Menu canvas");
        var panelObject = Ui.Panel(canvas.GameObject, "LoadingPanel", Anchor.Stretch, default, default);
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent(new Loading
        {
            loadingBar = Ui.Bar(panelObject, "Bar", Anchor.Bottom, default, new System.Numerics.Vector2(600, 20), Color.Green),
            LoadingCounter = Ui.Text(panelObject, "Counter", "", Anchor.Center, default, new System.Numerics.Vector2(200, 40)),
        });

        // The delay is 0.8 s, so after 0.7 s both label and bar must still be at zero.
        panel.LoadLevel("LevelSelection", 0.8f);
        host.StepSeconds(0.7f);
        Assert.Equal("0 %", panel.LoadingCounter!.Value);
        Assert.Equal(0f, panel.loadingBar!.FillAmount);

        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == "LevelSelection", maxFrames: 60));
        Assert.False(Component.Exists(panelObject));
    }
}
