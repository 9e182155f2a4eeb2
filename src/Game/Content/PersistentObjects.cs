using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content;

/// <summary>
/// The objects that live for the whole run: the loader with its loading screen, the ad mediation and its two
/// network adapters, the menus' sound controller and the <see cref="CloudObjects"/>. The splash scene makes them; a
/// game started straight in another scene makes them first, so nothing finds them missing.
/// </summary>
public static class PersistentObjects
{
    public const string LoaderName = "LoadingManager";

    /// <summary>Makes the persistent objects unless a previous scene already did.</summary>
    public static void Ensure()
    {
        if (Component.Exists(LoadingManager.Instance) || Component.FindObjectOfType<LoadingManager>(includeInactive: true) is not null)
        {
            return;
        }

        BuildLoader();
        BuildAds();
        BuildSound();
        CloudObjects.Build();
    }

    /// <summary>The menus' sound controller: the music on a looping source, each short sound on its own.</summary>
    private static void BuildSound()
    {
        var sound = new GameObject("SoundAndMusicController");
        AudioSource Source(string name, AudioClip? clip, bool loop = false)
        {
            var child = new GameObject(name, sound.Transform);
            return child.AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = loop ? 0.6f : 1f });
        }

        sound.AddComponent(new SoundAndMusicController
        {
            mainMenuMusic = MenuAudio.MenuTheme,
            // The level's own music, which a level makes anyway.
            gameplayMusic = GameSounds.PlayMusic,
            Music = Source("Music", null, loop: true),
            buttonClick = Source("ButtonClick", MenuAudio.Click),
            missionFailed = Source("MissionFailed", MenuAudio.MissionFailed),
            missionCompleted = Source("MissionCompleted", MenuAudio.MissionCompleted),
            purchase = Source("Purchase", MenuAudio.Purchase),
        });
    }

    /// <summary>The adapters come first: the mediation object asks them for banners two seconds after it starts.</summary>
    private static void BuildAds()
    {
        new GameObject("AdmobAds").AddComponent(new AdmobAds
        {
            leftbannerAndroidID = AdUnits.LeftBanner,
            rightbannerAndroidID = AdUnits.RightBanner,
            interstitialAndroidID = AdUnits.Interstitial,
            rewardedVideoAndroidID = AdUnits.RewardedVideo,
        });
        new GameObject("VidraAdsController").AddComponent(new VidraAdsController { gameId = AdUnits.VidraGameId });
        new GameObject("AdsHandler").AddComponent<AdsHandler>();
    }

    private static void BuildLoader()
    {
        var canvas = Ui.Canvas(LoaderName, sortOrder: 100);
        var screen = Ui.Panel(canvas.GameObject, "LoadingScreen", Anchor.Stretch, default, default, new Color(0.07f, 0.1f, 0.07f, 1f));
        Ui.Text(screen, "Title", "THICKET", Anchor.Center, new Vector2(0, -90), new Vector2(800, 90), 72f, new Color(0.85f, 0.9f, 0.75f), bold: true);
        Ui.Text(screen, "Hint", "Loading", Anchor.Center, new Vector2(0, -20), new Vector2(600, 40), 26f, new Color(0.7f, 0.75f, 0.65f));
        Ui.Panel(screen, "BarBack", Anchor.Center, new Vector2(0, 50), new Vector2(620, 22), new Color(0.2f, 0.24f, 0.18f, 1f));
        var bar = Ui.Bar(screen, "Bar", Anchor.Center, new Vector2(0, 50), new Vector2(610, 14), new Color(0.55f, 0.75f, 0.35f), 0f);
        var percent = Ui.Text(screen, "Percent", "0%", Anchor.Center, new Vector2(0, 95), new Vector2(200, 40), 28f, Color.White);
        screen.SetActive(false);
        canvas.GameObject.AddComponent(new LoadingManager
        {
            loadingScreen = screen,
            progressBar = bar,
            progressText = percent,
        });
    }
}
