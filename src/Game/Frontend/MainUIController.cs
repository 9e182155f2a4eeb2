using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The panel menu: main menu, gun selection and level selection are panels of one screen, one shown at a time;
/// a level button then replaces the level panel by the loading panel. The quit dialog is modal.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class MainUIController : Component
{
    public GameObject? levelsSelection;
    public GameObject? mainMenu;
    public GameObject? gunSelection;
    public GameObject? loading;
    public GameObject? quitDialog;
    public CanvasGroup? mainCanvas;
    public GameObject? rateUsDialog;
    public GameObject? moreGamesDialog;

    /// <summary>The pictures of the maker's other games, from the catalogue; without it Yes opens the maker's page.</summary>
    public GameObject? moreGamesPictures;

    /// <summary>The quick-play screen, a way into play of its own beside the gun selection.</summary>
    public GameObject? quickPlay;

    protected override void OnCreate() => Time.TimeScale = 1f;

    protected override void OnActivate()
    {
        mainMenu?.SetActive(true);
        gunSelection?.SetActive(false);
        levelsSelection?.SetActive(false);
        quickPlay?.SetActive(false);
    }

    public void OnClickPlay()
    {
        mainMenu?.SetActive(false);
        gunSelection?.SetActive(true);
    }

    public void OnClickGunSelectionPlay()
    {
        gunSelection?.SetActive(false);
        levelsSelection?.SetActive(true);
    }

    public void OnClickGunSelectionBack()
    {
        gunSelection?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void OnClickBack()
    {
        mainMenu?.SetActive(true);
        levelsSelection?.SetActive(false);
    }

    public void OnClickQuickPlay()
    {
        mainMenu?.SetActive(false);
        quickPlay?.SetActive(true);
    }

    public void OnClickQuickPlayBack()
    {
        quickPlay?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void loadingOn()
    {
        levelsSelection?.SetActive(false);
        loading?.SetActive(true);
    }

    public void OnClickExit()
    {
        quitDialog?.SetActive(true);
        SetCanvasInteractable(false);
    }

    public void OnClickYes() => App.Quit();

    public void OnClickNo()
    {
        quitDialog?.SetActive(false);
        SetCanvasInteractable(true);
    }

    public void OnClickRateUs() => rateUsDialog?.SetActive(true);

    public void OnRateUs() => App.OpenUrl(StoreLinks.StorePage(App.Identifier));

    public void OnClickMoreGames() => moreGamesDialog?.SetActive(true);

    public void OnMoreGames()
    {
        if (moreGamesPictures is null)
        {
            App.OpenUrl(StoreLinks.DeveloperPage);
            return;
        }

        moreGamesDialog?.SetActive(false);
        moreGamesPictures.SetActive(true);
    }

    public void objectDeactive(GameObject? dialog) => dialog?.SetActive(false);

    public void OnClickPrivacyPolicy() => App.OpenUrl(StoreLinks.PrivacyPolicy);

    private void SetCanvasInteractable(bool interactable)
    {
        if (mainCanvas is not null)
        {
            mainCanvas.Interactable = interactable;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
