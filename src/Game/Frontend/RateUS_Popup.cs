using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The rate-us reminder: every check counts until more than <see cref="displayPopupAfter"/> have passed, then
/// the pop-up shows and the count starts again; once the player chose to rate, no check shows it again.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA2211
public sealed class RateUS_Popup : Component
{
    public const string isRated = "isRated";

    public static RateUS_Popup? instance;

    public int displayPopupAfter = 3;
    public GameObject? popUp;

    private int rateUScount;

    internal static void ResetStatics() => instance = null;

    protected override void OnCreate()
    {
        if (!Exists(instance))
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    public void CheckRateUS()
    {
        if (Prefs.GetInt(isRated, 0) != 0)
        {
            return;
        }

        rateUScount++;
        if (rateUScount > displayPopupAfter)
        {
            rateUScount = 0;
            popUp?.SetActive(true);
        }
    }

    public void btnRateClick()
    {
        App.OpenUrl(StoreLinks.StorePage(App.Identifier));
        Prefs.SetInt(isRated, 1);
        popUp?.SetActive(false);
    }

    public void btnNoClick() => popUp?.SetActive(false);
}
#pragma warning restore IDE1006, SA1401, CA1051, CA2211
