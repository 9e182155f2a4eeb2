using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The button menu: each level button passes its level number and play loads "Gameplay" through the loading
/// panel after 0.8 s; the links open their pages directly, and the social and free-cash buttons open pop-ups.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class MainMenuButton : Component
{
    public const float PlayDelay = 0.8f;

    public GameObject? popupFacebook;
    public GameObject? popupFreeCash;
    public GameObject? popupExit;
    public GameObject? loading;

    public void OnClickPlay(int levelNumber)
    {
        PrefsManager.setCurrentLevel(levelNumber);
        PlayModes.Set(PlayModes.Mission);
        loading?.GetComponent<Loading>()?.LoadLevel(GameConstants.Gameplay, PlayDelay);
    }

    public void OnClickExit()
    {
        popupExit?.SetActive(true);
        Log.Error("SHOW ADS HERE");
    }

    public void OnClickRateus() => App.OpenUrl(StoreLinks.StorePage(App.Identifier));

    public void OnClickMoreGames() => App.OpenUrl(StoreLinks.DeveloperPage);

    public void OnClickPrivcyPolicy() => App.OpenUrl(StoreLinks.PrivacyPolicy);

    public void OnclickFacebook() => Open(popupFacebook, "social page");

    public void OnClickbtnFreeCash() => Open(popupFreeCash, "free cash");

    private static void Open(GameObject? popup, string what)
    {
        if (popup is null)
        {
            Log.Info($"The {what} pop-up is not in this menu yet");
            return;
        }

        popup.SetActive(true);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
