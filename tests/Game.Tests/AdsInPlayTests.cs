/*
 * Runs the game's registered scenes on an engine host and checks the ads where a player meets
 * them. NewGame builds a seeded host and sets the ad service before any scene loads; a test then
 * loads scenes, steps frames, and reads the ad service, the HUD and the level controller.
 * AssertUncovered compares the visible banners with interface elements in screen units. The HUD
 * and level controller are reached through static instances, so their scene must be loaded before
 * they are read.
 */
using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Tests;

/// <summary>The ads in the real scenes: the banners' place beside the HUD and the menu, and the game-over continue.</summary>
[Collection("Host")]
public sealed class AdsInPlayTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Two of the sizes are 16:9 at different scales and 1024 by 768 is 4:3, so the layout is tried
    /// at another shape as well as another size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheBannersComeShortlyAfterStartAndCoverNoHudElementOrMenuButton(int width, int height)
    {
        using var host = NewGame();
        host.Ui().ScreenSize = new System.Numerics.Vector2(width, height);
        host.LoadScene("MainMenu");
        // Six seconds leave room for both delayed banners to be asked for and loaded; a much
        // shorter wait would find only the left one.
        host.StepSeconds(6f, Frame);
        var ads = host.GetSystem<AdService>();
        Assert.Equal(2, ads.Banners.Count(b => b.Visible));
        AssertUncovered(host, ads, host.FindAll<Button>(includeInactive: false).Select(b => b.GetComponent<RectTransform>()!));

        host.LoadScene(GameConstants.Gameplay);
        // The banners' delays of seconds cannot pass in two frames, so the two counted here were
        // carried over from the menu.
        host.StepFrames(2, Frame);
        Assert.Equal(2, ads.Banners.Count(b => b.Visible));
        var hud = host.FindObject("HudLayer")!;
        var elements = hud.GetComponentsInChildren<Graphic>().Select(g => g.GetComponent<RectTransform>()!);
        AssertUncovered(host, ads, elements);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyAVideoWatchedToTheEndContinuesAFailedLevelWithTheClockRunning(bool watch, bool noVideo)
    {
        // A fill rate of 0 keeps any video from loading, which leads to the failure branch; the
        // short ad times keep the waits below well inside their frame limits.
        using var host = NewGame(new AdSettings { FillRate = noVideo ? 0f : 1f, LoadSeconds = 0.25f, InterstitialSeconds = 0.5f, VideoSeconds = 1f });
        var ads = host.GetSystem<AdService>();
        host.LoadScene("Splash");
        host.StepSeconds(1.5f, Frame);

        // After the menu, whose first-run set-up stores level 0.
        PrefsManager.setCurrentLevel(1);
        host.LoadScene(GameConstants.Gameplay);
        host.StepFrames(2, Frame);
        Assert.True(host.PressButton("StartButton"));
        host.StepSeconds(0.5f, Frame);

        var player = FirstPersonPlayer.Find()!;
        player.ApplyDamage(1000f, null);
        var hud = UIController.Instence!;
        Assert.True(host.StepUntil(() => hud.gameOverDialog!.ActiveSelf, 600, Frame));
        if (!noVideo)
        {
            // The death asked for an interstitial; the player closes it first.
            Assert.True(host.StepUntil(() => ads.Showing is { CanClose: true }, 600, Frame), "No interstitial came with the death.");
            Assert.Equal(AdKind.Interstitial, ads.Showing!.Kind);
            ads.Close();
        }

        host.StepSeconds(1.5f, Frame);
        // Game time has all but stopped behind the dialog, so the button and the video must work
        // without it.
        Assert.True(Time.TimeScale < 0.01f);
        Assert.True(host.PressButton("WatchVideoButton"));
        host.StepFrames(2, Frame);
        var label = host.FindObject("WatchVideoButton")!.GetComponentInChildren<Text>()!;
        if (noVideo)
        {
            Assert.Null(ads.Showing);
            Assert.Equal(VideoContinue.FailedText, label.Value);
            Assert.True(hud.gameOverDialog!.ActiveSelf);
            return;
        }

        Assert.Equal(AdKind.RewardedVideo, ads.Showing?.Kind);
        // A skip is offered before the video ends. The watching case goes on waiting for CanClose,
        // which comes only at the end.
        Assert.True(host.StepUntil(() => ads.Showing is { CanSkip: true } or { CanClose: true }, 600, Frame));
        if (watch)
        {
            Assert.True(host.StepUntil(() => ads.Showing is { CanClose: true }, 1000, Frame));
            ads.Close();
        }
        else
        {
            ads.Skip();
        }

        host.StepFrames(2, Frame);
        Assert.Null(ads.Showing);
        if (!watch)
        {
            // A skipped video leaves the dialog up and the player dead, and the button's label
            // gives the reason.
            Assert.True(hud.gameOverDialog!.ActiveSelf);
            Assert.True(player.IsDead);
            Assert.Equal(VideoContinue.SkippedText, label.Value);
            return;
        }

        var controller = LevelsController.instence!;
        Assert.False(hud.gameOverDialog!.ActiveSelf);
        Assert.False(LevelsController.isGameOver);
        Assert.True(player.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
        // The clock has the level's whole time again, and its first tick comes at once.
        var full = controller.currentLevel!.levelTime;
        // With a level time of 60 the clock reads 59 here, since one tick has already run. After
        // 2.5 more seconds the ticks at one and two seconds have run as well, so it reads 57.
        Assert.Equal(full - 1, controller.levelsTime);
        host.StepSeconds(2.5f, Frame);
        Assert.Equal(full - 3, controller.levelsTime);
    }

    [Fact]
    public void TheTestSplashLeadsToTheAdsScreenWhereEveryOperationRuns()
    {
        using var host = NewGame();
        host.LoadScene(Content.Scenes.SplashScene.TestName);
        // The two waits bracket the scene change: not yet at 0.9 seconds, done by 1.2.
        host.StepSeconds(0.9f, Frame);
        Assert.NotEqual(Content.Scenes.AdsTestingScene.Name, host.Scenes.ActiveSceneName);
        host.StepSeconds(0.3f, Frame);
        Assert.Equal(Content.Scenes.AdsTestingScene.Name, host.Scenes.ActiveSceneName);
        Assert.False(host.FindObject("LoadingScreen")!.ActiveSelf);

        host.StepSeconds(3f, Frame);
        foreach (var operation in Content.Scenes.AdsTestingScene.AdmobOperations.Concat(Content.Scenes.AdsTestingScene.OtherOperations))
        {
            Assert.True(host.PressButton(operation + "Button"), operation);
            // Removes whatever ad the operation opened, so that it is not still up when the next
            // button is pressed.
            host.GetSystem<AdService>().Dismiss();
            host.StepFrames(2, Frame);
            Assert.True(host.Log.Contains("AdsTesting: " + operation), operation);
        }
    }

    private static EngineHost NewGame(AdSettings? settings = null)
    {
        var host = new EngineHost(new HostOptions { Seed = 1 });
        host.GetSystem<AdService>().Settings = settings ?? new AdSettings();
        GameScenes.RegisterAll(host);
        return host;
    }

    private static void AssertUncovered(EngineHost host, AdService ads, IEnumerable<RectTransform> elements)
    {
        var ui = host.Ui();
        var scale = ui.ScaleFactor;
        // The layout gives banners in canvas units while elements report screen rectangles, so
        // each side is multiplied by the scale: at 1.5, a width of 320 becomes 480.
        var banners = ads.Banners.Where(b => b.Visible).Select(b => AdLayout.Banner(b.Position, ui.CanvasSize.X)).Select(r => new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale)).ToArray();
        foreach (var element in elements)
        {
            var r = element.GetScreenRect();
            // Empty or inactive elements draw nothing a banner could cover.
            if (r.Width <= 0f || r.Height <= 0f || !element.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var banner in banners)
            {
                // The comparisons are strict, so rectangles that only share an edge pass: an
                // element ending at X 320 does not overlap a banner starting there.
                var overlaps = r.X < banner.Right && banner.X < r.Right && r.Y < banner.Bottom && banner.Y < r.Bottom;
                Assert.False(overlaps, $"{element.Name} {r} lies under the banner at {banner}.");
            }
        }
    }
}
