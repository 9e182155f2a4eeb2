using System.Diagnostics;
using Thicket.AdSdk;
using Thicket.Game.Content.Previews;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Mission;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The test ads in the real window: the game-over dialog's video continue and the menu's free cash, clicked and watched as a player would,
/// and every show button of the ads test screen. Each step waits on the program's log and sends its click or key
/// again when a busy frame dropped it. Set THICKET_KEEP_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection("Window")]
public sealed class AdsWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan ReactLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(4);

    // The game-over dialog's video button and a full-window ad's close button, in window pixels at 1280 x 720.
    private static readonly (int X, int Y) WatchVideo = (640, 384);
    private static readonly (int X, int Y) AdButton = ((int)AdLayout.Button(1280f).Center.X, (int)AdLayout.Button(1280f).Center.Y);

    private readonly VirtualDisplay display;
    private readonly TempFolder temp = new("thicket-ads-");

    public AdsWindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact(needsXdotool: true)]
    public void A_finished_video_continues_a_failed_level_and_its_clock_runs_again()
    {
        var (game, x, window) = Open(ContinuePreviewScene.Name);
        using var _ = game;

        // The dialog asks for a video as it opens; the level has run out of time by then.
        Assert.True(game.WaitForLine("Ads: Admob rewarded video loaded", StartLimit), "The game-over dialog never came:\n" + game.Output);
        Until(game, "Ads: Admob rewarded video shown", () => x.Click(window, WatchVideo.X, WatchVideo.Y));
        var video = Shot(game, x, "video");
        Assert.True(IsAdBackdrop(video), "The video does not cover the window.");

        Assert.True(game.WaitForLine("Admob Reward Here!", ReactLimit), "The video never reached its end:\n" + game.Output);
        Until(game, VideoContinue.ContinuedLine, () => x.Click(window, AdButton.X, AdButton.Y));

        // Play again: the clock counts down from the level's whole time, so the top bar's digits change.
        var resumed = Shot(game, x, "resumed");
        Assert.False(IsAdBackdrop(resumed), "The video is still on screen after its close.");
        var clock = (X: 340, Y: 62, W: 600, H: 76);
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Assert.True(watch.Elapsed < ReactLimit, "The clock did not run after the continue.");
            var later = Shot(game, x, "later");
            if (Differs(resumed, later, clock))
            {
                break;
            }
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Free_cash_from_the_menu_is_paid_after_a_watched_video_and_the_social_page_asks_first()
    {
        var data = Path.Combine(temp.Path, "freecash");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, Thicket.Engine.PreferenceStore.DefaultFileName);
        File.WriteAllText(store, """{"version":1,"ints":{"PlayerTotalCash":100},"strings":{"FirstTimePlayer":"No"}}""");
        var at = GameLayout.Centres(("MainMenu", ["SocialButton", "FreeCashButton", "FreeCashWatch", "FreeCashRewardOk"]));
        using var game = GameProcess.Start(display.Name, "--no-audio", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready", StartLimit), "The splash did not lead to the menu:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit) ?? throw new InvalidOperationException("No window named Thicket.");

        // The social page is only a question until Visit is pressed; the back key closes it.
        Until(game, "Menu: SocialPagePopup shown", () => x.Click(window, at["SocialButton"]));
        Until(game, "Menu: SocialPagePopup hidden", () => x.Tap("Escape"));

        Until(game, "Menu: FreeCashPopup shown", () => x.Click(window, at["FreeCashButton"]));
        Until(game, "rewarded video shown", () => x.Click(window, at["FreeCashWatch"]));

        // Watched to its end (a click before that would skip it), then closed.
        var ended = GameProcess.WaitUntil(() => game.Output.Contains("rewarded video played to its end", StringComparison.Ordinal), ReactLimit);
        Assert.True(ended, "The video never reached its end:\n" + game.Output);
        var paid = PlayerSteps.Until(() => GameLayout.Int(store, "PlayerTotalCash") == 600, () => x.Click(window, AdButton.X, AdButton.Y), ReactLimit, ResendAfter);
        Assert.True(paid, "The watched video did not pay its cash:\n" + game.Output);
        Until(game, "Menu: FreeCashPopup hidden", () => x.Click(window, at["FreeCashRewardOk"]));
    }

    [WindowFact(needsXdotool: true)]
    public void Every_show_button_of_the_ads_test_screen_puts_its_test_ad_up()
    {
        var (game, x, window) = Open(AdsTestingScene.Name);
        using var _ = game;
        Assert.True(game.WaitForLine("Ads: Admob banner loaded", StartLimit), "No banner came:\n" + game.Output);
        Assert.True(game.WaitForLine("Ads: Admob interstitial loaded", StartLimit), "No interstitial loaded:\n" + game.Output);

        void Press(string operation, string expect)
        {
            var at = AdsTestingScene.ButtonCentre(operation);
            Until(game, expect, () => x.Click(window, (int)at.X, (int)at.Y));
        }

        void ShowAndClose(string operation, string network, string kind, string end)
        {
            Press(operation, $"Ads: {network} {kind} shown");
            Assert.True(IsAdBackdrop(Shot(game, x, operation)), operation + " put no ad over the window.");
            Until(game, $"Ads: {network} {kind} {end}", () => x.Tap("Escape"));
        }

        ShowAndClose("ShowInterstitial", "Admob", "interstitial", "closed");
        ShowAndClose("VidraShowInterstitial", "Vidra", "interstitial", "skipped");
        Press("RequestRewardBasedVideo", "Ads: Admob rewarded video loaded");
        ShowAndClose("ShowRewardBasedVideoWithReward", "Admob", "rewarded video", "skipped");
        ShowAndClose("ShowVidraRewardedVideoAdWithReward", "Vidra", "rewarded video", "skipped");
        Assert.True(game.WaitForLine("Rewarded ad skipped by the user", ReactLimit), game.Output);

        // The banners: both up at the top corners, and the last one made goes on RemoveBanner.
        var watch = Stopwatch.StartNew();
        while (Count(game, "Ads: Admob banner loaded") < 2)
        {
            Assert.True(watch.Elapsed < ReactLimit, "The second banner never came:\n" + game.Output);
            Thread.Sleep(50);
        }

        var both = Shot(game, x, "banners");
        Assert.True(IsBanner(both, left: true) && IsBanner(both, left: false), "The two banners are not at the top corners.");
        Press("RemoveBanner", "Banner Destroyed");
        var one = Shot(game, x, "one-banner");
        Assert.True(IsBanner(one, left: true) && !IsBanner(one, left: false), "RemoveBanner did not take the right banner away.");
    }

    [WindowFact]
    public void With_ads_off_a_level_runs_with_no_ad_and_no_error_line()
    {
        var shot = Path.Combine(temp.Path, "no-ads.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", "Gameplay", "--no-ads", "--frames", "420", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));
        Assert.True(game.WaitForExit(StartLimit + StartLimit), "The level did not run its frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        // The cloud connector's line is not the ads' (no catalogue service runs here).
        Assert.DoesNotContain(game.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("Connection error", StringComparison.Ordinal));
        Assert.DoesNotContain(" shown", string.Join('\n', game.Output.Split('\n').Where(l => l.Contains("Ads: ", StringComparison.Ordinal))));
        var image = PngImage.Load(shot);
        Assert.False(IsBanner(image, left: true) || IsBanner(image, left: false), "A banner is on screen with ads off.");
        Keep(shot);
    }

    private static bool IsAdBackdrop(PngImage image)
    {
        var corner = image.Mean(4, 690, 60, 24);
        return Math.Abs(corner.R - 16) < 6 && Math.Abs(corner.G - 18) < 6 && Math.Abs(corner.B - 24) < 6;
    }

    // A banner's pale face, below its texts, with its blue edge.
    private static bool IsBanner(PngImage image, bool left)
    {
        var face = image.Mean(left ? 110 : 1070, 44, 8, 3);
        var edge = image[left ? 1 : 1278, 25];
        return face.R > 200 && face.G > 200 && face.B > 190 && edge.B > 150 && edge.R < 120;
    }

    // Only the digits and stars are bright on the top bar (its face is dark), so the mask changes with the clock.
    private static bool Differs(PngImage a, PngImage b, (int X, int Y, int W, int H) r)
    {
        static bool Bright((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
        for (var y = r.Y; y < r.Y + r.H; y++)
        {
            for (var x = r.X; x < r.X + r.W; x++)
            {
                if (Bright(a[x, y]) != Bright(b[x, y]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private (GameProcess Game, Xdotool X, string Window) Open(string scene)
    {
        var game = GameProcess.Start(
            display.Name, "--scene", scene, "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data-" + scene), "--ad-load-seconds", "0.3");
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit);
        if (window is null)
        {
            game.Dispose();
            Assert.Fail("No window named Thicket appeared.");
        }

        return (game, x, window!);
    }

    /// <summary>Sends the input, then again whenever the line has not come a few seconds later.</summary>
    private static void Until(GameProcess game, string line, Action send)
    {
        var before = Count(game, line);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < ReactLimit)
        {
            send();
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < ResendAfter)
            {
                if (Count(game, line) > before)
                {
                    return;
                }

                Thread.Sleep(50);
            }
        }

        Assert.Fail($"'{line}' never came:\n{game.Output}");
    }

    private static int Count(GameProcess game, string line) =>
        game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>F12, and the saved screenshot once the game says where it went.</summary>
    private PngImage Shot(GameProcess game, Xdotool x, string name)
    {
        const string saved = "Screenshot saved: ";
        Until(game, saved, () => x.Tap("F12"));
        var path = game.Output.Split('\n').Last(l => l.Contains(saved, StringComparison.Ordinal));
        path = path[(path.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim();
        var kept = Path.Combine(temp.Path, name + ".png");
        File.Copy(path, kept, overwrite: true);
        Keep(kept);
        return PngImage.Load(kept);
    }

    private static void Keep(string path)
    {
        if (Environment.GetEnvironmentVariable("THICKET_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
    }
}
