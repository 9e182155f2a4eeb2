/*
 * Runs the main menu scene's buttons and its music. On arrival it takes down the loader's screen,
 * then sets the menu track and decides from the stored previous scene whether to start it. Each
 * button handler plays the click sound first, then changes scene, toggles the settings screen or
 * opens a page.
 */
using Thicket.Engine;
using Thicket.Game.Ads;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The scene menu: its Play goes through the loader to the level-selection scene; it opens the settings screen
/// and the store and policy pages, and starts the menu music on arrival from the splash or from play.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class MainMenuButtonsHandler : Component
{
    public GameObject? SettingsScreen;

    /// <summary>
    /// The loader leaves its screen up after a load, so the arriving scene has to remove it.
    /// </summary>
    protected override void OnCreate() => LoadingManager.Instance?.RemoveLoading();

    protected override void OnStart()
    {
        try
        {
            // A missing controller is thrown here and caught below, so the menu opens without
            // music and only logs the reason.
            var sound = SoundAndMusicController.Instance ?? throw new InvalidOperationException("There is no sound controller.");
            sound.SetMainMenuMusic();
            if (Prefs.GetInt(GameConstants.Music, 1) == 1)
            {
                // LoadingManager.LoadScene stores the scene being left under this key. Coming back
                // from level selection therefore does not call PlayMusic again; with nothing
                // stored, the default counts as arriving from the splash.
                var last = Prefs.GetString(GameConstants.LastSceneName, GameConstants.Splash);
                if (last == GameConstants.Gameplay || last == GameConstants.Splash)
                {
                    sound.PlayMusic();
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Log.Info(e.Message);
        }
    }

    public void PlayButtonPressed()
    {
        Click();
        LoadingManager.Instance!.LoadScene(GameConstants.LevelSelection);
        AdsHandler.Instance!.AdmobThenVidra();
    }

    public void SettingsButtonPressed()
    {
        Click();
        SettingsScreen?.SetActive(true);
        AdsHandler.Instance!.AdmobThenVidra();
    }

    public void CloseSettingsButtonPressed()
    {
        Click();
        SettingsScreen?.SetActive(false);
    }

    public void RateUsButtonPressed()
    {
        Click();
        App.OpenUrl(StoreLinks.StorePage(App.Identifier));
    }

    public void MoreAppsButtonPressed()
    {
        Click();
        Log.Error("Place your MoreApps here");
        App.OpenUrl(StoreLinks.DeveloperPage);
    }

    public void PrivacyPolicyButtonPressed()
    {
        Click();
        App.OpenUrl(StoreLinks.PrivacyPolicy);
    }

    /// <summary>
    /// Shared with MainMenuBackHandler, which calls it before showing the exit dialogue.
    /// </summary>
    internal static void Click() => SoundAndMusicController.Instance!.PlayButtonPressedSound();
}
#pragma warning restore IDE1006, SA1401, CA1051
