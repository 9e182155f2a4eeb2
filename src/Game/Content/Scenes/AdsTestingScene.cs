/*
 * Lays out a developer screen with one button per ad operation and a log panel beside them. The
 * names in the two operation arrays drive everything: Build makes a button for each, ButtonCentre
 * turns a name into a position, and Run switches on the same name to call an adapter or the
 * mediation object. A new operation therefore needs both an array entry and a case in Run. Results
 * come back through the one AdsTestLog that Build creates and hands to the button callbacks.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Core;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The ads test screen: a button for every operation of both network adapters and of the mediation object, and a
/// log panel of what they did. Each press is logged as "AdsTesting: NAME".
/// </summary>
public static class AdsTestingScene
{
    public const string Name = "AdsTesting";

    private static readonly Vector2 ButtonSize = new(296f, 36f);
    /// <summary>
    /// Distance from one button's top to the next: 36 of height plus a gap of 5.
    /// </summary>
    private const float Step = 41f;
    private const float Top = 96f;
    private const float LeftColumn = 24f;
    /// <summary>
    /// The left column ends at 24 + 296 = 320, so this leaves 16 between the columns. The right one
    /// ends at 632, and the log panel starts at 652.
    /// </summary>
    private const float RightColumn = 336f;

    private static readonly Color Background = new(0.1f, 0.12f, 0.14f);
    private static readonly Color Heading = new(0.86f, 0.8f, 0.55f);

    /// <summary>The first network's operations, top to bottom.</summary>
    public static readonly string[] AdmobOperations =
    [
        "RequestInterstitial", "IsInterstitialLoaded", "ShowInterstitial", "PreloadInterstitial",
        "ShowLeftBanner", "ShowRightBanner", "RemoveBanner", "ShowHiddenBanner",
        "RequestRewardBasedVideo", "IsRewardedVideoLoaded", "ShowRewardBasedVideo", "ShowRewardBasedVideoWithReward",
    ];

    /// <summary>The second network's operations, then the mediation object's.</summary>
    public static readonly string[] OtherOperations =
    [
        "IsInterstialAvailable", "VidraShowInterstitial", "ShowVidraRewardedVideoAd", "ShowVidraRewardedVideoAdWithReward",
        "ShowbanneronTopLeft", "ShowBanneronTopRight", "AdmobThenVidra", "AdmobOnly",
    ];

    /// <summary>Centre of an operation's button in reference units (1280 x 720 window).</summary>
    public static Vector2 ButtonCentre(string operation)
    {
        // The name must match an array entry exactly, case included. The index found is the row; a
        // miss gives -1 and moves the search to the right column. "ShowVidraRewardedVideoAd" is
        // row 2 there, so its centre is (336 + 148, 96 + 82 + 18) = (484, 196).
        var i = Array.IndexOf(AdmobOperations, operation);
        var x = LeftColumn;
        if (i < 0)
        {
            i = Array.IndexOf(OtherOperations, operation);
            x = RightColumn;
            if (i < 0)
            {
                throw new ArgumentException("No such operation: " + operation, nameof(operation));
            }

            // The mediation block sits under its own heading.
            i += i >= 4 ? 1 : 0;
        }

        return new Vector2(x + (ButtonSize.X / 2f), Top + (i * Step) + (ButtonSize.Y / 2f));
    }

    public static void Build()
    {
        PersistentObjects.Ensure();
        var canvas = Ui.Canvas(Name);
        var root = canvas.GameObject;
        Ui.Fill(root, "Background", Background);
        Ui.Text(root, "Title", "ADS TESTING", Anchor.Top, new Vector2(0f, 8f), new Vector2(560f, 44f), 34f, Heading, bold: true);
        // Created before the buttons because their callbacks capture it; its text output is
        // attached further down, once the panel exists.
        var log = new GameObject("AdsTestLog", root.Transform).AddComponent<AdsTestLog>();

        Ui.Text(root, "AdmobHeading", "ADMOB ADAPTER", Anchor.TopLeft, new Vector2(LeftColumn, Top - 34f), new Vector2(ButtonSize.X, 30f), 20f, Heading, TextAlign.Left, bold: true);
        Ui.Text(root, "VidraHeading", "VIDRA ADAPTER", Anchor.TopLeft, new Vector2(RightColumn, Top - 34f), new Vector2(ButtonSize.X, 30f), 20f, Heading, TextAlign.Left, bold: true);
        // Fills the row that ButtonCentre skips: the 4 here and the 4 there both count the VIDRA
        // entries at the head of OtherOperations, so change them together. The heading runs from
        // 266 to 296 and the first mediation button starts at 301.
        Ui.Text(root, "MediationHeading", "MEDIATION", Anchor.TopLeft, new Vector2(RightColumn, Top + (4 * Step) + 6f), new Vector2(ButtonSize.X, 30f), 20f, Heading, TextAlign.Left, bold: true);
        foreach (var op in AdmobOperations)
        {
            AddButton(root, op, log);
        }

        foreach (var op in OtherOperations)
        {
            AddButton(root, op, log);
        }

        // One and a half steps below the last mediation button, which sets it apart from the
        // operations. It hangs on "AdmobOnly" staying last in its array; an entry added after that
        // would overlap it.
        var back = ButtonCentre("AdmobOnly") + new Vector2(0f, Step * 1.5f);
        Ui.Button(root, "BackButton", "BACK TO MENU", () => Thicket.Engine.Scenes.Load(GameConstants.MainMenu), Anchor.TopLeft, back - (ButtonSize / 2f), ButtonSize, 18f);

        var panel = Ui.Panel(root, "LogPanel", Anchor.TopLeft, new Vector2(652f, Top - 34f), new Vector2(604f, 600f), new Color(0f, 0f, 0f, 0.45f));
        log.output = Ui.Text(panel, "LogText", "", Anchor.Stretch, Vector2.Zero, new Vector2(-24f, -20f), 17f, new Color(0.85f, 0.9f, 0.85f), TextAlign.TopLeft);
        log.Add("Press an operation; the networks' events and the adapters' log lines appear here.");
    }

    private static void AddButton(GameObject root, string operation, AdsTestLog log)
    {
        // Ui.Button is given the top left corner, so half the size comes off the centre.
        var centre = ButtonCentre(operation);
        Ui.Button(root, operation + "Button", operation, () => Run(operation, log), Anchor.TopLeft, centre - (ButtonSize / 2f), ButtonSize, 17f);
    }

    private static void Run(string operation, AdsTestLog log)
    {
        Log.Info("AdsTesting: " + operation);
        // Looked up on each press and not when the screen is built, so a press uses whatever
        // instances exist at that moment.
        var admob = AdmobAds.Instance;
        var vidra = VidraAdsController.Instance;
        var handler = AdsHandler.Instance;
        // Passed as the reward callback by the two "WithReward" operations, which call the same
        // methods as their plain versions; this line in the panel shows that the callback ran.
        void Rewarded() => log.Add("  reward action ran");
        string Answer(bool value) => "  " + operation + ": " + value.ToString(CultureInfo.InvariantCulture);

        // Operations that don't go through the Admob adapter directly come first and return, so
        // they still work when it is absent. With no mediation object, its four buttons do nothing
        // beyond the log line above.
        switch (operation)
        {
            case "IsInterstialAvailable":
                log.Add(Answer(vidra.IsInterstialAvailable()));
                return;
            case "VidraShowInterstitial":
                vidra.ShowInterstitial();
                return;
            case "ShowVidraRewardedVideoAd":
                vidra.ShowVidraRewardedVideoAd();
                return;
            case "ShowVidraRewardedVideoAdWithReward":
                vidra.ShowVidraRewardedVideoAd(Rewarded);
                return;
            case "ShowbanneronTopLeft":
                handler?.ShowbanneronTopLeft();
                return;
            case "ShowBanneronTopRight":
                handler?.ShowBanneronTopRight();
                return;
            case "AdmobThenVidra":
                handler?.AdmobThenVidra();
                return;
            case "AdmobOnly":
                handler?.AdmobOnly();
                return;
        }

        // Everything below dereferences admob with "!", which relies on this check.
        if (!Component.Exists(admob))
        {
            log.Add("  no Admob adapter");
            return;
        }

        // There is no default case: a name in neither switch is logged as pressed and then
        // ignored.
        switch (operation)
        {
            case "RequestInterstitial": admob!.RequestInterstitial(); break;
            case "IsInterstitialLoaded": log.Add(Answer(admob!.IsInterstitialLoaded())); break;
            case "ShowInterstitial": admob!.ShowInterstitial(); break;
            case "PreloadInterstitial": admob!.PreloadInterstitial(); break;
            case "ShowLeftBanner": admob!.ShowLeftBanner(); break;
            case "ShowRightBanner": admob!.ShowRightBanner(); break;
            case "RemoveBanner": admob!.RemoveBanner(); break;
            case "ShowHiddenBanner": admob!.ShowHiddenBanner(); break;
            case "RequestRewardBasedVideo": admob!.RequestRewardBasedVideo(); break;
            case "IsRewardedVideoLoaded": log.Add(Answer(admob!.IsRewardedVideoLoaded())); break;
            case "ShowRewardBasedVideo": admob!.ShowRewardBasedVideo(); break;
            case "ShowRewardBasedVideoWithReward": admob!.ShowRewardBasedVideo(Rewarded); break;
        }
    }
}
