using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The free-cash pop-up: it offers a video for <see cref="reward"/> cash. <see cref="rewardedVideo"/> is the
/// hook to the ads: given the reward to pay, it plays a video and returns true, or returns false when none is
/// ready. Without it (or without a video) the pop-up shows its no-video panel.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class FreeCash : Component
{
    public GameObject? popupViewAddsConfirmation;
    public GameObject? popupRewardNotAvailble;
    public GameObject? popupGetReward;
    public int reward = 500;
    public Text? cash;

    /// <summary>Plays a rewarded video that calls the given action once watched; false when no video is ready.</summary>
    public Func<Action, bool>? rewardedVideo;

    protected override void OnActivate()
    {
        popupViewAddsConfirmation?.SetActive(true);
        popupRewardNotAvailble?.SetActive(false);
        popupGetReward?.SetActive(false);
        ShowCash();
    }

    public void btnClosePopup() => GameObject.SetActive(false);

    public void btnViewAdd()
    {
        popupViewAddsConfirmation?.SetActive(false);
        if (rewardedVideo?.Invoke(GiveReward) != true)
        {
            popupRewardNotAvailble?.SetActive(true);
        }
    }

    /// <summary>Pays the reward and shows the reward panel; the video calls it once watched.</summary>
    public void GiveReward()
    {
        PrefsManager.setTotalCash(reward);
        popupViewAddsConfirmation?.SetActive(false);
        popupRewardNotAvailble?.SetActive(false);
        popupGetReward?.SetActive(true);
        ShowCash();
    }

    private void ShowCash()
    {
        if (cash is not null)
        {
            cash.Value = PrefsManager.getTotalCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
