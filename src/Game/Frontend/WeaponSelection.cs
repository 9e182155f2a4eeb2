/*
 * Runs the gun shop on top of values kept in PrefsManager, which hold the cash, the lock states
 * and the selected gun. Creation seeds those values and hides the panels, then start shows the
 * panel of the stored gun. Showing a panel runs its WeaponStatus, which stores its own gun number
 * and sets selectedWeapon here through instance. The buy buttons then act on that pair, with the
 * main canvas blocked while a pop-up waits for an answer.
 */
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The weapon shop: one gun panel on show at a time, the selected gun remembered, a locked gun bought with cash
/// after a confirmation. Its first creation on a fresh install writes the starter progress.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class WeaponSelection : Component
{
    /// <summary>
    /// Serves both as a gun number in the stored progress and as an index into guns.
    /// </summary>
    public const int StarterGun = 1;
    public const int FirstRunCash = 10000;

    public GameObject?[] guns = [];
    public Text? totalCash;
    public WeaponStatus? selectedWeapon;
    public CanvasGroup? mainCanvas;
    public GameObject? gunBuyPopUp;
    public GameObject? notEnoughCash;
    public AudioClip? clicksound;

    private static WeaponSelection? current;

    /// <summary>
    /// Yields null once the stored shop no longer exists, so callers never get a destroyed
    /// component.
    /// </summary>
    public static WeaponSelection? instance => Exists(current) ? current : null;

    internal static void ResetStatics() => current = null;

    /// <summary>The starter progress of a fresh install, written once: "FirstTimePlayer" is "No" afterwards.</summary>
    public static void FirstRun()
    {
        if (PrefsManager.getFirstTimePlay() == PrefsManager.no)
        {
            return;
        }

        PrefsManager.setGunStatus(StarterGun, PrefsManager.unLocked);
        PrefsManager.setCurrentLevelStatus(0, PrefsManager.unLocked);
        PrefsManager.setCurrentLevel(0);
        PrefsManager.setSelectedGun(StarterGun);
        PrefsManager.setTotalCash(FirstRunCash);
        // Written last, so a run that stops partway seeds again at the next creation.
        PrefsManager.setFirstTimePlay(PrefsManager.no);
    }

    protected override void OnCreate()
    {
        current = this;
        FirstRun();
        foreach (var gun in guns)
        {
            gun?.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        PanelAt(PrefsManager.getSelectedGun())?.SetActive(true);
        // Read again because activating the panel stores that panel's gunID: a stored 99 with five
        // panels shows guns[1], and the selection becomes that panel's number.
        var selected = PrefsManager.getSelectedGun();
        selectedWeapon = PanelAt(selected)?.GetComponent<WeaponStatus>();
        selectedWeapon?.updateGunStatus(selected);
    }

    protected override void OnFrame()
    {
        // Polled each frame, so a purchase shows without any notification.
        if (totalCash is not null)
        {
            totalCash.Value = PrefsManager.getTotalCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnClickGunButton(int gunIndex)
    {
        // Checked before anything is hidden, so a bad index or an empty slot leaves the present
        // panel on show.
        if (gunIndex < 0 || gunIndex >= guns.Length || guns[gunIndex] is null)
        {
            return;
        }

        foreach (var gun in guns)
        {
            gun?.SetActive(false);
        }

        guns[gunIndex]!.SetActive(true);
    }

    public void OnClickBuy()
    {
        if (selectedWeapon is null)
        {
            return;
        }

        // Cash equal to the price is enough: 500 against a price of 500 opens the confirmation.
        var popUp = PrefsManager.getTotalCash() < selectedWeapon.gunPrice ? notEnoughCash : gunBuyPopUp;
        popUp?.SetActive(true);
        SetCanvasInteractable(false);
    }

    public void OnClickYes()
    {
        var gun = PrefsManager.getSelectedGun();

        // A second confirmation of the same purchase (a double press) must not charge again.
        if (selectedWeapon is not null && PrefsManager.getGunStatus(gun) != PrefsManager.unLocked)
        {
            // The price is passed negated, as a change to the balance and not as the new balance.
            PrefsManager.setTotalCash(-selectedWeapon.gunPrice);
            PrefsManager.setGunStatus(gun, PrefsManager.unLocked);
            selectedWeapon.updateGunStatus(gun);
            SoundAndMusicController.Instance?.PlayPurchaseSound();
        }

        gunBuyPopUp?.SetActive(false);
        SetCanvasInteractable(true);
    }

    public void OnClickNo()
    {
        gunBuyPopUp?.SetActive(false);
        SetCanvasInteractable(true);
    }

    public void OnClickNotEnoughCashOK()
    {
        notEnoughCash?.SetActive(false);
        SetCanvasInteractable(true);
    }

    public void sounds()
    {
        // Only the exact text "True" plays the click; an unset preference stays silent.
        if (Prefs.GetString("Sounds", "") == "True")
        {
            GetComponent<AudioSource>()?.PlayOneShot(clicksound);
        }
    }

    public void OnClickFreeCash()
    {
    }

    public void ShowRewardedAd()
    {
    }

    /// <summary>The panel of a gun number; an odd stored number falls back to the starter gun.</summary>
    private GameObject? PanelAt(int gun) =>
        gun >= 0 && gun < guns.Length && guns[gun] is { } panel ? panel
        : StarterGun < guns.Length ? guns[StarterGun] : null;

    private void SetCanvasInteractable(bool interactable)
    {
        if (mainCanvas is not null)
        {
            mainCanvas.Interactable = interactable;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
